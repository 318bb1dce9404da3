using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// The wheel model of one body per step, in three stages over its wheels: ground casts and suspension loads (the
/// load shares need them all); then each grounded wheel's contact frame, spin and forward force; then the static
/// hold (the wheels a brake holds share the whole body), the sideways force and the forces on the bodies. Forces
/// go to the body's pending force and are spread over the Jitter2 sub-steps.
/// </summary>
internal static class WheelSolver
{
    public static void StepBody(PhysicsModule module, Rigidbody rb, float dt)
    {
        var b = rb.body;
        if (b == null) return;
        bool kinematic = rb.IsKinematic;

        // A sleeping car with quiet wheels stays asleep; its wheels keep their last state.
        if (!kinematic && !b.IsActive)
        {
            if (!rb.teleported && Quiet(rb)) return;
            b.SetActivationState(true);
        }

        // Stage 1: casts and loads.
        var gravity = rb.UseGravity ? module.Gravity : Vector3.Zero;
        float sumLoad = 0;
        GatherAround(module, rb);
        foreach (var w in rb.wheels)
        {
            if (w.Scripted != null) { w.load = 0; continue; }
            Cast(module, rb, w, dt);
            if (w.castHit) sumLoad += w.load;
        }

        // Stage 2: spin and forward force.
        float speed = J.V(b.Velocity).Length();
        float heldLoad = 0;
        foreach (var w in rb.wheels)
        {
            if (w.Scripted != null) continue;
            w.CheckCurves();
            if (!w.castHit) { Airborne(w, dt, speed); continue; }
            w.contact = ContactFrame(rb, w, dt, gravity, sumLoad, kinematic);
            SpinAndForwardForce(rb, w, ref w.contact, dt, speed);
            if (w.contact.Held) heldLoad += w.load;
        }

        // Stage 3: hold, sideways force, forces on the bodies.
        foreach (var w in rb.wheels)
        {
            if (w.Scripted != null || !w.castHit) continue;
            ref var c = ref w.contact;
            if (c.Held) StaticHold(rb, w, ref c, dt, heldLoad);
            float fy = SidewaysForce(rb, w, ref c, dt, kinematic, out float alpha);
            Apply(rb, w, ref c, fy, alpha, kinematic);
            Finish(w, dt);
        }
    }

    static bool Quiet(Rigidbody rb)
    {
        foreach (var w in rb.wheels)
            if (w.Scripted == null && (w.MotorTorque != 0 || MathF.Abs(w.omega) > 1e-3f || !w.grounded)) return false;
        return true;
    }

    /// <summary>Each wheel's ray (mount, up, steered forward), and the shapes near all of them in one broad-phase query.</summary>
    static void GatherAround(PhysicsModule module, Rigidbody rb)
    {
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        foreach (var w in rb.wheels)
        {
            if (w.Scripted != null) continue;
            var t = w.Transform;
            var rot = t.Rotation;
            var up = Vector3.Transform(Vector3.UnitY, rot);
            float steer = w.Command(w.SteerAngle, nameof(WheelCollider.SteerAngle));
            var steerRot = rot * Rot.AngleAxis(steer, Vector3.UnitY);
            w.castUp = up;
            w.castForward = Vector3.Transform(Vector3.UnitZ, steerRot);
            w.castMount = t.TransformPoint(w.Center);
            var end = w.castMount - up * (w.SuspensionDistance + w.Radius);
            min = Vector3.Min(min, Vector3.Min(w.castMount, end));
            max = Vector3.Max(max, Vector3.Max(w.castMount, end));
        }
        if (min.X <= max.X && J.IsFinite(min) && J.IsFinite(max)) module.GatherWheelCandidates(rb, min, max);
        else module.ClearWheelCandidates();
    }

