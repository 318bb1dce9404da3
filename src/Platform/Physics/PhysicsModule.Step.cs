/*
 * Carries bodies through one fixed step and back to their transforms. PhysicsSync brings
 * structure, poses and move targets into the physics world, and PhysicsSimulate then applies
 * wheels and queued forces, steps the world and writes the poses back. The substep handlers rely
 * on substepIndex, which is zeroed just before the world steps. AfterPhysics shows a pose blended
 * between the last two written ones, and RestoreInterpolated undoes that before physics reads
 * transforms again. A stored signature of the transform chain tells a pose written here from one
 * changed since.
 */
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>The fixed step: sync, simulate (wheels, Jitter2 step, write-back) and render interpolation.</summary>
internal sealed partial class PhysicsModule
{
    /// <summary>
    /// Counts finished substeps of the current step: 0 during the first, equal to the substep count
    /// once the last has ended.
    /// </summary>
    int substepIndex;

    // Game code of the step reads physics poses, never the blended ones shown on screen.
    public override void BeforePhysicsStep() => RestoreInterpolated();

    public override void PhysicsSync()
    {
        SyncStructure();
        // Must come before SyncPoses, which would otherwise see blended poses instead of the
        // physics ones.
        RestoreInterpolated();
        SyncPoses();
        FlushDirty();
        float dt = Time.FixedDeltaTime;
        foreach (var rb in bodies) PrepareBody(rb, dt);
        foreach (var cc in characters)
        {
            // Dynamic bodies meet a moving character with the velocity of its last move.
            if (cc.staticBody == null) continue;
            cc.staticBody.Velocity = J.V(cc.moved ? cc.moveVelocity : Vector3.Zero);
            // Cleared once used, so a character that doesn't move again gets zero velocity at the
            // next sync.
            cc.moved = false;
        }
        SyncJoints();
    }

    public override void PhysicsSimulate()
    {
        float dt = Time.FixedDeltaTime;
        StepWheels(dt);

        foreach (var rb in bodies)
        {
            // Records the state going into the solver, after the wheels have acted. Kinematic
            // bodies take the velocities worked out in PrepareBody.
            var b = rb.body!;
            rb.preCenter = J.V(b.Position);
            if (rb.IsKinematic) { rb.preVelocity = rb.kinematicVelocity; rb.preAngularVelocity = rb.kinematicAngularVelocity; }
            else { rb.preVelocity = J.V(b.Velocity); rb.preAngularVelocity = J.V(b.AngularVelocity); }
        }
        foreach (var rb in forcedBodies)
        {
            // Waking has to happen before the world steps: OnPreSubStep skips inactive bodies, and
            // their queued forces are cleared afterwards all the same.
            if (rb.wakeForForces && rb.body != null) rb.body.SetActivationState(true);
            rb.wakeForForces = false;
        }

        substepIndex = 0;
        impulseAccum.Clear();
        world.Step(dt, false);

        foreach (var rb in forcedBodies)
        {
            // Cleared only after the whole step, because each substep reads the force and torque
            // again. A force therefore lasts one step unless it is queued anew.
            rb.force = rb.torque = rb.impulse = rb.angularImpulse = Vector3.Zero;
            rb.forceQueued = false;
        }
        forcedBodies.Clear();
        WriteBack();
    }

