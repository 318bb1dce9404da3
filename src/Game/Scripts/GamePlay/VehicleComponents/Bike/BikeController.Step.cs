using System.Numerics;
using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class BikeController
{
    /// <summary>Rate at which reverse gear brings the forward speed to its target, m/s².</summary>
    const float ReverseAcceleration = 5;

    public override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        if (!HasBothWheels) return;
        float dt = Time.FixedDeltaTime;

        var v = Transform.InverseTransformDirection(RB.Velocity);
        float velocityChange = (PrevVelocity - v).LengthSquared();
        PrevVelocity = v;

        if (InCrash) return;
        // No crash test and no lean control while a wheel is off.
        if (FrontWheel.IsDead || RearWheel.IsDead) return;

        if (velocityChange > Bike.MaxSqrGForceForCrash || (v.Z < -Bike.MaxReverseSpeedForCrash && VehicleIsGrounded))
        {
            Crash();
            return;
        }

        float roll = Vec.SignedAngle(
            Vec.ProjectOnPlane(GroundNormal(), Transform.Forward),
            Vec.ProjectOnPlane(Transform.Up, Transform.Forward),
            Transform.Forward);
        float maxRoll = Bike.SpeedRollAngle.Evaluate(CurrentSpeed);
        float slide = FrontWheel.IsGrounded ? Maths.Clamp(VelocityAngle / 5, -1, 1) : -HorizontalControl;

        var driver = CarControl;
        if (driver.Exists())
        {
            AdditionalYawAngular = FrontWheel.IsGrounded ? 0 : Bike.MaxYawAngularInAir * dt * DriverHorizontal;
            if (VehicleIsGrounded)
            {
                ShiftRiderWeight(DriverPitch);
                AdditionalPitchAngular = 0;
            }
            else AdditionalPitchAngular = Bike.MaxPitchAngularInAir * dt * DriverPitch;

            if (CurrentGear == -1) DriveReverse(ref v, DriverBrakeReverse, dt);
        }
        else
        {
            // Without a driver nobody holds Pitch or the steering: rates kept from the last driver would be
            // added to the body every step and spin it up without end.
            AdditionalYawAngular = 0;
            AdditionalPitchAngular = 0;
        }

        float offset = Bike.WheelOffsetInMaxRoll * -Maths.Clamp(roll / 90, -1, 1);
        SetLocalX(RearWheel.Transform, offset);
        SetLocalX(FrontWheel.Transform, offset);

        float error = maxRoll * slide - roll;
        float rollRate = Bike.RollAngualrLimit.Evaluate(MathF.Abs(error)) * (error >= 0 ? 1 : -1);
        var w = Transform.InverseTransformDirection(RB.AngularVelocity);
        var angular = Transform.TransformDirection(new Vector3(w.X + AdditionalPitchAngular, w.Y, rollRate));
        angular.Y += AdditionalYawAngular;
        RB.AngularVelocity = angular;
    }

    void Crash()
    {
        InCrash = true;
        OnCrashAction.SafeInvoke();
        BlockControl = true;
        if (COM.Exists()) RB.CenterOfMass = COM!.LocalPosition;
    }

    /// <summary>The mean normal under the grounded wheels; world up in the air.</summary>
    Vector3 GroundNormal()
    {
        if (!VehicleIsGrounded) return Vector3.UnitY;
        var sum = Vector3.Zero;
        int count = 0;
        foreach (var wheel in Wheels)
        {
            if (!wheel.Exists() || !wheel.IsGrounded) continue;
            sum += wheel.GetHit.Normal;
            count++;
        }
        // A wheel that has not yet had its own step reports no normal at all.
        return count > 0 && sum.LengthSquared() > 1e-6f ? sum / count : Vector3.UnitY;
    }

    /// <summary>
    /// Leaning forward moves the centre of mass to the front marker, leaning back to the rear one; the more the
    /// ground falls away in the direction of the lean, the nearer it stays to the COM marker.
    /// </summary>
    void ShiftRiderWeight(float pitch)
    {
        if (!COM.Exists()) return;
        var centre = COM!.LocalPosition;
        float limit = Bike.MaxHeightDiffWheelsForChangeCom;
        float drop = FrontWheel.Transform.Position.Y - RearWheel.Transform.Position.Y;
        // A zero limit lets any slope cancel the shift; level ground then keeps it.
        float k = limit != 0 ? drop / limit : drop == 0 ? 0 : drop * float.PositiveInfinity;
        if (pitch > 0 && FrontComPosition.Exists()) centre = Vec.Lerp(FrontComPosition!.LocalPosition, centre, Maths.Clamp01(-k));
        else if (pitch < 0 && RearComPosition.Exists()) centre = Vec.Lerp(RearComPosition!.LocalPosition, centre, Maths.Clamp01(k));
        RB.CenterOfMass = centre;
    }

    /// <summary>Drives the forward speed straight towards the reverse target; nudges a standing rear wheel to turn.</summary>
    void DriveReverse(ref Vector3 v, float brakeReverse, float dt)
    {
        RearWheel.SetMotorTorque(RearWheel.WheelCollider.Rpm == 0 ? -0.001f : 0, false);
        float target = -Bike.TargetReverseSpeed * brakeReverse;
        v.Z = Maths.MoveTowards(v.Z, target, ReverseAcceleration * dt);
        RB.Velocity = Transform.TransformDirection(v);
    }

    static void SetLocalX(Transform t, float x)
    {
        var p = t.LocalPosition;
        p.X = x;
        t.LocalPosition = p;
    }
}
