using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

public partial class TrailerController
{
    /// <summary>Motor torque that keeps free trailer wheels rolling; too small to drive them.</summary>
    const float RollingTorque = 0.0000001f;

    /// <summary>Speed of the support leg, metres per second.</summary>
    const float SupportSpeed = 1;

    /// <summary>Below this the distance limit is set to 0 (metres).</summary>
    const float MinLinearLimit = 0.01f;

    public override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.FixedDeltaTime;
        MoveSupport(dt);

        var joint = ConfigurableJoint.Exists() ? ConfigurableJoint : null;
        var car = Towing;

        // The engine removed a joint that broke under load: the car uncouples, which reaches ConnectVehicle(null).
        if (joint == null && car != null)
        {
            if (car.ConnectedTrailer == this) car.TryConnectDisconnectTrailer();
            // A car that does not name this trailer would couple or uncouple another one: uncouple here instead.
            if (Towing != null) ConnectVehicle(null);
            car = Towing;
        }

        // Uncoupled since the last step: the joint goes now.
        if (joint != null && car == null)
        {
            RemoveJoint();
            joint = null;
            AfterJointCreate = false;
        }

        if (AfterJointCreate && joint != null && car != null)
        {
            RB.AngularVelocity = System.Numerics.Vector3.Zero;
            RB.Velocity = System.Numerics.Vector3.Zero;
            if (ConnectorsMet(car)) AfterJointCreate = false;
        }

        float torque, brake;
        if (joint != null && joint.LinearLimit.Limit > 0)
        {
            ReelIn(joint, dt);
            torque = RollingTorque;
            brake = 0;
        }
        else if (car != null)
        {
            torque = car.CurrentGear != 0 ? RollingTorque : 0;
            brake = car.CurrentBrake;
        }
        else
        {
            torque = 0;
            brake = 1;
        }

        foreach (var wheel in Wheels ?? [])
        {
            if (!wheel.Exists()) continue;
            wheel.SetMotorTorque(torque, true);
            wheel.SetBrakeTorque(brake);
        }
    }

    /// <summary>Moves the leg towards its target at 1 m/s, arriving exactly.</summary>
    void MoveSupport(float dt)
    {
        if (!TrailerSupportObject.Exists()) return;
        var leg = TrailerSupportObject!.Transform;
        if (leg.LocalPosition.ApproxEquals(SupportTargetPos)) return;
        leg.LocalPosition = Vec.MoveTowards(leg.LocalPosition, SupportTargetPos, SupportSpeed * dt);
    }

    /// <summary>Shrinks the distance limit by the share ConnectSpeed × step of what is left; a last bit below 1 cm goes at once.</summary>
    void ReelIn(ConfigurableJoint joint, float dt)
    {
        var limit = joint.LinearLimit;
        limit.Limit = limit.Limit < MinLinearLimit ? 0 : limit.Limit + (0 - limit.Limit) * Maths.Clamp01(ConnectSpeed * dt);
        joint.LinearLimit = limit;
    }
}
