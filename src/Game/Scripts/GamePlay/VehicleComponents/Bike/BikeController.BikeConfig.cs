using Platform.Mathematics;

namespace Velkor;

public partial class BikeController
{
    /// <summary>Tuning of the two-wheeler: lean, rider weight shift, turning in the air, crash limits and reverse speed.</summary>
    [Serializable]
    public class BikeConfig
    {
        /// <summary>Largest lean angle (degrees) by speed (m/s).</summary>
        public Curve SpeedRollAngle = new();

        /// <summary>Roll rate (radians per second) by the gap between target and present lean (degrees).</summary>
        public Curve RollAngualrLimit = new();

        /// <summary>Sideways shift of both wheels at a lean of 90°, metres.</summary>
        public float WheelOffsetInMaxRoll;

        /// <summary>Height difference of the wheels at which a slope cancels the rider's weight shift, metres.</summary>
        public float MaxHeightDiffWheelsForChangeCom;

        /// <summary>Pitch acceleration in the air at full Pitch, radians per second squared.</summary>
        public float MaxPitchAngularInAir;

        /// <summary>Yaw acceleration with the front wheel in the air at full steering, radians per second squared.</summary>
        public float MaxYawAngularInAir;

        /// <summary>Backward speed on the ground that counts as a crash, m/s.</summary>
        public float MaxReverseSpeedForCrash;

        /// <summary>Squared change of velocity within one physics step that counts as a crash, (m/s)².</summary>
        public float MaxSqrGForceForCrash;

        /// <summary>Backward speed at full BrakeReverse in reverse gear, m/s.</summary>
        public float TargetReverseSpeed;

        public BikeConfig()
        {
            WheelOffsetInMaxRoll = 0.1f;
            MaxHeightDiffWheelsForChangeCom = 1;
            MaxPitchAngularInAir = 2;
            MaxYawAngularInAir = 2;
            MaxReverseSpeedForCrash = 5;
            MaxSqrGForceForCrash = 100;
            TargetReverseSpeed = 3;
        }
    }
}
