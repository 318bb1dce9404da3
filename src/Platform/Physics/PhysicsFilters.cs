using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>
/// Pair filters of the world: the layer matrix, ignored pairs, and triggers (whose overlaps are noted, never solved).
/// The mesh-edge filter of Jitter2 stays in the chain for solid pairs.
/// </summary>
internal sealed class PhysicsFilters(PhysicsModule module) : IBroadPhaseFilter, INarrowPhaseFilter
{
    readonly TriangleEdgeCollisionFilter edge = new();

    /// <summary>Trigger pairs that overlapped in this step.</summary>
    public readonly HashSet<ColliderPair> Touched = new();

    public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        if (proxyA is not IColliderShape a || proxyB is not IColliderShape b) return false;
        return module.PairAllowed(a.Collider, b.Collider);
    }

    public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB,
        ref JVector normal, ref float penetration)
    {
        var a = ((IColliderShape)shapeA).Collider;
        var b = ((IColliderShape)shapeB).Collider;
        if (a.IsTrigger || b.IsTrigger)
        {
            if (penetration >= 0 && !a.IsDestroyed && !b.IsDestroyed) Touched.Add(new ColliderPair(a, b));
            return false;
        }
        return edge.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration);
    }
}
