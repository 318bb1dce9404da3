/*
 * Brings the Jitter2 world in line with the scene in three stages. SyncStructure puts bodies in or
 * out of the world and gives colliders their owner, SyncPoses carries transform writes over, and
 * FlushDirty rebuilds queued shapes and then mass properties. The first two mostly queue work in
 * dirtyColliders and dirtyBodies, so FlushDirty has to come last. A Jitter2 body sits at its
 * centre of mass, not at its transform's origin, so shape offsets and body positions are all
 * corrected by rb.com. Changes are detected by comparing version sums and counters with the values
 * seen last time.
 */
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>Scene → world: owners of colliders, shapes, placements and mass properties.</summary>
internal sealed partial class PhysicsModule
{
    /// <summary>Brings structure and poses up to date; queries call it so that they see this frame's changes.</summary>
    internal void SyncForQuery()
    {
        // Owners are settled first because SyncPoses measures each collider against c.owner.
        SyncStructure();
        SyncPoses();
        FlushDirty();
    }

    void SyncStructure()
    {
        if (Transform.HierarchyCounter != lastHierarchyCounter)
        {
            // A re-parented collider may keep its world pose and still sit differently relative to
            // its body, so the next SyncPoses must look past the signatures.
            lastHierarchyCounter = Transform.HierarchyCounter;
            structureDirty = true;
            forcePlacement = true;
        }
        if (!structureDirty) return;
        structureDirty = false;

        // Bodies whose object went inactive without a hook (a disabled body) leave; re-activated ones return.
        for (int i = knownBodies.Count - 1; i >= 0; i--)
        {
            var rb = knownBodies[i];
            if (rb.tornDown) { knownBodies.RemoveAt(i); continue; }
            bool want = rb.created && rb.SceneObject.ActiveInHierarchy;
            if (want && !rb.inWorld) AddBody(rb);
            else if (!want && rb.inWorld) RemoveBody(rb);
        }
        // Cleared a second time because AddBody and RemoveBody set it again in the loop above; the
        // owner pass below already covers what they changed.
        structureDirty = false;

        foreach (var c in colliders)
        {
            // A collider orphaned by RemoveBody has a null owner already. If no other body is
            // found it is skipped here, and the dirty mark from RemoveBody gets it rebuilt on a
            // static body.
            var o = FindOwner(c, inWorldOnly: true);
            if (ReferenceEquals(o, c.owner)) continue;
            // Must run while c.host is still the old host, before the static body is removed or
            // the owner changes.
            RemoveShapes(c);
            if (c.owner != null) { c.owner.colliders.Remove(c); MarkBodyDirty(c.owner); }
            // With no new owner the static body stays, or BuildShapes creates one.
            if (c.staticBody != null && o != null) { world.Remove(c.staticBody); c.staticBody = null; }
            c.owner = o;
            if (o != null) { o.colliders.Add(c); MarkBodyDirty(o); }
            MarkColliderDirty(c);
        }
        foreach (var w in wheels) w.bodyDirty = true;
        depthDirty = true;
    }

