namespace Velkor;

public partial class CarController
{
    /// <summary>Gearbox tuning: shift times, automatic or manual, the forward, final-drive and reverse ratios.</summary>
    [Serializable]
    public class GearboxConfig
    {
        /// <summary>Seconds without drive torque after an up-shift.</summary>
        public float ChangeUpGearTime;

        /// <summary>Seconds without drive torque after a down-shift.</summary>
        public float ChangeDownGearTime;

        [Foldout("Automatic gearbox", true)]
        public bool AutomaticGearBox;

        /// <summary>The forward gear ratios, first gear first.</summary>
        [Foldout("Ratio", true)]
        public float[] GearsRatio = [];

        /// <summary>Final-drive ratio, multiplied into every gear.</summary>
        public float MainRatio;

        public bool HasRGear;

        /// <summary>Reverse gear ratio, given as a positive number.</summary>
        [ShowInInspectorIf(nameof(HasRGear))]
        public float ReversGearRatio;

        public GearboxConfig()
        {
            ChangeUpGearTime = 0.3f;
            ChangeDownGearTime = 0.2f;
            AutomaticGearBox = true;
            MainRatio = 0;
            HasRGear = true;
            ReversGearRatio = 0;
        }
    }
}
