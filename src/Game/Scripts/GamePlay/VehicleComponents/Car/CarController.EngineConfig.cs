using Platform.Mathematics;

namespace Velkor;

public partial class CarController
{
    /// <summary>Engine tuning: torque, engine-speed range, cut-off, turbo, boost, back-fire and the automatic's shift points.</summary>
    [Serializable]
    public class EngineConfig
    {
        /// <summary>Peak motor torque of the whole engine in newton-metres, split evenly over the drive wheels.</summary>
        [Foldout("Power", true)]
        public float MaxMotorTorque;

        /// <summary>Torque factor (a plain number, 1: full torque) by engine speed in thousands of rpm.</summary>
        public Curve MotorTorqueFromRpmCurve = new();

        /// <summary>Highest target engine speed, rpm.</summary>
        public float MaxRPM;

        /// <summary>Idle speed, the lowest target engine speed, rpm.</summary>
        public float MinRPM;

        /// <summary>Rate (per second) at which the engine speed follows its target while the throttle drives it up; also the fall rate during a cut-off.</summary>
        public float RPMEngineToRPMWheelsFast;

        /// <summary>Rate (per second) at which the engine speed follows its target in all other cases.</summary>
        public float RPMEngineToRPMWheelsSlow;

        /// <summary>Speed in m/s at which the motor torque has faded to nothing; 0: no limit.</summary>
        public float SpeedLimit;

        /// <summary>Engine speed at which the rev limiter cuts in, rpm.</summary>
        [Foldout("Cut off", true)]
        public float CutOffRPM;

        /// <summary>Engine speed the limiter pulls the engine down to, rpm.</summary>
        public float TargetCutOffRPM;

        /// <summary>Length of one cut-off, seconds.</summary>
        public float CutOffTime;

        /// <summary>The engine has a turbo (a switch, no unit).</summary>
        [Foldout("Turbo", true)]
        public bool EnableTurbo;

        /// <summary>Rate (per second) of pressure build-up, scaled by the engine-speed fraction.</summary>
        [ShowInInspectorIf(nameof(EnableTurbo))]
        public float TurboIncreaseSpeed;

        /// <summary>Rate (per second) at which the pressure falls away.</summary>
        [ShowInInspectorIf(nameof(EnableTurbo))]
        public float TurboDecreaseSpeed;

        /// <summary>Extra torque at full pressure, as a fraction of the torque (0.2: a fifth more).</summary>
        [ShowInInspectorIf(nameof(EnableTurbo))]
        public float TurboAdditionalTorque;

        /// <summary>The car has a boost (a switch, no unit).</summary>
        [Foldout("Boost", true)]
        public bool EnableBoost;

        /// <summary>Boost capacity in seconds of use.</summary>
        [ShowInInspectorIf(nameof(EnableBoost))]
        public float BoostAmount;

        /// <summary>Extra torque while boosting, as a fraction of the torque (1: double).</summary>
        [ShowInInspectorIf(nameof(EnableBoost))]
        public float BoostAdditionalPower;

        /// <summary>Chance of a back-fire at each cut-off and each up-shift, a probability 0 to 1.</summary>
        [Foldout("Back fire", true)]
        public float ProbabilityBackfire;

        /// <summary>Engine speed above which the automatic gearbox shifts up, rpm.</summary>
        [Foldout("Automatic change gear", true)]
        public float RPMToNextGear;

        /// <summary>Margin below <see cref="RPMToNextGear"/> for a down-shift, rpm.</summary>
        public float RPMToPrevGearDiff;

        public EngineConfig()
        {
            MaxMotorTorque = 150;
            MaxRPM = 7000;
            MinRPM = 700;
            RPMEngineToRPMWheelsFast = 15;
            RPMEngineToRPMWheelsSlow = 4;
            SpeedLimit = 0;
            CutOffRPM = 6800;
            TargetCutOffRPM = 6400;
            CutOffTime = 0.1f;
            TurboIncreaseSpeed = 3;
            TurboDecreaseSpeed = 10;
            TurboAdditionalTorque = 0.2f;
            BoostAmount = 2;
            BoostAdditionalPower = 1;
            ProbabilityBackfire = 0.2f;
            RPMToNextGear = 6500;
            RPMToPrevGearDiff = 500;
        }
    }
}