    /// <summary>Transform writes since the last exchange: teleports of bodies, moves of colliders.</summary>
    void SyncPoses()
    {
        if (Transform.WriteCounter == lastWriteCounter && !forcePlacement) return;
        lastWriteCounter = Transform.WriteCounter;
        bool force = forcePlacement;
        forcePlacement = false;

        // Re-parenting keeps world poses unless it writes them (which counts as a write): bodies need no forcing.
        foreach (var rb in bodies)
        {
            // The sum covers the object and all its ancestors, so moving a parent teleports the
            // body too.
            int sig = ChainSum(rb.Transform, null);
            if (sig != rb.signature) Teleport(rb, sig);
        }
        foreach (var c in colliders)
        {
            // A queued collider reads its pose afresh in BuildShapes, so placing it here would be
            // wasted.
            if (c.shapesDirty) continue;
            if (c.owner != null)
            {
                // On the body's own object the relative pose is identity whatever is written; a
                // change of scale there is caught by Teleport.
                if (ReferenceEquals(c.Transform, c.owner.Transform) && !force) continue;
                int sig = ChainSum(c.Transform, c.owner.Transform);
                if (sig == c.poseSignature && !force) continue;
                c.poseSignature = sig;
                // Scale is built into the shapes, so no re-placing can express it.
                if (c.Transform.LossyScale != c.builtScale) { MarkColliderDirty(c); continue; }
                RelativePose(c, c.owner, out var p, out var r);
                // The signature tells of a write, not of a movement; an unchanged relative pose
                // needs no work.
                if (p == c.relPosition && r == c.relRotation) continue;
                // Triangle shapes have the pose baked in and need a rebuild instead of a new
                // placement.
                if (c.UsesTriangles(!c.owner.IsKinematic)) { MarkColliderDirty(c); continue; }
                c.relPosition = p;
                c.relRotation = r;
                PlaceShapes(c, c.owner);
                MarkBodyDirty(c.owner);
            }
            else if (c.staticBody != null)
            {
                int sig = ChainSum(c.Transform, null);
                if (sig == c.poseSignature && !force) continue;
                c.poseSignature = sig;
                var t = c.Transform;
                var pos = J.V(t.Position);
                if (c.IgnoresRotationAndScale)
                {
                    // Position is assigned only when it differs, since setting it refreshes the
                    // shapes' bounds in the tree.
                    if (!c.staticBody.Position.Equals(pos)) c.staticBody.Position = pos;
                    continue;
                }
                if (t.LossyScale != c.builtScale) { MarkColliderDirty(c); continue; }
                var rot = J.Q(t.Rotation);
                if (c.staticBody.Position.Equals(pos) && c.staticBody.Orientation.Equals(rot)) continue;
                c.staticBody.Position = pos;
                c.staticBody.Orientation = rot;
            }
        }
    }

    /// <summary>Rebuilds dirty colliders and recomputes dirty mass properties.</summary>
    void FlushDirty()
    {
        // Colliders with a source are polled, as nothing here announces a change of the source.
        foreach (var c in sourceColliders)
            if (!c.shapesDirty && c.SourceChanged()) MarkColliderDirty(c);
        // A new centre of mass can send baked triangle shapes back for another build.
        for (int pass = 0; pass < 3 && (dirtyColliders.Count > 0 || dirtyBodies.Count > 0); pass++)
        {
            // BuildShapes queues the owner for the mass pass below. UpdateMass may move the centre
            // of mass and queue triangle colliders again, which survive because dirtyColliders is
            // cleared before it runs. Example: pass 0 moves com from 0 to (0, 0.5, 0), pass 1
            // rebuilds the triangles around it, and if com then stays the same the loop ends. Work
            // left after three passes waits for the next flush.
            for (int i = 0; i < dirtyColliders.Count; i++) BuildShapes(dirtyColliders[i]);
            dirtyColliders.Clear();
            for (int i = 0; i < dirtyBodies.Count; i++) UpdateMass(dirtyBodies[i]);
            dirtyBodies.Clear();
        }
        if (depthDirty)
        {
            depthDirty = false;
            foreach (var rb in bodies)
            {
                int d = 0;
                // Depth is the number of ancestors, 0 for a root, so the sort below puts bodies on
                // parents ahead of those on their descendants.
                for (var t = rb.Transform.Parent; t != null; t = t.Parent) d++;
                rb.depth = d;
            }
            bodies.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        }
    }

    /// <summary>
    /// Moves the Jitter2 body to the transform's pose at once. Storing the signature first keeps
    /// the next sync from repeating it. Velocities are left as they are.
    /// </summary>
    void Teleport(Rigidbody rb, int signature)
    {
        var b = rb.body;
        rb.signature = signature;
        if (b == null) return;
        var t = rb.Transform;
        Vector3 pos = t.Position;
        Quaternion rot = t.Rotation;
        b.Orientation = J.Q(rot);
        // The centre of mass is turned into world space first: com (1, 0, 0) with a half turn
        // about Y puts the body at pos + (-1, 0, 0).
        b.Position = J.V(pos + Vector3.Transform(rb.com, rot));
        // Previous and current pose are made equal so that no blend runs across the jump.
        rb.prevPosition = rb.curPosition = pos;
        rb.prevRotation = rb.curRotation = rot;
        rb.blended = false;
        rb.teleported = true;
        foreach (var c in rb.colliders)
            if (c.Transform.LossyScale != c.builtScale) MarkColliderDirty(c);
        if (b.MotionType != MotionType.Static) b.SetActivationState(true);
    }

