/*
 * Pins the own anchor with a ball socket and locks the relative rotation with a fixed angle; both
 * take their rest state from the captured poses that Joint.Build sets around CreateConstraints.
 */
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>Holds the two bodies in their captured relative pose.</summary>
public sealed class FixedJoint : Joint
{
    BallSocket? socket;
    FixedAngle? angle;

    internal override void CreateConstraints(Jitter2.World world, JBody body1, JBody body2)
    {
        socket = AddConstraint<BallSocket>(world, body1, body2);
        socket.Initialize(J.V(capAnchorWorld));
        socket.Softness = 0;
        angle = AddConstraint<FixedAngle>(world, body1, body2);
        angle.Initialize();
        angle.Softness = 0;
    }

    internal override void Reaction(out Vector3 linear, out Vector3 angular)
    {
        // A missing or invalid constraint reports zero and so cannot trigger a break.
        linear = socket != null && socket.IsValid ? V(socket.Impulse) : Vector3.Zero;
        angular = angle != null && angle.IsValid ? V(angle.Impulse) : Vector3.Zero;
    }
}
