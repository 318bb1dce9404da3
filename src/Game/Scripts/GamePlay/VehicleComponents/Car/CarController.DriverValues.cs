namespace Velkor;

public partial class CarController
{
    /// <summary>The driver's throttle, 0..1 (outside values clamped, NaN reads as released).</summary>
    protected float DriverAcceleration => Pedal(CarControl!.Acceleration);

    /// <summary>The driver's brake and reverse pedal, 0..1.</summary>
    protected float DriverBrakeReverse => Pedal(CarControl!.BrakeReverse);

    /// <summary>The driver's steering, −1..1 (NaN reads as centre).</summary>
    protected float DriverHorizontal => Axis(CarControl!.Horizontal);

    /// <summary>The rider's lean, −1..1 (NaN reads as upright).</summary>
    protected float DriverPitch => Axis(CarControl!.Pitch);

    // Written so that NaN fails every comparison and lands on the neutral value.
    static float Pedal(float v) => v > 0 ? (v < 1 ? v : 1) : 0;

    static float Axis(float v) => v > -1 ? (v < 1 ? v : 1) : v <= -1 ? -1 : 0;
}
