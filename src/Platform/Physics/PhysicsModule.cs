/*
 * Owns the Jitter2 world and the registries that tie scene components to it. Components enter and
 * leave through the Add and Remove methods, which mostly record the change and mark things dirty;
 * owners, shapes and masses are settled later by the sync. The inWorld flags make registration
 * repeatable and must agree with the lists. Collision rules (layer matrix, ignored colliders,
 * ignored bodies) come together in PairAllowed, and shapeMap leads from a Jitter2 shape id back to
 * its collider. Changes to gravity or the rules wake the bodies concerned, since sleeping ones
 * would not react.
 */
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Platform.Physics;

/// <summary>
/// The host's physics: one Jitter2 world, the registries of bodies, colliders, wheels and joints, and the step
/// (sync, simulate, callbacks). Everything runs on the host's thread; the world steps single-threaded.
/// </summary>
internal sealed partial class PhysicsModule : HostModule
{
    /// <summary>
    /// The module constructed last; Dispose clears it only if it still points to the one being
    /// disposed.
    /// </summary>
    internal static PhysicsModule? Instance;

    internal readonly World world;
    readonly PhysicsFilters filters;
    readonly List<Rigidbody> bodies = new();
    /// <summary>
    /// Also holds bodies that are out of the world, such as those on inactive objects, so that
    /// SyncStructure can bring them back. Entries go only once the body is torn down.
    /// </summary>
    readonly List<Rigidbody> knownBodies = new();
    readonly List<Collider> colliders = new();
    readonly List<Collider> dirtyColliders = new();
    /// <summary>
    /// The subset of colliders with hasSource set, polled by FlushDirty.
    /// </summary>
    readonly List<Collider> sourceColliders = new();
    readonly List<CharacterController> characters = new();
    readonly List<Rigidbody> dirtyBodies = new();
    /// <summary>
    /// Holds exactly the bodies whose forceQueued flag was set by QueueForces, until they are taken
    /// out again.
    /// </summary>
    readonly List<Rigidbody> forcedBodies = new();
    /// <summary>
    /// Reused by BuildShapes to avoid a new list per build; empty between calls.
    /// </summary>
    readonly List<RigidBodyShape> shapeScratch = new();
    /// <summary>
    /// Must hold only live shapes: entries are added in BuildShapes and dropped whenever shapes
    /// leave their host.
    /// </summary>
    internal readonly Dictionary<ulong, IColliderShape> shapeMap = new();

    // Layer matrix: bit b of row a set = layers a and b collide.
    readonly uint[] layerMatrix = new uint[32];
    readonly HashSet<long> ignoredColliders = new();
    /// <summary>
    /// Number of requests per body pair; a pair is ignored while its key is present.
    /// </summary>
    readonly Dictionary<long, int> ignoredBodies = new();

    bool structureDirty = true, depthDirty;
    bool forcePlacement;
    /// <summary>
    /// Starting at -1 makes a counter of 0 count as a change on the first sync.
    /// </summary>
    long lastWriteCounter = -1, lastHierarchyCounter = -1;
    readonly Action<Arbiter> beginCollide;

    public PhysicsModule()
    {
        world = new World
        {
            SubstepCount = 2,
            AllowDeactivation = true,
            Gravity = new Jitter2.LinearMath.JVector(0, -9.81f, 0),
        };
        filters = new PhysicsFilters(this);
        world.BroadPhaseFilter = filters;
        world.NarrowPhaseFilter = filters;
        world.PreSubStep += OnPreSubStep;
        world.PostSubStep += OnPostSubStep;
        // All bits set: every layer collides with every other until told otherwise.
        Array.Fill(layerMatrix, uint.MaxValue);
        // One delegate is kept and shared by all bodies instead of creating one per subscription.
        beginCollide = OnBeginCollide;
        rayPre = RayPre;
        rayPost = RayPost;
        rayAllPost = RayAllPost;
        sweepPre = SweepPre;
        sweepPost = SweepPost;
        Instance = this;
    }

