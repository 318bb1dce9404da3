using Platform.Mathematics;

namespace Velkor;

public partial class CarController
{
    /// <summary>Brake pedal 0..1 after pedal mapping.</summary>
    public float CurrentBrake { get; private set; }

    /// <summary>Traction-control torque factor 0..1 (1: no cut).</summary>
    public float TCSMultiplayer { get; private set; }

    /// <summary>ABS released at least one brake in the last brake step.</summary>
    public bool ABSIsActive { get; private set; }

    /// <summary>The driver holds the hand brake (and is not blocked).</summary>
    public bool InHandBrake => HasDriver && CarControl!.HandBrake && !BlockControl;

    /// <summary>
    /// Traction control from the drive wheels' slip and the mapped throttle: 1 up to a mean normalised slip of
    /// 1.5 − TCS/2, falling to 0 half a slip unit later.
    /// </summary>
    void UpdateTCS()
    {
        // Without drive wheels there is no slip to control (and no mean to take).
        if (Steer.TCS > 0 && CurrentAcceleration > 0.1f && DriveWheels.Length > 0)
        {
            float sum = 0;
            foreach (var wheel in DriveWheels) sum += wheel.ForwardSlipNormalized;
            float x = sum / DriveWheels.Length + Steer.TCS * 0.5f;
            TCSMultiplayer = Maths.Clamp01((2 - x) / 0.5f);
        }
        else
        {
            TCSMultiplayer = 1;
        }
    }

    /// <summary>Brake target of every wheel: hand brake, else the low-speed launch, else ABS, else plain.</summary>
    void BrakeStep()
    {
        ABSIsActive = false;
        var wheels = Wheels ?? [];

        if (InHandBrake)
        {
            foreach (var wheel in wheels) wheel.SetHandBrake(true);
        }
        else if (CurrentAcceleration > 0 && CurrentBrake > 0 && CurrentSpeed < 5)
        {
            // Both pedals nearly standing: the driven wheels may spin while the others hold.
            foreach (var wheel in wheels) wheel.SetBrakeTorque(wheel.DriveWheel ? 0 : CurrentBrake);
        }
        else if (Steer.ABS > 0 && CurrentBrake > 0)
        {
            float threshold = 2.8f - 1.2f * Steer.ABS;
            foreach (var wheel in wheels)
            {
                if (wheel.ForwardSlipNormalized > threshold)
                {
                    wheel.SetBrakeTorque(0);
                    ABSIsActive = true;
                }
                else
                {
                    wheel.SetBrakeTorque(CurrentBrake);
                }
            }
        }
        else
        {
            foreach (var wheel in wheels) wheel.SetBrakeTorque(CurrentBrake);
        }
    }
}