    static void Cast(PhysicsModule module, Rigidbody rb, WheelCollider w, float dt)
    {
        var up = w.castUp;
        float sd = w.SuspensionDistance;
        float r = w.Radius;
        int mask = (int)module.LayerRow(w.Transform.SceneObject.Layer);
        w.castHit = module.WheelCast(w.castMount, -up, sd + r, mask, out w.castResult);
        if (rb.teleported) w.hasPrevious = false;
        if (!w.castHit)
        {
            w.extension = sd;
            w.load = 0;
            return;
        }
        float e = Maths.Clamp(w.castResult.Distance - r, 0, sd);
        float c = sd - e;
        w.extension = e;
        // No damper kick on the first cast after creation, enabling or a teleport.
        float prev = w.hasPrevious ? w.compressionPrev : c;
        var spring = w.Suspension;
        float k = float.IsFinite(spring.Spring) ? spring.Spring : 0;
        float d = float.IsFinite(spring.Damper) ? spring.Damper : 0;
        w.load = MathF.Max(0, k * c + d * (c - prev) / dt);
        w.compressionPrev = c;
        w.hasPrevious = true;
    }

    /// <summary>What turns the wheel this step: radius, inertia, motor, brake and damping, and its sub-steps.</summary>
    static (float R, float Inertia, float Motor, float Brake, float Damping, int N, float H) Torques(WheelCollider w, float dt, float bodySpeed)
    {
        float r = w.Radius;
        float inertia = 0.5f * w.Mass * r * r;
        float motor = w.Command(w.MotorTorque, nameof(WheelCollider.MotorTorque));
        float brake = MathF.Max(0, w.Command(w.BrakeTorque, nameof(WheelCollider.BrakeTorque)));
        int n = bodySpeed < w.SubStepSpeedThreshold ? w.SubStepsBelow : w.SubStepsAbove;
        return (r, inertia, motor, brake, w.WheelDampingRate, n, dt / n);
    }

    /// <summary>Airborne: the spin still follows motor, brake and damping; a later landing has no damper history.</summary>
    static void Airborne(WheelCollider w, float dt, float bodySpeed)
    {
        var (r, inertia, motor, brake, damping, n, h) = Torques(w, dt, bodySpeed);
        float om = w.omega;
        for (int i = 0; i < n; i++) om = SpinStep(om, motor, 0, brake, damping, r, inertia, h);
        w.omega = om;
        w.compressionPrev = 0;
        w.grounded = false;
        w.hit = default;
        Finish(w, dt);
    }

    /// <summary>The contact's directions in the ground plane and its velocity relative to the ground, as it will be at the end of the step under gravity.</summary>
    static WheelContact ContactFrame(Rigidbody rb, WheelCollider w, float dt, Vector3 gravity, float sumLoad, bool kinematic)
    {
        var b = rb.body!;
        var ray = w.castResult;
        var normal = ray.Normal;
        var point = ray.Point;
        var com = J.V(b.Position);

        var vBody = J.V(b.Velocity) + Vector3.Cross(J.V(b.AngularVelocity), point - com);
        if (kinematic) vBody = rb.kinematicVelocity + Vector3.Cross(rb.kinematicAngularVelocity, point - com);
        var ground = ray.Collider?.owner;
        Vector3 vGround = Vector3.Zero;
        var gravityRel = gravity;
        if (ground != null && ground.body != null)
        {
            vGround = ground.Velocity + Vector3.Cross(ground.AngularVelocity, point - J.V(ground.body.Position));
            if (!ground.IsKinematic && ground.UseGravity) gravityRel -= gravity;
        }
        var vc = vBody - vGround + gravityRel * dt;

        var fg = Vec.Normalized(w.castForward - normal * Vector3.Dot(w.castForward, normal));
        if (fg == Vector3.Zero) fg = Vec.Normalized(Vector3.Cross(Vector3.Transform(Vector3.UnitX, w.Transform.Rotation), normal));
        var rg = Vector3.Cross(normal, fg);
        return new WheelContact
        {
            Point = point, Normal = normal, Apply = point + w.castUp * w.ForceAppPointDistance,
            Forward = fg, Sideways = rg, GravityRel = gravityRel, Ground = ground,
            VLong = Vector3.Dot(vc, fg), VLat = Vector3.Dot(vc, rg),
            Share = sumLoad > 0 ? w.load / sumLoad : 0,
        };
    }

