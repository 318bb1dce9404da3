using System.Numerics;
using Platform;
using Velkor;

namespace Content;

/// <summary>
/// What slows a car that is not driven: air drag growing with the square of the speed, and a rolling loss of
/// tyres and drivetrain, a fixed share of the weight against the car's rolling direction while it has a wheel on
/// the ground. Together they set the top speed and let a car coast down and roll to a stop.
/// </summary>
public sealed class DrivingResistance : SceneComponent
{
    const float AirDensity = 1.225f;

    /// <summary>Below this rolling speed (m/s) the rolling loss fades out linearly, so that it stops the car without rocking it.</summary>
    const float RollingFade = 0.1f;

    /// <summary>Drag coefficient times frontal area, m².</summary>
    public float DragArea;

    /// <summary>Rolling loss as a share of the weight.</summary>
    public float RollingCoefficient;

    VehicleController? vehicle;

    public override void OnBegin() => vehicle = GetInSelfOrParents<VehicleController>();

    public override void OnPhysicsStep()
    {
        var car = vehicle;
        if (car == null || !car.Exists() || !car.RB.Exists()) return;
        var body = car.RB;
        var v = body.Velocity;
        float speed = v.Length();
        if (speed < 1e-4f) return; // a parked car stays asleep

        var force = -0.5f * AirDensity * DragArea * speed * v;
        if (car.VehicleIsGrounded)
        {
            var forward = car.Transform.Forward;
            forward.Y = 0;
            if (forward.LengthSquared() > 1e-6f)
            {
                forward = Vector3.Normalize(forward);
                float rolling = Vector3.Dot(v, forward);
                float grounded = 0;
                foreach (var wheel in car.Wheels) if (wheel.IsGrounded) grounded++;
                float share = car.Wheels.Length > 0 ? grounded / car.Wheels.Length : 0;
                float weight = body.Mass * 9.81f * share;
                force -= forward * (RollingCoefficient * weight * rolling / MathF.Max(MathF.Abs(rolling), RollingFade));
            }
        }
        body.AddForce(force);
    }
}
