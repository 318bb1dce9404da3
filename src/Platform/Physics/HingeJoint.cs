/*
 * Joins two bodies with a ball socket at the anchor and a hinge angle about the axis, plus a servo
 * for the spring and a motor for the drive. All four are built together in CreateConstraints.
 * UpdateConstraints then switches and tunes them on each successful Joint.Sync, so the setters
 * here only wake the bodies and need no rebuild. Reaction reads the socket and hinge impulses for
 * the break test.
 */
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Platform.Mathematics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Lets the own body turn about <see cref="Joint.Axis"/> relative to the connected one, with optional limits, spring
/// and motor (all may change every frame). The spring torque is Spring·(target − angle) − Damper·(relative speed),
/// in radians and N·m.
/// </summary>
public sealed class HingeJoint : Joint
{
    [Saved] bool useLimits;
    [Saved] JointLimits limits;
    [Saved] bool useSpring;
    [Saved] JointSpring spring;
    [Saved] bool useMotor;
    [Saved] JointMotor motor;

    BallSocket? socket;
    HingeAngle? hinge;
    TwistServo? servo;
    AngularMotor? drive;
    /// <summary>
    /// The limits last given to the hinge; UpdateConstraints rewrites them only when these differ
    /// from the current settings.
    /// </summary>
    JointLimits appliedLimits;
    bool appliedUseLimits;

    public bool UseLimits { get => useLimits; set { useLimits = value; WakeBodies(); } }
    public JointLimits Limits { get => limits; set { limits = value; WakeBodies(); } }
    public bool UseSpring { get => useSpring; set { useSpring = value; WakeBodies(); } }
    public JointSpring Spring { get => spring; set { spring = value; WakeBodies(); } }
    public bool UseMotor { get => useMotor; set { useMotor = value; WakeBodies(); } }
    public JointMotor Motor { get => motor; set { motor = value; WakeBodies(); } }

    /// <summary>Angle from the rest pose in degrees (positive by the left-hand rule about the axis).</summary>
    public float Angle => hinge != null && hinge.IsValid ? hinge.Angle.Degree : 0f;

    /// <summary>Relative angular speed about the axis, degrees per second.</summary>
    public float Velocity
    {
        get
        {
            // Projects the relative angular velocity onto the axis as the own body now holds it.
            // Without a connected body the other side counts as at rest; without an own body in
            // the world the result is 0.
            var own = OwnBody;
            if (own == null) return 0;
            var w = own.AngularVelocity - (ConnectedBody?.AngularVelocity ?? Vector3.Zero);
            var axis = Vector3.Normalize(Vector3.Transform(Axis, own.Rotation));
            return Vector3.Dot(w, axis) * Maths.Rad2Deg;
        }
    }

    internal override void CreateConstraints(Jitter2.World world, JBody body1, JBody body2)
    {
        var axis = J.V(CapturedAxis(Axis));
        hinge = AddConstraint<HingeAngle>(world, body1, body2);
        hinge.Initialize(axis, CurrentLimit());
        hinge.Softness = 0;
        hinge.LimitSoftness = 0;
        appliedLimits = limits;
        appliedUseLimits = useLimits;
        socket = AddConstraint<BallSocket>(world, body1, body2);
        socket.Initialize(J.V(capAnchorWorld));
        // Initialize receives one point, so both anchors are set afterwards; a connected anchor
        // configured by hand may lie elsewhere.
        socket.Anchor2 = J.V(capAnchorWorld);
        socket.Anchor1 = J.V(capConnectedAnchorWorld);
        socket.Softness = 0;
        servo = AddConstraint<TwistServo>(world, body1, body2);
        servo.Initialize(axis, JAngle.FromDegree(0));
        // The servo and the motor start with no torque and stay idle until UpdateConstraints
        // enables them.
        servo.MaximumTorque = 0;
        drive = AddConstraint<AngularMotor>(world, body1, body2);
        drive.Initialize(axis);
        drive.MaximumTorque = 0;
    }

    /// <summary>
    /// Accepts the limits in either order and stops just short of a half turn: Min = 45 with Max =
    /// -200 gives -179.9° to 45°.
    /// </summary>
    AngularLimit CurrentLimit()
    {
        if (!useLimits) return AngularLimit.Full;
        float lo = MathF.Max(-179.9f, MathF.Min(limits.Min, limits.Max));
        float hi = MathF.Min(179.9f, MathF.Max(limits.Min, limits.Max));
        return AngularLimit.FromDegree(lo, hi);
    }

    internal override void UpdateConstraints(float dt)
    {
        if (hinge == null || !hinge.IsValid) return;
        if (appliedUseLimits != useLimits || !appliedLimits.Equals(limits))
        {
            hinge.Limit = CurrentLimit();
            appliedLimits = limits;
            appliedUseLimits = useLimits;
        }
        if (servo != null && servo.IsValid)
        {
            float k = float.IsFinite(spring.Spring) ? MathF.Max(0, spring.Spring) : 0;
            float damper = float.IsFinite(spring.Damper) ? MathF.Max(0, spring.Damper) : 0;
            // A damper alone is enough to enable the servo; with both values at 0 it would do
            // nothing, so its torque is cut instead.
            if (useSpring && (k > 0 || damper > 0))
            {
                // A servo is a damped spring: softness 1/c, bias k·dt/c (bias 0 leaves a pure damper).
                float c = MathF.Max(damper, 1e-3f);
                servo.TargetAngle = JAngle.FromDegree(float.IsFinite(spring.TargetPosition) ? spring.TargetPosition : 0);
                servo.Softness = 1f / c;
                // Spring 100 and damper 10 at dt = 0.02 give softness 0.1 and bias 0.2.
                servo.Bias = k * dt / c;
                // High enough that the spring and damper, not this cap, decide the torque.
                servo.MaximumTorque = 1e9f;
            }
            else servo.MaximumTorque = 0;
        }
        if (drive != null && drive.IsValid)
        {
            if (useMotor && float.IsFinite(motor.TargetVelocity) && float.IsFinite(motor.Force))
            {
                // The setting is in degrees per second and the constraint works in radians, so 90
                // becomes about 1.57. A negative force counts as 0, which leaves the motor without
                // effect.
                drive.TargetVelocity = motor.TargetVelocity * Maths.Deg2Rad;
                drive.MaximumTorque = MathF.Max(0, motor.Force);
            }
            else drive.MaximumTorque = 0;
        }
    }

    /// <summary>
    /// Servo and motor impulses are not included, so their torque does not count directly towards
    /// BreakTorque.
    /// </summary>
    internal override void Reaction(out Vector3 linear, out Vector3 angular)
    {
        linear = socket != null && socket.IsValid ? V(socket.Impulse) : Vector3.Zero;
        angular = hinge != null && hinge.IsValid ? V(hinge.Impulse) : Vector3.Zero;
    }
}
