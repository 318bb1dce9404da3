using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// The wheel model of one body per step: ground casts and loads for all its wheels first (load shares need them),
/// then spin and tyre forces. Forces go to the body's pending force and are spread over the Jitter2 sub-steps.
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

        var gravity = rb.UseGravity ? module.Gravity : Vector3.Zero;
        float sumLoad = 0;
        foreach (var w in rb.wheels)
        {
            if (w.Scripted != null) { w.load = 0; continue; }
            Cast(module, rb, w, dt);
            if (w.castHit) sumLoad += w.load;
        }
        float speed = J.V(b.Velocity).Length();
        float heldLoad = 0;
        foreach (var w in rb.wheels)
        {
            if (w.Scripted != null) continue;
            Solve(rb, w, dt, gravity, sumLoad, speed, kinematic);
            if (w.castHit && w.contact.Held) heldLoad += w.load;
        }
        foreach (var w in rb.wheels)
        {
            if (w.Scripted != null || !w.castHit) continue;
            Hold(rb, w, dt, heldLoad, kinematic);
        }
    }

    static bool Quiet(Rigidbody rb)
    {
        foreach (var w in rb.wheels)
            if (w.Scripted == null && (w.MotorTorque != 0 || MathF.Abs(w.omega) > 1e-3f || !w.grounded)) return false;
        return true;
    }

    static void Cast(PhysicsModule module, Rigidbody rb, WheelCollider w, float dt)
    {
        var t = w.Transform;
        var rot = t.Rotation;
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float steer = w.Command(w.SteerAngle, nameof(WheelCollider.SteerAngle));
        var steerRot = rot * Rot.AngleAxis(steer, Vector3.UnitY);
        w.castUp = up;
        w.castForward = Vector3.Transform(Vector3.UnitZ, steerRot);
        w.castMount = t.TransformPoint(w.Center);
        float sd = w.SuspensionDistance;
        float r = w.Radius;
        int mask = (int)module.LayerRow(t.SceneObject.Layer);
        w.castHit = module.WheelCast(w.castMount, -up, sd + r, rb, mask, out w.castResult);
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

    static void Solve(Rigidbody rb, WheelCollider w, float dt, Vector3 gravity, float sumLoad, float bodySpeed, bool kinematic)
    {
        w.CheckCurves();
        float r = w.Radius;
        float inertia = 0.5f * w.Mass * r * r;
        float motor = w.Command(w.MotorTorque, nameof(WheelCollider.MotorTorque));
        float brake = MathF.Max(0, w.Command(w.BrakeTorque, nameof(WheelCollider.BrakeTorque)));
        float damping = w.WheelDampingRate;
        int n = bodySpeed < w.SubStepSpeedThreshold ? w.SubStepsBelow : w.SubStepsAbove;
        float h = dt / n;

        if (!w.castHit)
        {
            // Airborne: the spin still follows motor, brake and damping; a later landing has no damper history.
            float om = w.omega;
            for (int i = 0; i < n; i++) om = SpinStep(om, motor, 0, brake, damping, 0, r, inertia, h);
            w.omega = om;
            w.compressionPrev = 0;
            w.grounded = false;
            w.hit = default;
            Finish(w, dt);
            return;
        }

        var b = rb.body!;
        var ray = w.castResult;
        var normal = ray.Normal;
        var up = w.castUp;
        var point = ray.Point;
        var apply = point + up * w.ForceAppPointDistance;
        float load = w.load;
        var com = J.V(b.Position);

        // Contact velocity relative to the ground, as it will be at the end of the step under gravity.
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
        float vLong = Vector3.Dot(vc, fg);
        float vLat = Vector3.Dot(vc, rg);
        float share = sumLoad > 0 ? load / sumLoad : 0;
        float mw = rb.Mass * share;

        var fwd = w.ForwardFriction;
        float fStiff = float.IsFinite(fwd.Stiffness) ? fwd.Stiffness : 0;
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
            float tau0 = motor - fx * r - damping * om2;
            float next;
            bool stopped = false;
            if (om2 == 0 && MathF.Abs(tau0) <= brake) next = 0; // the brake holds the wheel
            else
            {
                float sigma = om2 != 0 ? MathF.Sign(om2) : MathF.Sign(tau0);
                float dOm = h / inertia * (tau0 - sigma * brake) / (1 + h / inertia * (ks * r * r + damping));
                // A brake stops the spin and never reverses it; without one the tyre turns the wheel through zero.
                if (brake > 0 && om2 != 0 && (om2 + dOm) * om2 < 0) { dOm = -om2; stopped = true; }
                fx += ks * r * dOm;
                next = om2 + dOm;
            }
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
                    next = SpinStep(om2, motor, fx, brake, damping, 0, r, inertia, h);
                }
            }
            // However hard motor or brake pull, the tyre passes on no more than its curve's peak.
            if (MathF.Abs(fx) > peak)
            {
                fx = MathF.Sign(fx) * peak;
                next = SpinStep(om2, motor, fx, brake, damping, 0, r, inertia, h);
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
        float fxAvg = fxSum / n;

        w.contact = new WheelContact
        {
            Point = point, Normal = normal, Apply = apply, Forward = fg, Sideways = rg, GravityRel = gravityRel, Ground = ground,
            VLong = vLong, VLat = vLat, Share = share, ForwardForce = fxAvg, Slip = slip,
            Held = om2 == 0 && brake > 0 && MathF.Abs(vLong) < 1f,
        };
    }

    /// <summary>
    /// Second pass over the grounded wheels: the static hold, the sideways force and the force on the bodies. The wheels
    /// a brake holds share the whole body's mass, so a car braked on one axle stays put where all four would.
    /// </summary>
    static void Hold(Rigidbody rb, WheelCollider w, float dt, float heldLoad, bool kinematic)
    {
        var b = rb.body!;
        ref var c = ref w.contact;
        float load = w.load;
        var point = c.Point; var normal = c.Normal; var apply = c.Apply; var fg = c.Forward; var rg = c.Sideways;
        var gravityRel = c.GravityRel; var ground = c.Ground;
        float vLong = c.VLong, vLat = c.VLat, share = c.Share, fxAvg = c.ForwardForce;
        float mw = rb.Mass * share;
        var com = J.V(b.Position);
        var fwd = w.ForwardFriction;
        float fStiff = float.IsFinite(fwd.Stiffness) ? fwd.Stiffness : 0;
        if (c.Held)
        {
            float brake = MathF.Max(0, w.Command(w.BrakeTorque, nameof(WheelCollider.BrakeTorque)));
            float cap = MathF.Min(MathF.Abs(fwd.ExtremumValue) * fStiff * load, brake / w.Radius);
            float held = heldLoad > 0 ? rb.Mass * load / heldLoad : mw;
            fxAvg = Maths.Clamp(-held * vLong / dt, -cap, cap);
        }

        var side = w.SidewaysFriction;
        float sStiff = float.IsFinite(side.Stiffness) ? side.Stiffness : 0;
        float alpha = MathF.Atan(vLat / MathF.Max(MathF.Abs(vLong), 1f));
        float fy = -Maths.Sign(alpha) * side.Evaluate(MathF.Abs(alpha)) * sStiff * load;

        // Lateral limit with the effective mass at the contact.
        float gL = Vector3.Dot(gravityRel, rg);
        var arm = apply - com;
        var axis = Vector3.Cross(arm, rg);
        var invI = b.Data.InverseInertiaWorld;
        var ja = J.V(axis);
        float angular = Vector3.Dot(axis, J.V(JVector.Transform(ja, invI)));
        float me = kinematic ? 0 : share / (1f / rb.Mass + angular);
        float yLimit = MathF.Abs(mw * gL * dt + me * (vLat - gL * dt)) / dt;
        if (MathF.Abs(fy) > yLimit) fy = MathF.Sign(fy) * yLimit;

        var force = normal * load + fg * fxAvg + rg * fy;
        if (!kinematic && J.IsFinite(force))
        {
            AddForceAt(rb, force, apply);
            if (ground != null && ground.body != null && !ground.IsKinematic) AddForceAt(ground, -force, apply);
        }

        w.grounded = true;
        w.hit = new GroundHit
        {
            Point = point,
            Normal = normal,
            ForwardDir = fg,
            SidewaysDir = rg,
            Force = load,
            ForwardSlip = c.Slip,
            SidewaysSlip = alpha,
            Collider = w.castResult.Collider,
        };
        Finish(w, dt);
    }

    static void Finish(WheelCollider w, float dt)
    {
        w.spinAngle = Maths.Repeat(w.spinAngle + w.omega * dt * Maths.Rad2Deg, 360f);
    }

    /// <summary>One implicit spin update with a fixed tyre force; a brake holds a stopped wheel and never reverses it.</summary>
    static float SpinStep(float om, float motor, float fx, float brake, float damping, float ks, float r, float inertia, float h)
    {
        float tau0 = motor - fx * r - damping * om;
        if (om == 0 && MathF.Abs(tau0) <= brake) return 0;
        float sigma = om != 0 ? MathF.Sign(om) : MathF.Sign(tau0);
        float dOm = h / inertia * (tau0 - sigma * brake) / (1 + h / inertia * (ks * r * r + damping));
        if (brake > 0 && om != 0 && (om + dOm) * om < 0) return 0;
        return om + dOm;
    }

    static void AddForceAt(Rigidbody rb, Vector3 force, Vector3 point)
    {
        var b = rb.body!;
        rb.force += force;
        rb.torque += Vector3.Cross(point - J.V(b.Position), force);
        PhysicsModule.Instance!.QueueForces(rb);
    }
}