    /// <summary>
    /// The spin over the wheel's sub-steps against the forward friction curve, and the forward force averaged over
    /// them; ends early once a sub-step changes the spin no more.
    /// </summary>
    static void SpinAndForwardForce(Rigidbody rb, WheelCollider w, ref WheelContact c, float dt, float bodySpeed)
    {
        var (r, inertia, motor, brake, damping, n, h) = Torques(w, dt, bodySpeed);
        float load = w.load;
        float vLong = c.VLong;
        float mw = rb.Mass * c.Share;

        var fwd = w.ForwardFriction;
        float fStiff = fwd.FiniteStiffness;
        float peak = fwd.PeakValue * MathF.Abs(fStiff) * load;
        float om2 = w.omega;
        float fxSum = 0, slip = 0;
        int done = 0;
        for (int i = 0; i < n; i++)
        {
            float denom = MathF.Max(MathF.Max(MathF.Abs(om2 * r), MathF.Abs(vLong)), 1f);
            float s = (om2 * r - vLong) / denom;
            slip = s;
            float f = fwd.Evaluate(MathF.Abs(s), out float slope);
            float fx = Maths.Sign(s) * f * fStiff * load;
            float ks = fStiff * load * MathF.Max(0, slope) / denom;
            float before = om2 * r - vLong;
            float dOm = SpinChange(om2, motor - fx * r - damping * om2, brake, damping, ks, r, inertia, h, out bool stopped);
            fx += ks * r * dOm;
            float next = om2 + dOm;
            float after = next * r - vLong;
            if (before != 0 && after != 0 && MathF.Sign(after) != MathF.Sign(before))
            {
                // The slip would reverse within the sub-step: roll exactly instead.
                float rolled = vLong / r;
                fx = (motor - damping * om2 - Maths.Sign(vLong) * brake - (rolled - om2) * inertia / h) / r;
                next = rolled;
            }
            // Braking slip only: the tyre cannot take more momentum than the wheel's share of the body has.
            if (fx * vLong < 0 && next * vLong >= 0 && MathF.Abs(next * r) < MathF.Abs(vLong))
            {
                float limit = mw * MathF.Abs(vLong) / dt;
                if (MathF.Abs(fx) > limit)
                {
                    fx = MathF.Sign(fx) * limit;
                    next = SpinStep(om2, motor, fx, brake, damping, r, inertia, h);
                }
            }
            // However hard motor or brake pull, the tyre passes on no more than its curve's peak.
            if (MathF.Abs(fx) > peak)
            {
                fx = MathF.Sign(fx) * peak;
                next = SpinStep(om2, motor, fx, brake, damping, r, inertia, h);
            }
            float change = next - om2;
            om2 = next;
            fxSum += fx;
            done++;
            if (!stopped && MathF.Abs(change) < 1e-5f * MathF.Max(1, MathF.Abs(om2)))
            {
                // Settled: the remaining sub-steps would repeat this one.
                fxSum += fx * (n - done);
                done = n;
                break;
            }
        }
        w.omega = om2;
        c.ForwardForce = fxSum / n;
        c.Slip = slip;
        c.Brake = brake;
        c.Held = om2 == 0 && brake > 0 && MathF.Abs(vLong) < 1f;
    }

    /// <summary>
    /// A wheel its brake holds at crawl speed stops its share of the body within the step: the held wheels share the
    /// whole body's mass, so a car braked on one axle stays put where all four would.
    /// </summary>
    static void StaticHold(Rigidbody rb, WheelCollider w, ref WheelContact c, float dt, float heldLoad)
    {
        var fwd = w.ForwardFriction;
        float fStiff = fwd.FiniteStiffness;
        float load = w.load;
        float cap = MathF.Min(MathF.Abs(fwd.ExtremumValue) * fStiff * load, c.Brake / w.Radius);
        float held = heldLoad > 0 ? rb.Mass * load / heldLoad : rb.Mass * c.Share;
        c.ForwardForce = Maths.Clamp(-held * c.VLong / dt, -cap, cap);
    }

