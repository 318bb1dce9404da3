/*
 * Turns the driver's input and the car's slide into one steering angle per physics step, and
 * adjusts the body's yaw rate to help in drifts and low-speed spins. AwakeSteering picks the
 * wheels from Wheels once; SteeringStep turns them and runs after the gearbox step, so it sees the
 * gear that step chose. During drift help it calls HelpAngularVelocity, which writes to the rigid
 * body directly, before it moves CurrentSteerAngle.
 */
using System.Numerics;
using Platform.Mathematics;

namespace Velkor;

public partial class CarController
{
    public SteerConfig Steer = new();

    protected float PrevSteerAngle;

    /// <summary>Steering angle in degrees, −Steer.MaxSteerAngle..+Steer.MaxSteerAngle.</summary>
    protected float CurrentSteerAngle;

    /// <summary>
    /// Empty until AwakeSteering fills it; with no steering wheels AnyGrounded is false, so drift
    /// help leaves the yaw rate alone.
    /// </summary>
    protected Wheel[] SteeringWheels = [];

    /// <summary>The driver's steering, or 0 without a driver or while blocked.</summary>
    protected float HorizontalControl => HasDriver && !BlockControl ? DriverHorizontal : 0;

    void AwakeSteering()
    {
        var wheels = Wheels ?? [];
        int count = 0;
        foreach (var wheel in wheels) if (wheel != null && wheel.IsSteeringWheel) count++;
        SteeringWheels = new Wheel[count];
        count = 0;
        foreach (var wheel in wheels) if (wheel != null && wheel.IsSteeringWheel) SteeringWheels[count++] = wheel;
    }

    /// <summary>Speed-dependent steering range and rate, drift help (automatic counter-steer) and the yaw helps.</summary>
    void SteeringStep(float dt)
    {
        float v = CurrentSpeed;
        float va = VelocityAngle;
        float m = Steer.MaxSteerAngle;
        float h = HorizontalControl;

        bool driftHelp = MathF.Abs(va) > 0.001f && MathF.Abs(va) < Steer.MaxVelocityAngleForHelp
            && v > Steer.MinSpeedForHelp && CurrentGear > 0;
        var omega = RB.AngularVelocity;

        float helpAngle = 0;
        if (driftHelp)
        {
            if (AnyGrounded(SteeringWheels)) HelpAngularVelocity();
            helpAngle = Maths.Clamp(va * Steer.HelpDriftIntensity, -m, m);
        }
        else if (v < Steer.MinSpeedForHelp && CurrentAcceleration > 0 && CurrentBrake > 0)
        {
            // Both pedals nearly standing: spin on the spot toward the steering.
            omega.Y += dt * Steer.HandBrakeAngularHelpCurve.Evaluate(MathF.Abs(omega.Y)) * h * 5;
            RB.AngularVelocity = omega;
        }

        bool tracking = v >= 1 && MathF.Abs(va) < 90;
        // Steering follows the turning velocity: with a 25 degree range, a slide angle changing by
        // 9 degrees adds 2.5.
        float follow = tracking ? (va - PrevVelocityAngle) * (m / 90) : 0;
        // Scales the driver's share of the target and the steering rate, but not helpAngle, so
        // counter-steer keeps its full range at speed.
        float c = Steer.EnableSteerLimit && tracking ? Steer.SteerLimitCurve.Evaluate(v) : 1;
        float target = Maths.Clamp(helpAngle + c * h * m, -m, m);
        float d = MathF.Abs(va - CurrentSteerAngle);

        // Judges the previous step's move, so it must run before PrevSteerAngle is overwritten:
        // from 10 to 8 with the velocity at 3 counts as toward.
        bool movedTowardVelocity = (PrevSteerAngle > CurrentSteerAngle && CurrentSteerAngle > va)
            || (PrevSteerAngle < CurrentSteerAngle && CurrentSteerAngle < va);
        var rateCurve = driftHelp && !movedTowardVelocity ? Steer.SteerChangeSpeedFromVelocity : Steer.SteerChangeSpeedToVelocity;

        PrevSteerAngle = CurrentSteerAngle;
        // A negative rate from the curve would move the steering away from its target; it holds instead.
        float maxDelta = MathF.Max(0, c * rateCurve.Evaluate(d) * dt);
        CurrentSteerAngle = Maths.MoveTowards(CurrentSteerAngle, target, maxDelta);
        // The follow part bypasses the rate limit, hence the second clamp.
        CurrentSteerAngle = Maths.Clamp(follow + CurrentSteerAngle, -m, m);

        foreach (var wheel in SteeringWheels) wheel.SetSteerAngle(CurrentSteerAngle);
    }

    /// <summary>Help on the yaw rate during drift help: drift resistance, hand-brake rotation and the drift limit.</summary>
    void HelpAngularVelocity()
    {
        float dt = Platform.Time.FixedDeltaTime;
        var omega = RB.AngularVelocity;
        float va = VelocityAngle;
        float h = HorizontalControl;
        // Carries the sign of the steering, so with no steering only the drift limit below can
        // change the yaw rate.
        float k = h * Maths.Clamp01(CurrentSpeed / Steer.MaxSpeedForMaxAngularHelp) * dt;
        float delta = 0;

        if (h * va >= 0 && MathF.Abs(va) < 150)
        {
            // Positive when the rotation widens the slide.
            float widening = va < 0 ? omega.Y : -omega.Y;
            delta = k * Steer.DriftResistanceCurve.Evaluate(widening) * Maths.Clamp01(MathF.Abs(va) / 60);
        }

        // Reads the curve at negative yaw rates, whereas the low-speed spin reads it at positive
        // ones.
        if (InHandBrake) delta += k * Steer.HandBrakeAngularHelpCurve.Evaluate(-MathF.Abs(omega.Y));

        float limit = Steer.DriftLimitAngle;
        var wheels = Wheels ?? [];
        if (limit > 0 && va * omega.Y < 0 && wheels.Length > 0)
        {
            int grounded = 0;
            foreach (var wheel in wheels) if (wheel.IsGrounded) grounded++;
            // Falls from 1 at half the limit to 0 at the limit: with limit 40, a slide of 30 gives
            // 0.5, easing the yaw rate toward half.
            float f = Maths.Clamp01((MathF.Abs(va) - limit) / (limit / 2 - limit));
            float t = Maths.Clamp01(dt * ((float)grounded / wheels.Length) * 10);
            omega.Y += (omega.Y * f - omega.Y) * t;
        }

        RB.AngularVelocity = new Vector3(omega.X, omega.Y + delta, omega.Z);
    }

    static bool AnyGrounded(Wheel[] wheels)
    {
        foreach (var wheel in wheels) if (wheel.IsGrounded) return true;
        return false;
    }
}
