using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Base of joints, on the first body's object. Setting <see cref="ConnectedBody"/>, <see cref="Axis"/> or an anchor
/// captures the rest frames from the current poses at once; the constraints are built from them at the next step.
/// Above <see cref="BreakForce"/> or <see cref="BreakTorque"/> the joint leaves the simulation, OnJointBroken reaches
/// the object's running components and the joint is destroyed.
/// </summary>
[Requires(typeof(Rigidbody))]
public abstract class Joint : SceneComponent
{
    [Saved] Rigidbody? connectedBody;
    [Saved] Vector3 anchor;
    [Saved] Vector3 connectedAnchor;
    [Saved] bool autoConfigureConnectedAnchor = true;
    [Saved] Vector3 axis = Vector3.UnitX;
    [Saved] float breakForce = float.PositiveInfinity;
    [Saved] float breakTorque = float.PositiveInfinity;
    [Saved] bool enableCollision;

    // Runtime state.
    internal bool inWorld, bodiesDirty, broken;
    bool loggedBuild;
    internal readonly List<Constraint> constraints = new();
    internal bool captured;
    internal Vector3 capOwnPos, capConnPos, capAnchorWorld, capConnectedAnchorWorld;
    internal Quaternion capOwnRot = Quaternion.Identity, capConnRot = Quaternion.Identity;
    JBody? builtOwn, builtConn;
    Rigidbody? ignoredWith;
    Rigidbody? ignoredOwn;

    /// <summary>The other body; null joins the world.</summary>
    public Rigidbody? ConnectedBody
    {
        get => connectedBody;
        set { connectedBody = value; Capture(); }
    }

    /// <summary>Anchor in the own body's local frame.</summary>
    public Vector3 Anchor
    {
        get => anchor;
        set { if (!J.IsFinite(value)) return; anchor = value; Capture(); }
    }

    /// <summary>Anchor in the connected body's local frame (world frame without one). Automatic: where the anchor is at capture.</summary>
    public Vector3 ConnectedAnchor
    {
        get => connectedAnchor;
        set { if (!J.IsFinite(value)) return; connectedAnchor = value; Capture(); }
    }

    public bool AutoConfigureConnectedAnchor
    {
        get => autoConfigureConnectedAnchor;
        set { if (autoConfigureConnectedAnchor == value) return; autoConfigureConnectedAnchor = value; Capture(); }
    }

    /// <summary>Primary axis in the own body's local frame.</summary>
    public Vector3 Axis
    {
        get => axis;
        set { if (!J.IsFinite(value) || value == Vector3.Zero) return; axis = value; Capture(); }
    }

    public float BreakForce { get => breakForce; set => breakForce = float.IsNaN(value) ? float.PositiveInfinity : value; }

    public float BreakTorque { get => breakTorque; set => breakTorque = float.IsNaN(value) ? float.PositiveInfinity : value; }

    /// <summary>False (default): the two joined bodies do not collide with each other.</summary>
    public bool EnableCollision
    {
        get => enableCollision;
        set { enableCollision = value; bodiesDirty = true; }
    }

    /// <summary>Reaction force of the last step, N (its magnitude is what breaking compares).</summary>
    public Vector3 CurrentForce { get; private set; }

    /// <summary>Reaction torque of the last step, N·m.</summary>
    public Vector3 CurrentTorque { get; private set; }