    /// <summary>
    /// True while owners or shapes wait for a sync; plain pose writes and pending mass updates do
    /// not count.
    /// </summary>
    internal bool StructurePending => structureDirty || dirtyColliders.Count > 0 || Transform.HierarchyCounter != lastHierarchyCounter;

    // ---- world settings (through PhysicsWorld) ----

    internal Vector3 Gravity
    {
        get => J.V(world.Gravity);
        set
        {
            world.Gravity = J.V(value);
            foreach (var rb in bodies) rb.WakeUp();
        }
    }

    /// <summary>
    /// Layer numbers wrap to 0–31, so 33 is read as layer 1.
    /// </summary>
    internal bool LayersCollide(int a, int b) => (layerMatrix[a & 31] & (1u << (b & 31))) != 0;

    internal uint LayerRow(int layer) => layerMatrix[layer & 31];

    internal void SetLayersCollide(int a, int b, bool collide)
    {
        a &= 31; b &= 31;
        // Both rows are written to keep the matrix symmetric, because LayersCollide reads only the
        // row of its first argument.
        if (collide) { layerMatrix[a] |= 1u << b; layerMatrix[b] |= 1u << a; }
        else { layerMatrix[a] &= ~(1u << b); layerMatrix[b] &= ~(1u << a); }
        WakeAll();
    }