    /// <summary>Makes a teleport written to the transform visible to physics at once (Rigidbody getters and setters).</summary>
    internal void SyncBodyPose(Rigidbody rb)
    {
        if (!rb.inWorld || rb.body == null) return;
        int sig = ChainSum(rb.Transform, null);
        if (sig != rb.signature) Teleport(rb, sig);
    }

    /// <summary>
    /// Pose of the collider in the body's rotated but unscaled frame. Example: body at (10, 0, 0)
    /// with a half turn about Y, collider at (10, 0, 2), gives (0, 0, -2).
    /// </summary>
    static void RelativePose(Collider c, Rigidbody owner, out Vector3 position, out Quaternion rotation)
    {
        if (ReferenceEquals(c.Transform, owner.Transform)) { position = Vector3.Zero; rotation = Quaternion.Identity; return; }
        var bt = owner.Transform;
        var inv = Quaternion.Inverse(bt.Rotation);
        position = Vector3.Transform(c.Transform.Position - bt.Position, inv);
        rotation = Quaternion.Normalize(inv * c.Transform.Rotation);
    }

    /// <summary>
    /// Only drops the lookup entries; RemoveBody uses it alone because its shapes leave together
    /// with the body.
    /// </summary>
    void UnregisterShapes(Collider c)
    {
        foreach (var s in c.shapes) shapeMap.Remove(s.ShapeId);
    }

    void RemoveShapes(Collider c)
    {
        if (c.shapes.Count == 0) return;
        UnregisterShapes(c);
        var host = c.host;
        // The host may already have left the world, in which case only the collider's own records
        // are cleared. Preserve keeps Jitter2 from recomputing the mass, which UpdateMass sets.
        if (host != null && host.IsValid)
            foreach (var s in c.shapes) host.RemoveShape(s, MassInertiaUpdateMode.Preserve);
        c.shapes.Clear();
    }

    /// <summary>
    /// Replaces the collider's shapes, hosted by the owner's body or, without one, by a body of its
    /// own. The scale and pose used are recorded so that SyncPoses can tell later whether they
    /// still hold.
    /// </summary>
    void BuildShapes(Collider c)
    {
        c.shapesDirty = false;
        if (!c.inWorld) return;
        RemoveShapes(c);
        var t = c.Transform;
        Vector3 scale = c.IgnoresRotationAndScale ? Vector3.One : t.LossyScale;
        c.builtScale = scale;
        var owner = c.owner;
        Jitter2.Dynamics.RigidBody host;
        bool dynamicHost;
        Vector3 translation;
        Quaternion rotation;
        if (owner != null && owner.body != null)
        {
            host = owner.body;
            dynamicHost = !owner.IsKinematic;
            RelativePose(c, owner, out c.relPosition, out c.relRotation);
            c.poseSignature = ChainSum(t, owner.Transform);
            // Shapes are placed relative to the centre of mass: relPosition (0, 1, 0) with com (0,
            // 0.25, 0) gives (0, 0.75, 0).
            translation = c.relPosition - owner.com;
            rotation = c.relRotation;
            if (c.staticBody != null) { world.Remove(c.staticBody); c.staticBody = null; }
        }
        else
        {
            if (c.staticBody == null)
            {
                var sb = world.CreateRigidBody();
                sb.Tag = c;
                sb.MotionType = c.isCharacter ? MotionType.Kinematic : MotionType.Static;
                sb.BeginCollide += beginCollide;
                c.staticBody = sb;
            }
            host = c.staticBody;
            host.Position = J.V(t.Position);
            host.Orientation = J.Q(c.IgnoresRotationAndScale ? Quaternion.Identity : t.Rotation);
            c.relPosition = Vector3.Zero;
            c.relRotation = Quaternion.Identity;
            c.poseSignature = ChainSum(t, null);
            dynamicHost = false;
            translation = Vector3.Zero;
            rotation = Quaternion.Identity;
        }
        // RemoveShapes relies on this to find the body the shapes were added to.
        c.host = host;
        shapeScratch.Clear();
        c.CreateShapes(shapeScratch, scale, dynamicHost, translation, rotation);
        foreach (var s in shapeScratch)
        {
            // Other kinds of shape are not placed here and depend on the translation and rotation
            // handed to CreateShapes.
            if (s is ColliderShape cs) cs.Place(translation, rotation);
            host.AddShape(s, MassInertiaUpdateMode.Preserve);
            c.shapes.Add(s);
            shapeMap[s.ShapeId] = (IColliderShape)s;
        }
        shapeScratch.Clear();
        if (owner != null) MarkBodyDirty(owner);
        if (host.MotionType != MotionType.Static) host.SetActivationState(true);
    }