    internal Rigidbody? OwnBody
    {
        get
        {
            var comps = SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is Rigidbody rb && rb.inWorld) return rb;
            return null;
        }
    }

    /// <summary>Records the rest frames from the current poses; the constraints follow at the next step.</summary>
    internal void Capture()
    {
        bodiesDirty = true;
        if (!created) return;
        var own = Transform;
        capOwnPos = own.Position;
        capOwnRot = own.Rotation;
        var conn = connectedBody != null && connectedBody.Exists() ? connectedBody.Transform : null;
        capConnPos = conn?.Position ?? Vector3.Zero;
        capConnRot = conn?.Rotation ?? Quaternion.Identity;
        capAnchorWorld = own.TransformPoint(anchor);
        if (autoConfigureConnectedAnchor)
        {
            connectedAnchor = conn != null ? conn.InverseTransformPoint(capAnchorWorld) : capAnchorWorld;
            capConnectedAnchorWorld = capAnchorWorld;
        }
        else capConnectedAnchorWorld = conn != null ? conn.TransformPoint(connectedAnchor) : connectedAnchor;
        captured = true;
    }

    internal Vector3 CapturedAxis(Vector3 local) => Vector3.Normalize(Vector3.Transform(local, capOwnRot));

    /// <summary>Builds the constraints between body1 (connected or the world) and body2 (own), bodies at the captured poses.</summary>
    internal abstract void CreateConstraints(Jitter2.World world, JBody body1, JBody body2);

    /// <summary>Per-step settings (limits, springs, motors) that may change every frame.</summary>
    internal virtual void UpdateConstraints(float dt) { }

    /// <summary>Impulses of the last sub-step: linear and angular reactions.</summary>
    internal abstract void Reaction(out Vector3 linear, out Vector3 angular);

    internal void Sync(PhysicsModule m)
    {
        if (broken) return;
        var own = OwnBody;
        var conn = connectedBody;
        bool connMissing = conn != null && (!conn.inWorld || conn.body == null);
        var ownBody = own?.body;
        var connBody = conn?.body;
        if (own == null || ownBody == null || connMissing || ReferenceEquals(own, conn))
        {
            DestroyConstraints(m);
            return;
        }
        if (bodiesDirty || constraints.Count == 0 || !ReferenceEquals(ownBody, builtOwn) || !ReferenceEquals(connBody, builtConn) || !AllValid())
        {
            bodiesDirty = false;
            DestroyConstraints(m);
            if (!captured) Capture();
            try { Build(m, own, conn); }
            catch (ArgumentException e)
            {
                // Settings Jitter2 cannot take (degenerate limits): the joint stays out of the simulation.
                DestroyConstraints(m);
                if (!loggedBuild) { loggedBuild = true; Log.Error("[{0}] {1} settings are invalid: {2}", Name, GetType().Name, e.Message); }
                return;
            }
        }
        UpdateConstraints(Time.FixedDeltaTime);
    }

    bool AllValid()
    {
        foreach (var c in constraints) if (!c.IsValid) return false;
        return true;
    }

    void Build(PhysicsModule m, Rigidbody own, Rigidbody? conn)
    {
        var world = m.world;
        var b2 = own.body!;
        var b1 = conn?.body ?? world.NullBody;
        // Constraints take their rest state from the bodies' poses: present the captured ones for the moment.
        var save2P = b2.Position; var save2Q = b2.Orientation;
        var save1P = b1.Position; var save1Q = b1.Orientation;
        b2.Orientation = J.Q(capOwnRot);
        b2.Position = J.V(capOwnPos + Vector3.Transform(own.com, capOwnRot));
        if (conn != null)
        {
            b1.Orientation = J.Q(capConnRot);
            b1.Position = J.V(capConnPos + Vector3.Transform(conn.com, capConnRot));
        }
        try
        {
            CreateConstraints(world, b1, b2);
        }
        finally
        {
            b2.Position = save2P; b2.Orientation = save2Q;
            if (conn != null) { b1.Position = save1P; b1.Orientation = save1Q; }
        }
        foreach (var c in constraints) c.Tag = this;
        builtOwn = b2;
        builtConn = conn?.body;
        b2.SetActivationState(true);
        if (conn != null) b1.SetActivationState(true);
        if (!enableCollision && conn != null)
        {
            m.IgnoreBodies(own, conn, true);
            ignoredOwn = own;
            ignoredWith = conn;
        }
    }

    internal T AddConstraint<T>(Jitter2.World world, JBody b1, JBody b2) where T : Constraint, new()
    {
        var c = world.CreateConstraint<T>(b1, b2);
        constraints.Add(c);
        return c;
    }

    internal void DestroyConstraints(PhysicsModule m)
    {
        foreach (var c in constraints)
            if (c.IsValid) m.world.Remove(c);
        constraints.Clear();
        builtOwn = builtConn = null;
        if (ignoredOwn != null)
        {
            m.IgnoreBodies(ignoredOwn, ignoredWith, false);
            ignoredOwn = ignoredWith = null;
        }
    }

    /// <summary>After the step: records the reaction and reports whether the joint breaks now.</summary>
    internal bool MeasureAndCheckBreak(PhysicsModule m)
    {
        if (broken || constraints.Count == 0 || !AllValid()) return false;
        float h = Time.FixedDeltaTime / m.world.SubstepCount;
        Reaction(out var linear, out var angular);
        CurrentForce = linear / h;
        CurrentTorque = angular / h;
        if (CurrentForce.Length() <= breakForce && CurrentTorque.Length() <= breakTorque) return false;
        broken = true;
        DestroyConstraints(m);
        return true;
    }

    internal void WakeBodies()
    {
        OwnBody?.WakeUp();
        connectedBody?.WakeUp();
    }

    internal static Vector3 V(Jitter2.LinearMath.JVector v) => J.V(v);

    internal override void PlatformRunningChanged(bool isRunning)
    {
        var m = PhysicsModule.Instance;
        if (m == null) return;
        if (isRunning)
        {
            if (!captured) Capture();
            m.AddJoint(this);
        }
        else m.RemoveJoint(this);
    }

    internal override void PlatformTeardown() => PhysicsModule.Instance?.RemoveJoint(this);
}