    /// <summary>The sideways force from the slip angle, limited by what the contact's effective mass can take in a step.</summary>
    static float SidewaysForce(Rigidbody rb, WheelCollider w, ref WheelContact c, float dt, bool kinematic, out float alpha)
    {
        var b = rb.body!;
        float load = w.load;
        var side = w.SidewaysFriction;
        float sStiff = side.FiniteStiffness;
        alpha = MathF.Atan(c.VLat / MathF.Max(MathF.Abs(c.VLong), 1f));
        float fy = -Maths.Sign(alpha) * side.Evaluate(MathF.Abs(alpha)) * sStiff * load;

        float mw = rb.Mass * c.Share;
        float gL = Vector3.Dot(c.GravityRel, c.Sideways);
        var arm = c.Apply - J.V(b.Position);
        var axis = Vector3.Cross(arm, c.Sideways);
        var invI = b.Data.InverseInertiaWorld;
        var ja = J.V(axis);
        float angular = Vector3.Dot(axis, J.V(JVector.Transform(ja, invI)));
        float me = kinematic ? 0 : c.Share / (1f / rb.Mass + angular);
        float yLimit = MathF.Abs(mw * gL * dt + me * (c.VLat - gL * dt)) / dt;
        if (MathF.Abs(fy) > yLimit) fy = MathF.Sign(fy) * yLimit;
        return fy;
    }

    /// <summary>The tyre's force on the body (and the opposite on a movable ground), and the wheel's ground report.</summary>
    static void Apply(Rigidbody rb, WheelCollider w, ref WheelContact c, float fy, float alpha, bool kinematic)
    {
        float load = w.load;
        var force = c.Normal * load + c.Forward * c.ForwardForce + c.Sideways * fy;
        if (!kinematic && J.IsFinite(force))
        {
            AddForceAt(rb, force, c.Apply);
            var ground = c.Ground;
            if (ground != null && ground.body != null && !ground.IsKinematic) AddForceAt(ground, -force, c.Apply);
        }

        w.grounded = true;
        w.hit = new GroundHit
        {
            Point = c.Point,
            Normal = c.Normal,
            ForwardDir = c.Forward,
            SidewaysDir = c.Sideways,
            Force = load,
            ForwardSlip = c.Slip,
            SidewaysSlip = alpha,
            Collider = w.castResult.Collider,
        };
    }

    static void Finish(WheelCollider w, float dt)
    {
        w.spinAngle = Maths.Repeat(w.spinAngle + w.omega * dt * Maths.Rad2Deg, 360f);
    }

    /// <summary>
    /// The spin change of one implicit sub-step under the torque tau0 (motor, tyre force and damping) and the brake:
    /// a brake holds a stopped wheel (no change) and stops a turning one at zero without reversing it (stopped).
    /// ks is the tyre force's slope against the spin, treated implicitly.
    /// </summary>
    static float SpinChange(float om, float tau0, float brake, float damping, float ks, float r, float inertia, float h, out bool stopped)
    {
        stopped = false;
        if (om == 0 && MathF.Abs(tau0) <= brake) return 0;
        float sigma = om != 0 ? MathF.Sign(om) : MathF.Sign(tau0);
        float dOm = h / inertia * (tau0 - sigma * brake) / (1 + h / inertia * (ks * r * r + damping));
        if (brake > 0 && om != 0 && (om + dOm) * om < 0) { stopped = true; return -om; }
        return dOm;
    }

    /// <summary>The spin after one sub-step with a fixed tyre force.</summary>
    static float SpinStep(float om, float motor, float fx, float brake, float damping, float r, float inertia, float h) =>
        om + SpinChange(om, motor - fx * r - damping * om, brake, damping, 0, r, inertia, h, out _);

    static void AddForceAt(Rigidbody rb, Vector3 force, Vector3 point)
    {
        var b = rb.body!;
        rb.force += force;
        rb.torque += Vector3.Cross(point - J.V(b.Position), force);
        PhysicsModule.Instance!.QueueForces(rb);
    }
}