    internal void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        long key = ColliderPair.Key(a.InstanceId, b.InstanceId);
        // Add and Remove report whether the set changed, so repeating a request wakes nobody.
        bool changed = ignore ? ignoredColliders.Add(key) : ignoredColliders.Remove(key);
        if (!changed) return;
        a.owner?.WakeUp();
        b.owner?.WakeUp();
    }

    /// <summary>Joints that switch collision off register their body pair here (counted, several joints may share it).</summary>
    internal void IgnoreBodies(Rigidbody a, Rigidbody? b, bool ignore)
    {
        if (b == null) return;
        long key = ColliderPair.Key(a.InstanceId, b.InstanceId);
        ignoredBodies.TryGetValue(key, out int n);
        // Two joints on one pair count 2; when one lets go the count is 1 and the pair stays
        // ignored, and at 0 the key is removed. A release without a matching request cannot leave
        // a negative count behind.
        n += ignore ? 1 : -1;
        if (n <= 0) ignoredBodies.Remove(key); else ignoredBodies[key] = n;
        a.WakeUp();
        b.WakeUp();
    }

    /// <summary>Layer matrix, ignored pairs and "a body on one side" for contacts and zones.</summary>
    internal bool PairAllowed(Collider a, Collider b)
    {
        if (!LayersCollide(a.SceneObject.Layer, b.SceneObject.Layer)) return false;
        // Two colliders without a body never pair up, unless one is a character.
        if (a.owner == null && b.owner == null && !a.isCharacter && !b.isCharacter) return false;
        if (a.owner != null && ReferenceEquals(a.owner, b.owner)) return false;
        // The count test avoids building a key when nothing is ignored.
        if (ignoredColliders.Count > 0 && ignoredColliders.Contains(ColliderPair.Key(a.InstanceId, b.InstanceId))) return false;
        if (ignoredBodies.Count > 0 && a.owner != null && b.owner != null
            && ignoredBodies.ContainsKey(ColliderPair.Key(a.owner.InstanceId, b.owner.InstanceId))) return false;
        return true;
    }

    void WakeAll()
    {
        foreach (var rb in bodies) rb.WakeUp();
    }

    // ---- registration (from the components' platform hooks) ----

    internal void AddBody(Rigidbody rb)
    {
        // Recorded even if the body is in the world already.
        if (!knownBodies.Contains(rb)) knownBodies.Add(rb);
        if (rb.inWorld) return;
        rb.inWorld = true;
        bodies.Add(rb);
        var t = rb.Transform;
        var b = world.CreateRigidBody();
        b.Tag = rb;
        b.Damping = (0f, 0f);
        b.AffectedByGravity = rb.UseGravity;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // Provisional, as are the mass properties below: the colliders are not attached yet, and
        // UpdateMass corrects both in the next flush.
        rb.com = rb.CenterOfMassSet ? rb.ExplicitCenterOfMass : Vector3.Zero;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        b.Orientation = J.Q(rot);
        // Jitter2 keeps the centre of mass as the position, so the offset is turned into world
        // space and added.
        b.Position = J.V(pos + Vector3.Transform(rb.com, rot));
        float m = rb.Mass;
        var sphere = new Jitter2.LinearMath.JSymmetricMatrix(0.1f * m, 0, 0, 0.1f * m, 0, 0.1f * m);
        b.SetMassInertia(sphere, m);
        if (!rb.IsKinematic)
        {
            // Velocities saved by RemoveBody, so a body that is taken out and put back keeps its
            // motion.
            b.Velocity = J.V(rb.pendingVelocity);
            b.AngularVelocity = J.V(rb.pendingAngularVelocity);
        }
        b.BeginCollide += beginCollide;
        rb.body = b;
        // Needs rb.body to be set, otherwise it returns without effect.
        SetSleepThreshold(rb);
        // Records the pose just used, so SyncPoses does not teleport the body again.
        rb.signature = ChainSum(t, null);
        rb.prevPosition = rb.curPosition = pos;
        rb.prevRotation = rb.curRotation = rot;
        rb.blended = false;
        rb.teleported = true;
        rb.massDirty = true;
        if (!dirtyBodies.Contains(rb)) dirtyBodies.Add(rb);
        structureDirty = true;
        depthDirty = true;
        // The new body may be nearer to a wheel or joint than its present one, so all of them look
        // again.
        foreach (var w in wheels) if (w.inWorld) w.bodyDirty = true;
        foreach (var j in joints) j.bodiesDirty = true;
    }

    /// <summary>
    /// Takes the body out of the world and sets its colliders free. They are queued for a rebuild
    /// with no owner, and the next SyncStructure looks for another body above them; if there is
    /// none they become static.
    /// </summary>
    internal void RemoveBody(Rigidbody rb)
    {
        if (rb.tornDown) knownBodies.Remove(rb);
        if (!rb.inWorld) return;
        rb.inWorld = false;
        bodies.Remove(rb);
        if (rb.forceQueued) forcedBodies.Remove(rb);
        rb.forceQueued = false;
        dirtyBodies.Remove(rb);
        foreach (var c in rb.colliders)
        {
            // The shapes are not taken off the body one by one, since the whole body is removed
            // below.
            UnregisterShapes(c);
            c.shapes.Clear();
            c.host = null;
            c.owner = null;
            MarkColliderDirty(c);
        }
        rb.colliders.Clear();
        var b = rb.body;
        if (b != null)
        {
            // Must be read before the body is removed; a kinematic body leaves no motion behind.
            rb.pendingVelocity = rb.IsKinematic ? Vector3.Zero : J.V(b.Velocity);
            rb.pendingAngularVelocity = rb.IsKinematic ? Vector3.Zero : J.V(b.AngularVelocity);
            world.Remove(b);
        }
        rb.body = null;
        structureDirty = true;
        depthDirty = true;
        foreach (var w in wheels) if (w.inWorld) w.bodyDirty = true;
        foreach (var j in joints) j.bodiesDirty = true;
    }

    /// <summary>
    /// Switches a body between kinematic and dynamic in place, without re-registering it. Velocity
    /// is dropped when it becomes kinematic, and the body is woken so that the change takes effect.
    /// </summary>
    internal void BodyKindChanged(Rigidbody rb)
    {
        var b = rb.body;
        if (b == null) return;
        b.MotionType = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        rb.kinematicVelocity = rb.kinematicAngularVelocity = Vector3.Zero;
        if (rb.IsKinematic) { b.Velocity = default; b.AngularVelocity = default; }
        // Meshes switch between triangles (kinematic) and hulls (dynamic).
        foreach (var c in rb.colliders) MarkColliderDirty(c);
        rb.massDirty = true;
        MarkBodyDirty(rb);
        b.SetActivationState(true);
    }

    internal void AddCollider(Collider c)
    {
        if (c.inWorld) return;
        c.inWorld = true;
        colliders.Add(c);
        if (c.hasSource) sourceColliders.Add(c);
        if (c is TerrainCollider tc) AddTerrain(tc);
        if (c is CharacterController cc) characters.Add(cc);
        // Nothing is built here: the sync first finds the owner, then builds the shapes on the
        // right host.
        MarkColliderDirty(c);
        structureDirty = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (!c.inWorld) return;
        // Runs first, while the collider still has its owner and shapes.
        ColliderLeft(c);
        c.inWorld = false;
        colliders.Remove(c);
        dirtyColliders.Remove(c);
        if (c.hasSource) sourceColliders.Remove(c);
        if (c is TerrainCollider tc) RemoveTerrain(tc);
        if (c is CharacterController cc) characters.Remove(cc);
        // Has to come before the static body is removed, because the shapes are taken off through
        // c.host.
        RemoveShapes(c);
        if (c.owner != null)
        {
            c.owner.colliders.Remove(c);
            MarkBodyDirty(c.owner);
            c.owner = null;
        }
        if (c.staticBody != null) { world.Remove(c.staticBody); c.staticBody = null; }
        c.host = null;
    }

    /// <summary>
    /// Only queues the collider; BuildShapes runs at the next flush. The list is checked rather
    /// than the flag, so a collider is never queued twice.
    /// </summary>
    internal void MarkColliderDirty(Collider c)
    {
        c.shapesDirty = true;
        if (!dirtyColliders.Contains(c)) dirtyColliders.Add(c);
    }

    internal void MarkBodyDirty(Rigidbody rb)
    {
        rb.massDirty = true;
        if (!dirtyBodies.Contains(rb)) dirtyBodies.Add(rb);
    }

    internal void QueueForces(Rigidbody rb)
    {
        // The flag spares a search of the list, so it must be reset whenever the body leaves
        // forcedBodies.
        if (!rb.inWorld || rb.forceQueued) return;
        rb.forceQueued = true;
        forcedBodies.Add(rb);
    }

    void OnBeginCollide(Arbiter a)
    {
        // Taken by reference so that the values below are written into the contact itself.
        ref var cd = ref a.Handle.Data;
        // If either shape is not registered, the contact keeps the values Jitter2 gave it.
        if (!shapeMap.TryGetValue(cd.Key.Key1, out var s1) || !shapeMap.TryGetValue(cd.Key.Key2, out var s2)) return;
        // Plain average of both sides: 0.4 and 0.8 give 0.6.
        cd.Friction = 0.5f * (s1.Collider.Friction + s2.Collider.Friction);
        cd.Restitution = 0.5f * (s1.Collider.Bounciness + s2.Collider.Bounciness);
    }

    public override void Dispose()
    {
        if (Instance == this) Instance = null;
        world.Dispose();
    }

    /// <summary>Sum of the pose-write versions from t up to (not including) stop.</summary>
    internal static int ChainSum(Transform t, Transform? stop)
    {
        // Versions 3, 5 and 2 along the chain give 10; a write that raises the parent to 6 gives
        // 11. The sum is only compared for equality, as a cheap sign that something in the chain
        // was written.
        int s = 0;
        for (Transform? x = t; x != null && !ReferenceEquals(x, stop); x = x.Parent) s += x.Version;
        return s;
    }

    /// <summary>
    /// The nearest body on the collider's object or an ancestor: one in the world (a destroyed body keeps its
    /// colliders until teardown), or for lookups outside the world the nearest live one.
    /// </summary>
    internal static Rigidbody? FindOwner(Collider c, bool inWorldOnly = false)
    {
        if (c.isCharacter) return null; // a character controller is its own kinematic body
        for (Transform? t = c.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not Rigidbody rb) continue;
                // On each object the first match in component order wins, and nearer objects are
                // searched before their parents.
                if (rb.inWorld) return rb;
                if (!inWorldOnly && !rb.IsDestroyed) return rb;
            }
        }
        // No body found: the collider will be hosted by a static body of its own.
        return null;
    }
}
