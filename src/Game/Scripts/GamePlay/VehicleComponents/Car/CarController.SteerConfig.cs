using Platform.Mathematics;

namespace Velkor;

public partial class CarController
{
    /// <summary>Steering and driver-assist tuning: steering range and rates by speed, drift help, yaw helps, ABS and TCS.</summary>
    [Serializable]
    public class SteerConfig
    {
        /// <summary>Full steering angle, degrees; each steering wheel turns by this times its SteerPercent.</summary>
        [Foldout("Steer settings", true)]
        public float MaxSteerAngle;

        /// <summary>The steering range shrinks with speed (a switch, no unit).</summary>
        public bool EnableSteerLimit;

        /// <summary>Steering-range factor 0..1 by speed in m/s.</summary>
        public Curve SteerLimitCurve = new();

        /// <summary>Steering rate in degrees per second by the angle in degrees between steering and velocity, moving toward the direction of travel (and always without drift help).</summary>
        public Curve SteerChangeSpeedToVelocity = new();

        /// <summary>Steering rate in degrees per second (by the same angle in degrees) when the steering moves away from the direction of travel during drift help.</summary>
        public Curve SteerChangeSpeedFromVelocity = new();

        /// <summary>Drift help only below this slide angle, degrees.</summary>
        [Foldout("Steer assistance", true)]
        public float MaxVelocityAngleForHelp;

        /// <summary>Drift help only above this speed, m/s; the low-speed spin help only below it.</summary>
        public float MinSpeedForHelp;

        /// <summary>Share 0..1 of the slide angle added to the steering during drift help (degrees of steering per degree of slide).</summary>
        public float HelpDriftIntensity;

        /// <summary>Yaw help in rad/s² (before the steering and speed scales) by yaw rate in rad/s, for the hand brake and the low-speed spin.</summary>
        [Foldout("Angular help", true)]
        public Curve HandBrakeAngularHelpCurve = new();

        /// <summary>Yaw help in rad/s² (before the steering and speed scales) by the yaw rate in rad/s that widens the slide, while counter-steering a slide.</summary>
        public Curve DriftResistanceCurve = new();

        /// <summary>Speed at which the yaw help reaches full strength, m/s.</summary>
        public float MaxSpeedForMaxAngularHelp;

        /// <summary>Slide angle at which a growing slide is stopped, degrees; 0: no limit.</summary>
        public float DriftLimitAngle;

        /// <summary>Anti-lock strength, a plain number 0..1; 0: off.</summary>
        [Foldout("Electronic assistants", true)]
        public float ABS;

        /// <summary>Traction-control strength, a plain number 0..1; 0: off.</summary>
        public float TCS;

        public SteerConfig()
        {
            MaxSteerAngle = 25;
            EnableSteerLimit = true;
            MaxVelocityAngleForHelp = 120;
            MinSpeedForHelp = 1.5f;
            HelpDriftIntensity = 0.8f;
            MaxSpeedForMaxAngularHelp = 20;
            DriftLimitAngle = 0;
            ABS = 0;
            TCS = 0;
        }
    }
}