    /// <summary>Kinematic targets become velocities, dynamic targets teleports; drag is applied.</summary>
    void PrepareBody(Rigidbody rb, float dt)
    {
        var b = rb.body;
        if (b == null) return;
        var q = J.Q(b.Orientation);
        if (rb.IsKinematic)
        {
            Vector3 v = Vector3.Zero, w = Vector3.Zero;
            if (rb.hasMovePosition || rb.hasMoveRotation)
            {
                var targetRot = rb.hasMoveRotation ? rb.moveRotation : q;
                // The body's position is its centre of mass, so the transform's origin is found by
                // subtracting the rotated offset.
                var origin = J.V(b.Position) - Vector3.Transform(rb.com, q);
                var targetPos = rb.hasMovePosition ? rb.movePosition : origin;
                // A rotation alone also swings the centre of mass about the origin, which gives a
                // linear velocity when the offset isn't zero.
                var targetCom = targetPos + Vector3.Transform(rb.com, targetRot);
                // The velocity that covers the distance in one step: 0.1 units with a dt of 0.02
                // gives 5 units per second.
                v = (targetCom - J.V(b.Position)) / dt;
                var delta = Quaternion.Normalize(targetRot * Quaternion.Inverse(q));
                // A quaternion and its negative are the same rotation; a non-negative W picks the
                // shorter way round, so 270 degrees becomes 90 the other way.
                if (delta.W < 0) delta = -delta;
                // This is the sine of the half angle. For a quarter turn W and s are both about
                // 0.707, the angle is 1.571, and a dt of 0.02 gives about 78.5 radians per second.
                // Near zero the axis is undefined and the division is skipped.
                float s = MathF.Sqrt(MathF.Max(0, 1 - delta.W * delta.W));
                if (s > 1e-7f)
                {
                    float angle = 2 * MathF.Atan2(s, delta.W);
                    w = new Vector3(delta.X, delta.Y, delta.Z) / s * (angle / dt);
                }
                b.SetActivationState(true);
            }
            rb.kinematicVelocity = v;
            rb.kinematicAngularVelocity = w;
            // Zero is written only to stop a body that is still moving; one already at rest is
            // left untouched. The move flags stay set here, as WriteBack needs them to finish the
            // move.
            if (v != Vector3.Zero || b.Velocity.LengthSquared() > 0) b.Velocity = J.V(v);
            if (w != Vector3.Zero || b.AngularVelocity.LengthSquared() > 0) b.AngularVelocity = J.V(w);
            return;
        }

        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            var rot = rb.hasMoveRotation ? rb.moveRotation : q;
            // With a rotation only, the transform's origin stays in place and the centre of mass
            // turns around it.
            var origin = rb.hasMovePosition ? rb.movePosition : J.V(b.Position) - Vector3.Transform(rb.com, q);
            b.Orientation = J.Q(rot);
            b.Position = J.V(origin + Vector3.Transform(rb.com, rot));
            rb.hasMovePosition = rb.hasMoveRotation = false;
            // Makes WriteBack write the pose even when the body is asleep.
            rb.teleported = true;
        }
        if (!b.IsActive) return;
        if (rb.Drag > 0)
        {
            ref var data = ref b.Data;
            // This form can shrink the velocity but not reverse it, however large the drag: with
            // dt 0.02, a drag of 1 keeps about 98 percent and a drag of 50 keeps half.
            data.Velocity *= 1f / (1f + rb.Drag * dt);
        }
        if (rb.AngularDrag > 0)
        {
            ref var data = ref b.Data;
            data.AngularVelocity *= 1f / (1f + rb.AngularDrag * dt);
        }
    }

    void OnPreSubStep(TimeStep ts)
    {
        // Forces are scaled by the substep time and impulses enter once, in the first substep. A
        // force of 10 over four substeps of 0.005 adds 0.2 in total, the same as one step of 0.02.
        float h = ts.SubstepDt;
        bool first = substepIndex == 0;
        foreach (var rb in forcedBodies)
        {
            var b = rb.body;
            // A body that fell asleep at the start of this step keeps still (writes would linger until it wakes).
            if (b == null || b.MotionType != MotionType.Dynamic || !b.IsActive) continue;
            ref var data = ref b.Data;
            float invMass = 1f / b.Mass;
            var linear = rb.force * h;
            var angular = rb.torque * h;
            if (first) { linear += rb.impulse; angular += rb.angularImpulse; }
            if (linear != Vector3.Zero) data.Velocity += J.V(linear * invMass);
            if (angular != Vector3.Zero)
            {
                var a = J.V(angular);
                // The inverse inertia in world space turns the angular impulse into a change of
                // angular velocity.
                data.AngularVelocity += JVector.Transform(a, data.InverseInertiaWorld);
            }
        }
    }

    void OnPostSubStep(TimeStep ts)
    {
        substepIndex++;
        // Contacts are read here: when the step ends Jitter2 drops points that slid too far.
        if (substepIndex < ts.SubstepCount) AccumulateContactImpulses();
        else CaptureContacts();
    }

    /// <summary>Physics poses go back to the transforms, parents before children, without counting as writes.</summary>
    void WriteBack()
    {
        foreach (var rb in bodies)
        {
            var b = rb.body!;
            bool teleported = rb.teleported;
            // Cleared before any of the early exits below, so the mark covers one step only.
            rb.teleported = false;
            if (rb.IsKinematic)
            {
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    var q0 = J.Q(b.Orientation);
                    var rot = rb.hasMoveRotation ? rb.moveRotation : q0;
                    var origin0 = J.V(b.Position) - Vector3.Transform(rb.com, q0);
                    var pos = rb.hasMovePosition ? rb.movePosition : origin0;
                    // A kinematic body ends its move exactly at the target.
                    b.Orientation = J.Q(rot);
                    b.Position = J.V(pos + Vector3.Transform(rb.com, rot));
                    // The move's velocity stays on the body until the next PrepareBody, which
                    // zeroes it if no new target was set.
                    b.Velocity = J.V(rb.kinematicVelocity);
                    b.AngularVelocity = J.V(rb.kinematicAngularVelocity);
                    rb.hasMovePosition = rb.hasMoveRotation = false;
                }
                else if (rb.kinematicVelocity == Vector3.Zero && rb.kinematicAngularVelocity == Vector3.Zero) continue;
            }
            else
            {
                if (!b.IsActive && !teleported) continue;
                var w = J.V(b.AngularVelocity);
                float len = w.Length();
                // Scaling the whole vector limits the speed and keeps the axis of rotation.
                if (len > Rigidbody.MaxAngularSpeed) b.AngularVelocity = J.V(w * (Rigidbody.MaxAngularSpeed / len));
            }
            var q = J.Q(b.Orientation);
            var origin = J.V(b.Position) - Vector3.Transform(rb.com, q);
            WritePose(rb.Transform, origin, q);
            // The last two poses are kept as the ends of the blend in AfterPhysics.
            rb.prevPosition = rb.curPosition;
            rb.prevRotation = rb.curRotation;
            rb.curPosition = origin;
            rb.curRotation = q;
            // Taken after the pose is written, so a later mismatch means the transform chain was
            // changed elsewhere.
            rb.signature = ChainSum(rb.Transform, null);
        }
        foreach (var cc in characters)
            if (cc.staticBody != null) cc.staticBody.Position = J.V(cc.Transform.Position);
        // Recorded last, once the poses of this step are in place.
        lastWriteCounter = Transform.WriteCounter;
    }

    /// <summary>
    /// Converts a world pose to the parent's space, so the parent must already have its own final
    /// pose.
    /// </summary>
    static void WritePose(Transform t, Vector3 position, Quaternion rotation)
    {
        var p = t.Parent;
        if (p == null) { t.SetLocalPoseSilently(position, rotation); return; }
        var local = p.InverseTransformPoint(position);
        var localRot = Quaternion.Normalize(Quaternion.Inverse(p.Rotation) * rotation);
        t.SetLocalPoseSilently(local, localRot);
    }

    public override void AfterPhysics()
    {
        var host = Host.Current;
        if (host == null) return;
        float alpha = Mathematics.Maths.Clamp01(host.PhysicsLeftoverFraction);
        foreach (var rb in bodies)
        {
            if (rb.Interpolation != RigidbodyInterpolation.Interpolate || rb.IsKinematic || rb.body == null) continue;
            if (ChainSum(rb.Transform, null) != rb.signature) continue; // written by a script: that pose wins
            // The shown pose trails the physics one by up to a step: from x 1 to x 2 with alpha
            // 0.25 it is 1.25.
            var pos = Vector3.Lerp(rb.prevPosition, rb.curPosition, alpha);
            var rot = Quaternion.Slerp(rb.prevRotation, rb.curRotation, alpha);
            WritePose(rb.Transform, pos, rot);
            rb.blended = true;
        }
    }

    /// <summary>Interpolated transforms get their physics pose back before the next step (unless a script wrote them).</summary>
    void RestoreInterpolated()
    {
        foreach (var rb in bodies)
        {
            if (!rb.blended) continue;
            // Clearing the flag first makes a repeated call harmless; both BeforePhysicsStep and
            // PhysicsSync come through here.
            rb.blended = false;
            if (ChainSum(rb.Transform, null) != rb.signature) continue; // a teleport; SyncPoses takes it
            WritePose(rb.Transform, rb.curPosition, rb.curRotation);
        }
    }
}