    /// <summary>Re-places a collider's shapes after a move relative to its body or a new centre of mass.</summary>
    void PlaceShapes(Collider c, Rigidbody owner)
    {
        if (c.UsesTriangles(!owner.IsKinematic)) { MarkColliderDirty(c); return; }
        var translation = c.relPosition - owner.com;
        foreach (var s in c.shapes)
            if (s is ColliderShape cs) cs.Place(translation, c.relRotation);
        // Re-setting the pose refreshes the shapes' bounds in the tree at once.
        if (owner.body != null) owner.body.Position = owner.body.Position;
    }

    /// <summary>
    /// Derives centre of mass and inertia from the solid colliders, as if all had the same density.
    /// Centroids are weighted by volume: 1 at x = 0 and 3 at x = 4 give x = 3. An explicit centre
    /// of mass overrides that result, but inertia is still summed around it, hence the second loop.
    /// </summary>
    void UpdateMass(Rigidbody rb)
    {
        rb.massDirty = false;
        var b = rb.body;
        if (b == null) return;
        float totalVolume = 0;
        Vector3 weighted = Vector3.Zero;
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger || !c.GetMassProperties(c.builtScale, out float v, out var centroid, out _)) continue;
            totalVolume += v;
            weighted += v * (c.relPosition + Vector3.Transform(centroid, c.relRotation));
        }
        Vector3 newCom = rb.CenterOfMassSet ? rb.ExplicitCenterOfMass : totalVolume > 0 ? weighted / totalVolume : Vector3.Zero;

        var inertia = new Mat3();
        foreach (var c in rb.colliders)
        {
            if (c.IsTrigger || !c.GetMassProperties(c.builtScale, out float v, out var centroid, out var local)) continue;
            var center = c.relPosition + Vector3.Transform(centroid, c.relRotation);
            inertia = inertia + local.Rotated(Mat3.Rotation(c.relRotation)) + Mat3.Shift(v, center - newCom);
        }
        float mass = rb.Mass;
        // The sum so far is for density 1, so it is scaled to the real mass: mass 10 over volume 2
        // multiplies by 5. Without volume a plain diagonal of 0.1 × mass stands in.
        if (totalVolume > 1e-12f) inertia = inertia * (mass / totalVolume);
        else inertia = Mat3.Diagonal(0.1f * mass, 0.1f * mass, 0.1f * mass);
        // Keeps the diagonal above zero for flat or tiny shapes.
        float floor = 1e-6f * mass;
        var sym = new JSymmetricMatrix(
            MathF.Max(inertia.M00, floor), inertia.M01, inertia.M02,
            MathF.Max(inertia.M11, floor), inertia.M12,
            MathF.Max(inertia.M22, floor));
        // Written as a negation so that a NaN determinant also takes the fallback.
        if (!(sym.Determinant() > 0)) sym = new JSymmetricMatrix(0.1f * mass, 0, 0, 0.1f * mass, 0, 0.1f * mass);

        // The body's position is its centre of mass, so a new com moves the body while the
        // transform stays put. The velocity must then be that of the new point: spin (0, 0, 2) and
        // shift (1, 0, 0) add (0, 2, 0).
        if (newCom != rb.com)
        {
            var q = J.Q(b.Orientation);
            var shift = Vector3.Transform(newCom - rb.com, q);
            // Has to be set before PlaceShapes below, which subtracts it.
            rb.com = newCom;
            var w = J.V(b.AngularVelocity);
            bool active = b.IsActive;
            b.Position = J.V(J.V(b.Position) + shift);
            if (b.MotionType == MotionType.Dynamic) b.Velocity = J.V(J.V(b.Velocity) + Vector3.Cross(w, shift));
            foreach (var c in rb.colliders) PlaceShapes(c, rb);
            // Puts a body that was asleep back to sleep after the writes above.
            if (!active) b.SetActivationState(false);
        }
        b.SetMassInertia(sym, mass);
    }
}
