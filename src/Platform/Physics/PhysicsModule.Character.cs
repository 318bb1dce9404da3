using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Capsule queries of character controllers: sweeps that stop at surfaces the capsule already touches when the move
/// goes into them, and pushing the capsule out of what it overlaps.
/// </summary>
internal sealed partial class PhysicsModule
{
    const int DepenetrationIterations = 4;

    // Overlaps up to this depth are contacts (the library's own tolerance is of the order of 1e-5 m), deeper ones are
    // pushed out.
    const float PenetrationSlop = 1e-4f;

    // A move goes into a touched surface when its direction has at least this much against the surface normal.
    const float IntoSurface = 1e-3f;

    readonly DynamicTree.SweepCastFilterPre sweepPre;
    readonly DynamicTree.SweepCastFilterPost sweepPost;
    readonly List<IDynamicTreeProxy> overlapScratch = new();

    // The sweep in progress (sweeps never nest: the filters call no game code).
    CharacterController? sweeping;
    float sweepRadius, sweepHalfLength;
    JVector sweepPosition, sweepDirection;

    bool SweepPre(IDynamicTreeProxy proxy) => sweeping != null && BlocksCharacter(sweeping, proxy);

    /// <summary>Enabled solid colliders on layers that collide with the character, other than itself.</summary>
    bool BlocksCharacter(CharacterController cc, IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (ReferenceEquals(c, cc) || c.IsDestroyed || c.IsTrigger) return false;
        return PairAllowed(cc, c);
    }

    // A shape the capsule already touches or overlaps is reported at distance 0 without a normal: it blocks a move
    // into its surface and is passed over by a move along or away from it.
    bool SweepPost(DynamicTree.SweepCastResult r)
    {
        if (r.Lambda > 0) return true;
        if (r.Entity is not RigidBodyShape shape) return false;
        if (!Contact(shape, sweepRadius, sweepHalfLength, sweepPosition, out var n, out _)) return false;
        return n == JVector.Zero || JVector.Dot(n, sweepDirection) < -IntoSurface;
    }

    /// <summary>A character's capsule swept along a unit direction; the surface normal of the first solid hit.</summary>
    internal bool SweepCapsule(CharacterController cc, Vector3 center, float radius, float halfLength, Vector3 dir, float maxDistance,
        out float distance, out Vector3 normal)
    {
        sweeping = cc;
        sweepRadius = radius;
        sweepHalfLength = halfLength;
        sweepPosition = J.V(center);
        sweepDirection = J.V(dir);
        var q = JQuaternion.Identity;
        bool hit = world.DynamicTree.SweepCastCapsule(radius, halfLength, q, sweepPosition, sweepDirection, maxDistance, sweepPre, sweepPost,
            out var proxy, out _, out _, out var n, out float lambda);
        var surface = -n;
        // A touching hit has no normal from the sweep: take the contact's.
        if (hit && lambda <= 0 && proxy is RigidBodyShape touched && Contact(touched, radius, halfLength, sweepPosition, out var cn, out _))
            surface = cn;
        sweeping = null;
        distance = lambda;
        normal = Mathematics.Vec.Normalized(J.V(surface));
        if (hit && normal == Vector3.Zero) normal = -dir;
        return hit;
    }

    /// <summary>
    /// Moves a character's capsule out of the static and kinematic solid colliders it overlaps, deepest first, along
    /// each contact's normal; returns the new capsule centre. Touching is left alone (the sweeps handle it).
    /// </summary>
    internal Vector3 Depenetrate(CharacterController cc, Vector3 center, float radius, float halfLength)
    {
        var pos = J.V(center);
        float reach = radius + 2 * PenetrationSlop;
        var extent = new JVector(reach, reach + halfLength, reach);
        for (int i = 0; i < DepenetrationIterations; i++)
        {
            overlapScratch.Clear();
            var box = new JBoundingBox(pos - extent, pos + extent);
            world.DynamicTree.Query(overlapScratch, box);
            float deepest = PenetrationSlop;
            var push = JVector.Zero;
            foreach (var proxy in overlapScratch)
            {
                if (!BlocksCharacter(cc, proxy) || proxy is not RigidBodyShape shape) continue;
                // Dynamic bodies are pushed by the capsule, never the other way round; they rest a little inside it.
                if (((IColliderShape)proxy).Collider.owner is { IsKinematic: false }) continue;
                if (!Contact(shape, radius, halfLength, pos, out var n, out float depth) || n == JVector.Zero) continue;
                if (depth > deepest) { deepest = depth; push = n; }
            }
            if (push == JVector.Zero) break;
            pos += push * deepest;
        }
        overlapScratch.Clear();
        return J.V(pos);
    }

    /// <summary>
    /// Contact of an upright capsule with a shape: the surface normal pointing from the shape to the capsule and the
    /// signed depth (positive = overlapping), or a zero normal when the library cannot tell. False when the shape does
    /// not count: the back of a one-sided triangle (the capsule's centre behind its plane).
    /// </summary>
    static bool Contact(RigidBodyShape shape, float radius, float halfLength, in JVector pos, out JVector normal, out float depth)
    {
        normal = JVector.Zero;
        depth = 0;
        var body = shape.RigidBody;
        if (body == null) return false;
        var orientation = body.Orientation;
        var position = body.Position;
        var identity = JQuaternion.Identity;
        var capsule = new SupportPrimitives.Capsule(radius, halfLength);

        if (shape is ColliderTriangle tri)
        {
            // Triangles push along their face normal: across a shared edge the neighbours then agree, and a mesh
            // floor never nudges the capsule sideways.
            var face = JVector.Transform(tri.FrontNormal, orientation);
            if (face == JVector.Zero) return false;
            var vertex = JVector.Transform(tri.VertexA, orientation) + position;
            float height = JVector.Dot(pos - vertex, face);
            if (height <= 0) return false;
            normal = face;
            if (!NarrowPhase.Collision(capsule, shape, identity, orientation, pos, position, out _, out _, out _, out float pen))
                return true;
            // Depth to clear the face's plane: the capsule's lowest point along the normal.
            float planeDepth = radius + halfLength * MathF.Abs(face.Y) - height;
            depth = pen > 0 ? MathF.Max(planeDepth, pen) : pen;
            return true;
        }

        if (!NarrowPhase.Collision(capsule, shape, identity, orientation, pos, position, out _, out _, out var n, out float p))
            return true;
        // The library's normal points from the capsule into the shape.
        normal = -n;
        depth = p;
        return true;
    }
}
