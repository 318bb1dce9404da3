using Jitter2.Collision.Shapes;
using Platform.Mathematics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// Base of every collision shape. A collider belongs to the nearest <see cref="Rigidbody"/> on its object or an
/// ancestor; without one it is static. Disabled colliders, or colliders on inactive objects, take no part in physics.
/// </summary>
public abstract class Collider : SceneComponent
{
    [Saved] bool isTrigger;
    [Saved] float friction = 0.6f;
    [Saved] float bounciness;

    // Runtime state, owned by the physics module.
    internal bool inWorld;
    internal bool isTerrain;
    internal bool isCharacter;
    internal bool hasSource;
    internal Rigidbody? owner;
    internal JBody? host;
    internal JBody? staticBody;
    internal readonly List<RigidBodyShape> shapes = new();
    internal bool shapesDirty = true;
    internal int poseSignature;
    internal Vector3 builtScale;
    internal Vector3 relPosition;
    internal Quaternion relRotation = Quaternion.Identity;

    /// <summary>Triggers report zones instead of colliding.</summary>
    public bool IsTrigger
    {
        get => isTrigger;
        set { if (isTrigger == value) return; isTrigger = value; ConfigChanged(); }
    }

    /// <summary>Friction coefficient; a touching pair uses the average of both sides.</summary>
    public float Friction
    {
        get => friction;
        set { friction = float.IsFinite(value) ? MathF.Max(0, value) : 0; }
    }

    /// <summary>Restitution 0..1; a touching pair uses the average of both sides.</summary>
    public float Bounciness
    {
        get => bounciness;
        set { bounciness = float.IsFinite(value) ? Maths.Clamp01(value) : 0; }
    }

    /// <summary>The owning body: the nearest rigid body on this object or an ancestor, else null (static).</summary>
    public Rigidbody? Body
    {
        get
        {
            if (inWorld && PhysicsModule.Instance is { } m && !m.StructurePending) return owner;
            return PhysicsModule.FindOwner(this);
        }
    }

    /// <summary>World axis-aligned bounds of the collider's shapes (empty when it takes no part in physics).</summary>
    public Bounds Bounds
    {
        get
        {
            PhysicsModule.Instance?.SyncForQuery();
            if (!inWorld || shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var b = new Bounds();
            bool first = true;
            foreach (var s in shapes)
            {
                var box = s.WorldBoundingBox;
                Vector3 min = J.V(box.Min), max = J.V(box.Max);
                if (first) { b.SetMinMax(min, max); first = false; }
                else { b.Encapsulate(min); b.Encapsulate(max); }
            }
            return b;
        }
    }

    /// <summary>Shape settings changed: the module rebuilds the shapes at the next sync.</summary>
    protected void ConfigChanged()
    {
        shapesDirty = true;
        if (inWorld) PhysicsModule.Instance?.MarkColliderDirty(this);
    }

    /// <summary>
    /// Adds the collider's Jitter2 shapes. Convex shapes are made in the collider object's frame (the module places
    /// them); triangles are baked with the collider frame's translation and rotation in the host body's frame.
    /// </summary>
    internal abstract void CreateShapes(List<RigidBodyShape> output, Vector3 scale, bool dynamicHost, Vector3 translation, Quaternion rotation);

    /// <summary>Volume, centroid and inertia about the centroid at unit density, in the collider object's frame.</summary>
    internal virtual bool GetMassProperties(Vector3 scale, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        volume = 0; centroid = default; inertia = default;
        return false;
    }

    /// <summary>True for shapes made of triangles, which are placed by baking vertices rather than by a transform.</summary>
    internal virtual bool UsesTriangles(bool dynamicHost) => false;

    /// <summary>Terrains sit at their object's position, unrotated and unscaled.</summary>
    internal virtual bool IgnoresRotationAndScale => false;

    /// <summary>Called by the module before a sync so that data-driven shapes (meshes) can notice changes.</summary>
    internal virtual bool SourceChanged() => false;

    internal override void PlatformRunningChanged(bool isRunning)
    {
        var m = PhysicsModule.Instance;
        if (m == null) return;
        if (isRunning) m.AddCollider(this);
        else m.RemoveCollider(this);
    }

    internal override void PlatformTeardown()
    {
        PhysicsModule.Instance?.RemoveCollider(this);
    }

    internal static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
