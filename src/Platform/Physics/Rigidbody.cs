using Jitter2.Dynamics;
using Platform.Mathematics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// A simulated body. Its colliders are those on its object and below it up to the next body. Position and Rotation
/// are the object origin's pose; Velocity is the centre of mass's.
/// </summary>
public sealed class Rigidbody : SceneComponent
{
    internal const float MaxAngularSpeed = 100f;

    [Saved] float mass = 1f;
    [Saved] float drag;
    [Saved] float angularDrag = 0.05f;
    [Saved] bool useGravity = true;
    [Saved] bool isKinematic;
    [Saved] RigidbodyInterpolation interpolation;
    [Saved] bool centerOfMassSet;
    [Saved] Vector3 centerOfMass;

    // Runtime state, owned by the physics module.
    internal JBody? body;
    internal readonly List<Collider> colliders = new();
    internal readonly List<WheelCollider> wheels = new();
    internal bool inWorld, massDirty = true;
    // Set while the body sits in the physics module's force queue (a flag instead of a list search per force).
    internal bool forceQueued;
    internal Vector3 com;                        // centre of mass in use, body-local
    internal int signature;                      // transform chain versions at the last pose exchange
    internal int depth;
    internal Vector3 force, torque;              // world, about the centre of mass; applied over the next step
    internal Vector3 impulse, angularImpulse;    // applied at the start of the next step
    internal bool hasMovePosition, hasMoveRotation;
    internal Vector3 movePosition;
    internal Quaternion moveRotation = Quaternion.Identity;
    internal Vector3 kinematicVelocity, kinematicAngularVelocity;
    internal Vector3 pendingVelocity, pendingAngularVelocity;
    internal Vector3 preVelocity, preAngularVelocity, preCenter; // pre-solve snapshot for contact reports
    internal Vector3 prevPosition, curPosition;
    internal Quaternion prevRotation = Quaternion.Identity, curRotation = Quaternion.Identity;
    internal bool blended;
    internal bool wakeForForces;               // game forces wake the body; wheel forces let it fall asleep
    internal bool teleported;                    // a transform write moved it since the last step (wheels)

