namespace Platform.Physics;

/// <summary>Wheel colliders: registration and the per-step pass (forces computed before the Jitter2 step).</summary>
internal sealed partial class PhysicsModule
{
    readonly List<WheelCollider> wheels = new();

    internal void AddWheel(WheelCollider w)
    {
        if (w.inWorld) return;
        w.inWorld = true;
        wheels.Add(w);
        w.bodyDirty = true;
    }

    internal void RemoveWheel(WheelCollider w)
    {
        if (!w.inWorld) return;
        w.inWorld = false;
        wheels.Remove(w);
        if (w.body != null) { w.body.wheels.Remove(w); SetSleepThreshold(w.body); }
        w.body = null;
    }

    void StepWheels(float dt)
    {
        foreach (var w in wheels)
        {
            if (!w.bodyDirty) continue;
            w.bodyDirty = false;
            var rb = FindWheelBody(w);
            if (ReferenceEquals(rb, w.body)) continue;
            if (w.body != null) { w.body.wheels.Remove(w); SetSleepThreshold(w.body); }
            w.body = rb;
            if (rb != null) { rb.wheels.Add(w); SetSleepThreshold(rb); }
            w.ResetContact();
        }
        foreach (var w in wheels) if (w.body == null) w.StepWithoutBody(dt);
        foreach (var rb in bodies)
        {
            if (rb.wheels.Count > 0) WheelSolver.StepBody(this, rb, dt);
            SetContactsAhead(rb);
        }
    }

    /// <summary>
    /// Contacts ahead of the motion for every body except one standing on its wheels: the wheels carry it over the
    /// ground, and with a hundred cars the contacts ahead would cost more than half the wheel model again. The
    /// moment its wheels leave the ground (a jump, a roll, a wheel lost) it has them again.
    /// </summary>
    static void SetContactsAhead(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        bool ahead = !OnItsWheels(rb);
        if (b.EnableCcd != ahead) b.EnableCcd = ahead;
    }

    static bool OnItsWheels(Rigidbody rb)
    {
        foreach (var w in rb.wheels)
            if (w.Scripted is { } s ? s.Grounded : w.grounded) return true;
        return false;
    }

    /// <summary>
    /// A car rolling slowly must not fall asleep (Jitter2's default threshold is 0.32 m/s); a parked one still may.
    /// </summary>
    static void SetSleepThreshold(Rigidbody rb)
    {
        if (rb.body == null) return;
        float t = rb.wheels.Count > 0 ? 0.02f : 0.31622776f;
        rb.body.DeactivationThreshold = (t, t);
    }

    static Rigidbody? FindWheelBody(WheelCollider w)
    {
        for (Transform? t = w.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.inWorld) return rb;
        }
        return null;
    }
}
