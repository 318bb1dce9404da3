using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// The wheels' ground casts of one body from a single broad-phase query: the solid shapes around all its wheel rays
/// are gathered once, then each ray is tested against those alone instead of walking the whole tree again.
/// </summary>
internal sealed partial class PhysicsModule
{
    readonly List<IDynamicTreeProxy> wheelNear = new();
    readonly List<RigidBodyShape> wheelCandidates = new();

    /// <summary>The shapes a wheel of <paramref name="own"/> may hit inside the box: solid, not the body's own, no terrain.</summary>
    internal void GatherWheelCandidates(Rigidbody own, Vector3 min, Vector3 max)
    {
        // The step's sync already ran; wheels skip it.
        wheelCandidates.Clear();
        var box = new JBoundingBox(J.V(min), J.V(max));
        world.DynamicTree.Query(wheelNear, box);
        foreach (var proxy in wheelNear)
        {
            if (proxy is not RigidBodyShape shape || proxy is not IColliderShape s) continue;
            var c = s.Collider;
            if (c.IsDestroyed || c.isTerrain || c.IsTrigger || ReferenceEquals(c.owner, own)) continue;
            wheelCandidates.Add(shape);
        }
        wheelNear.Clear();
    }

    internal void ClearWheelCandidates() => wheelCandidates.Clear();

    /// <summary>
    /// A wheel's ground cast against the gathered shapes on the layers in the mask; the nearest hit within the length
    /// that does not start inside its shape. Terrains are answered by their height fields.
    /// </summary>
    internal bool WheelCast(Vector3 origin, Vector3 unitDir, float length, int layerMask, out RayHit hit)
    {
        hit = default;
        if (!(length > 0)) return false;
        var o = J.V(origin);
        var d = J.V(unitDir);
        RigidBodyShape? nearest = null;
        JVector nearestNormal = default;
        float best = length;
        foreach (var shape in wheelCandidates)
        {
            var c = ((IColliderShape)shape).Collider;
            if (!LayerMask.Contains(layerMask, c.SceneObject.Layer)) continue;
            if (!SegmentMeetsBox(shape.WorldBoundingBox, o, d, best)) continue;
            if (!shape.RayCast(o, d, out var normal, out float lambda) || !(lambda > 0) || lambda > best) continue;
            if (nearest != null && lambda == best) continue;
            nearest = shape;
            nearestNormal = normal;
            best = lambda;
        }
        bool found = nearest != null;
        if (found)
            hit = RayHit.Make(((IColliderShape)nearest!).Collider, origin + unitDir * best, Mathematics.Vec.Normalized(J.V(nearestNormal)), best);
        TerrainHit(origin, unitDir, layerMask, true, ref best, ref found, ref hit);
        return found;
    }

    /// <summary>Whether the segment from <paramref name="o"/> along <paramref name="d"/> up to length <paramref name="length"/> touches the box (slab test, a millimetre of slack).</summary>
    static bool SegmentMeetsBox(in JBoundingBox box, in JVector o, in JVector d, float length)
    {
        const float slack = 1e-3f;
        float enter = 0, exit = length;
        return Slab(o.X, d.X, box.Min.X - slack, box.Max.X + slack, ref enter, ref exit)
            && Slab(o.Y, d.Y, box.Min.Y - slack, box.Max.Y + slack, ref enter, ref exit)
            && Slab(o.Z, d.Z, box.Min.Z - slack, box.Max.Z + slack, ref enter, ref exit);
    }

    static bool Slab(float o, float d, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float inv = 1f / d;
        float t0 = (min - o) * inv, t1 = (max - o) * inv;
        if (t0 > t1) (t0, t1) = (t1, t0);
        if (t0 > enter) enter = t0;
        if (t1 < exit) exit = t1;
        return enter <= exit;
    }
}