    /// <summary>Mass in kg; values ≤ 0 become 0.001 with a warning.</summary>
    public float Mass
    {
        get => mass;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning("[{0}] Rigidbody mass {1} is not positive; using 0.001", Name, value);
                value = 0.001f;
            }
            if (mass == value) return;
            mass = value;
            MassChanged();
        }
    }

    /// <summary>Linear drag: each step v ← v / (1 + Drag·Δt).</summary>
    public float Drag { get => drag; set => drag = float.IsFinite(value) ? MathF.Max(0, value) : 0; }

    /// <summary>Angular drag: each step ω ← ω / (1 + AngularDrag·Δt).</summary>
    public float AngularDrag { get => angularDrag; set => angularDrag = float.IsFinite(value) ? MathF.Max(0, value) : 0; }

    public bool UseGravity
    {
        get => useGravity;
        set { useGravity = value; if (body != null) body.AffectedByGravity = value; WakeUp(); }
    }

    public bool IsKinematic
    {
        get => isKinematic;
        set
        {
            if (isKinematic == value) return;
            isKinematic = value;
            PhysicsModule.Instance?.BodyKindChanged(this);
        }
    }

    public RigidbodyInterpolation Interpolation { get => interpolation; set => interpolation = value; }

    /// <summary>
    /// Centre of mass in the body's local frame. Automatic (volume centroid of the solid colliders) until set; once
    /// set it stays until <see cref="ResetCenterOfMass"/>. Setting it never moves the object.
    /// </summary>
    public Vector3 CenterOfMass
    {
        get
        {
            if (centerOfMassSet) return centerOfMass;
            if (massDirty) PhysicsModule.Instance?.SyncForQuery();
            return com;
        }
        set
        {
            if (!J.IsFinite(value)) { Log.Error("[{0}] centre of mass is not finite", Name); return; }
            if (centerOfMassSet && centerOfMass == value) return;
            centerOfMass = value;
            centerOfMassSet = true;
            MassChanged();
        }
    }

    /// <summary>Back to the automatic centre of mass.</summary>
    public void ResetCenterOfMass()
    {
        if (!centerOfMassSet) return;
        centerOfMassSet = false;
        MassChanged();
    }

    internal bool CenterOfMassSet => centerOfMassSet;
    internal Vector3 ExplicitCenterOfMass => centerOfMass;

    public Vector3 WorldCenterOfMass => Position + Vector3.Transform(CenterOfMass, Rotation);

    /// <summary>Velocity of the centre of mass, world m/s. Kinematic bodies report the velocity of their last move.</summary>
    public Vector3 Velocity
    {
        get
        {
            if (body == null) return pendingVelocity;
            return isKinematic ? kinematicVelocity : J.V(body.Velocity);
        }
        set
        {
            if (!J.IsFinite(value)) { Log.Error("[{0}] velocity is not finite", Name); return; }
            if (isKinematic) return;
            if (body == null) { pendingVelocity = value; return; }
            body.Velocity = J.V(value);
        }
    }

    /// <summary>Angular velocity, world rad/s (capped at 100 rad/s).</summary>
    public Vector3 AngularVelocity
    {
        get
        {
            if (body == null) return pendingAngularVelocity;
            return isKinematic ? kinematicAngularVelocity : J.V(body.AngularVelocity);
        }
        set
        {
            if (!J.IsFinite(value)) { Log.Error("[{0}] angular velocity is not finite", Name); return; }
            if (isKinematic) return;
            float len = value.Length();
            if (len > MaxAngularSpeed) value *= MaxAngularSpeed / len;
            if (body == null) { pendingAngularVelocity = value; return; }
            body.AngularVelocity = J.V(value);
        }
    }

    /// <summary>The object origin's position as physics holds it; setting it teleports (velocity kept).</summary>
    public Vector3 Position
    {
        get
        {
            var m = PhysicsModule.Instance;
            if (body == null || m == null) return Transform.Position;
            m.SyncBodyPose(this);
            var q = J.Q(body.Orientation);
            return J.V(body.Position) - Vector3.Transform(com, q);
        }
        set
        {
            if (!J.IsFinite(value)) { Log.Error("[{0}] position is not finite", Name); return; }
            Transform.Position = value;
            PhysicsModule.Instance?.SyncBodyPose(this);
        }
    }

    /// <summary>The object's rotation as physics holds it; setting it teleports.</summary>
    public Quaternion Rotation
    {
        get
        {
            var m = PhysicsModule.Instance;
            if (body == null || m == null) return Transform.Rotation;
            m.SyncBodyPose(this);
            return J.Q(body.Orientation);
        }
        set
        {
            if (!J.IsFinite(value)) { Log.Error("[{0}] rotation is not finite", Name); return; }
            Transform.Rotation = value;
            PhysicsModule.Instance?.SyncBodyPose(this);
        }
    }

    /// <summary>Moves to the position at the next step (kinematic: with the implied velocity; dynamic: teleport).</summary>
    public void MovePosition(Vector3 position)
    {
        if (!J.IsFinite(position)) { Log.Error("[{0}] MovePosition target is not finite", Name); return; }
        movePosition = position;
        hasMovePosition = true;
    }

    /// <summary>Turns to the rotation at the next step (kinematic: with the implied angular velocity; dynamic: teleport).</summary>
    public void MoveRotation(Quaternion rotation)
    {
        if (!J.IsFinite(rotation)) { Log.Error("[{0}] MoveRotation target is not finite", Name); return; }
        moveRotation = Quaternion.Normalize(rotation);
        hasMoveRotation = true;
    }

    public void AddForce(Vector3 f, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(f, "AddForce")) return;
        switch (mode)
        {
            case ForceMode.Force: force += f; break;
            case ForceMode.Acceleration: force += f * mass; break;
            case ForceMode.Impulse: impulse += f; break;
            case ForceMode.VelocityChange: impulse += f * mass; break;
        }
        wakeForForces = true;
        PhysicsModule.Instance?.QueueForces(this);
    }

    public void AddRelativeForce(Vector3 f, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(f, Rotation), mode);

    public void AddForceAtPosition(Vector3 f, Vector3 position, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(f, "AddForceAtPosition") || !Finite(position, "AddForceAtPosition")) return;
        AddForce(f, mode);
        var t = Vector3.Cross(position - WorldCenterOfMass, f);
        AddTorque(t, mode);
    }

    /// <summary>Torque in N·m (world); Acceleration and VelocityChange modes are scaled by the inertia.</summary>
    public void AddTorque(Vector3 t, ForceMode mode = ForceMode.Force)
    {
        if (isKinematic || !Finite(t, "AddTorque")) return;
        switch (mode)
        {
            case ForceMode.Force: torque += t; break;
            case ForceMode.Impulse: angularImpulse += t; break;
            case ForceMode.Acceleration: torque += ScaleByInertia(t); break;
            case ForceMode.VelocityChange: angularImpulse += ScaleByInertia(t); break;
        }
        wakeForForces = true;
        PhysicsModule.Instance?.QueueForces(this);
    }

    /// <summary>Velocity of the body at a world point: v + ω × (p − world centre of mass).</summary>
    public Vector3 GetPointVelocity(Vector3 point) => Velocity + Vector3.Cross(AngularVelocity, point - WorldCenterOfMass);

    public bool IsSleeping => body != null && !isKinematic && !body.IsActive;

    public void WakeUp()
    {
        if (body != null && body.MotionType != MotionType.Static) body.SetActivationState(true);
    }

    bool Finite(Vector3 v, string what)
    {
        if (J.IsFinite(v)) return true;
        Log.Error("[{0}] {1}: value is not finite", Name, what);
        return false;
    }

    Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        if (body == null) return angularAcceleration * mass * 0.1f;
        // τ = I·α with the world inertia (inverse of Jitter2's inverse inertia).
        var inv = body.Data.InverseInertiaWorld;
        if (!Jitter2.LinearMath.JSymmetricMatrix.Inverse(inv, out var inertia)) return Vector3.Zero;
        var a = J.V(angularAcceleration);
        return J.V(Jitter2.LinearMath.JVector.Transform(a, inertia));
    }

    void MassChanged()
    {
        massDirty = true;
        if (inWorld) PhysicsModule.Instance?.MarkBodyDirty(this);
        WakeUp();
    }

    internal override void PlatformRunningChanged(bool isRunning)
    {
        // A body simulates while its object is active, whatever its Enabled flag says.
        var m = PhysicsModule.Instance;
        if (m == null) return;
        if (SceneObject.ActiveInHierarchy && !tornDown) m.AddBody(this);
        else m.RemoveBody(this);
    }

    internal override void PlatformTeardown() => PhysicsModule.Instance?.RemoveBody(this);
}
