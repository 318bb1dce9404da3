/*
 * Answers ray queries against the physics world, either for the nearest hit or for a sorted set of
 * hits. Each query validates and normalises its ray, brings the world up to date with
 * SyncForQuery, then stores its settings in fields that the tree's filters read. The tree covers
 * the ordinary colliders; terrains are left out of it by the filter and tested afterwards through
 * their height fields, and the two results are merged by distance. Directions are unit length by
 * then, so the tree's lambda is used directly as a distance.
 */
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>Ray casts through the world's tree, with terrains answered by their height fields.</summary>
internal sealed partial class PhysicsModule
{
    readonly DynamicTree.RayCastFilterPre rayPre;
    readonly DynamicTree.RayCastFilterPost rayPost;
    readonly DynamicTree.RayCastFilterPost rayAllPost;
    readonly List<TerrainCollider> terrains = new();

    // Settings of the query in progress (queries never nest: the filters call no game code).
    int queryMask;
    bool queryIgnoreTriggers;
    Rigidbody? queryExcludeBody;
    /// <summary>
    /// Scratch buffer of RayCastAll: the first allCount slots are sorted by ascending distance. It
    /// can be longer than allCapacity, the limit of the query in progress.
    /// </summary>
    RayHit[] allHits = new RayHit[8];
    int allCount, allCapacity;
    Vector3 queryOrigin, queryDirection;

    internal void AddTerrain(TerrainCollider t) { if (!terrains.Contains(t)) terrains.Add(t); }
    internal void RemoveTerrain(TerrainCollider t) => terrains.Remove(t);

    static bool ValidRay(Vector3 origin, Vector3 direction, float maxDistance, out Vector3 unit)
    {
        unit = default;
        // The negated comparison rejects zero and negative distances, while positive infinity
        // passes and means an unbounded ray.
        if (!J.IsFinite(origin) || !J.IsFinite(direction) || float.IsNaN(maxDistance) || !(maxDistance > 0)) return false;
        float len = direction.Length();
        // Finite components can still overflow when squared, for example 1e30, so the length is
        // checked too.
        if (!(len > 1e-12f) || !float.IsFinite(len)) return false;
        unit = direction / len;
        return true;
    }

    bool RayPre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IColliderShape s) return false;
        var c = s.Collider;
        if (c.IsDestroyed || c.isTerrain) return false;
        if (queryIgnoreTriggers && c.IsTrigger) return false;
        if (!LayerMask.Contains(queryMask, c.SceneObject.Layer)) return false;
        // The null test matters: without it, a collider with no owner would equal a null exclusion
        // and be skipped.
        if (queryExcludeBody != null && ReferenceEquals(c.owner, queryExcludeBody)) return false;
        return true;
    }

    // A ray starting inside a convex shape hits it at distance 0: the collider containing the origin is skipped.
    static bool RayPost(DynamicTree.RayCastResult r) => r.Lambda > 0;

    /// <summary>
    /// Collects hits as a side effect and returns false every time, so no hit is accepted as the
    /// closest and the tree goes on reporting farther ones.
    /// </summary>
    bool RayAllPost(DynamicTree.RayCastResult r)
    {
        if (!(r.Lambda > 0) || r.Entity is not IColliderShape s) return false;
        var hit = RayHit.Make(s.Collider, queryOrigin + queryDirection * r.Lambda, Mathematics.Vec.Normalized(J.V(r.Normal)), r.Lambda);
        InsertHit(hit);
        return false;
    }

    /// <summary>Keeps the nearest hits, one per collider, sorted by distance.</summary>
    void InsertHit(RayHit hit)
    {
        for (int i = 0; i < allCount; i++)
        {
            if (!ReferenceEquals(allHits[i].Collider, hit.Collider)) continue;
            // An equal or farther hit on a collider already listed adds nothing.
            if (allHits[i].Distance <= hit.Distance) return;
            // A nearer hit on the same collider (another triangle) replaces the farther one.
            for (int k = i; k < allCount - 1; k++) allHits[k] = allHits[k + 1];
            allCount--;
            break;
        }
        // The strict comparison below places a new hit after those of equal distance.
        int at = allCount;
        while (at > 0 && allHits[at - 1].Distance > hit.Distance) at--;
        // Here the list is full and every kept hit is as near or nearer.
        if (at >= allCapacity) return;
        // With capacity 3 and distances 2, 5, 9, a hit at 4 gets slot 1: 5 moves to slot 2, 9
        // drops out, and the count stays 3.
        int last = Math.Min(allCount, allCapacity - 1);
        for (int k = last; k > at; k--) allHits[k] = allHits[k - 1];
        allHits[at] = hit;
        if (allCount < allCapacity) allCount++;
    }

    internal bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers,
        Rigidbody? excludeBody = null)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return false;
        SyncForQuery();
        return RayCastCore(origin, dir, out hit, maxDistance, layerMask, triggers, excludeBody);
    }

    /// <summary>
    /// Neither validates nor syncs: the caller must pass a unit direction and a world already
    /// synced.
    /// </summary>
    bool RayCastCore(Vector3 origin, Vector3 dir, out RayHit hit, float maxDistance, int layerMask, TriggerQuery triggers,
        Rigidbody? excludeBody)
    {
        hit = default;
        queryMask = layerMask;
        queryIgnoreTriggers = triggers == TriggerQuery.Ignore;
        queryExcludeBody = excludeBody;
        var tree = world.DynamicTree;
        bool found;
        IDynamicTreeProxy? proxy;
        JVector normal;
        float lambda;
        if (float.IsPositiveInfinity(maxDistance))
            found = tree.RayCast(J.V(origin), J.V(dir), rayPre, rayPost, out proxy, out normal, out lambda);
        else
            found = tree.RayCast(J.V(origin), J.V(dir), maxDistance, rayPre, rayPost, out proxy, out normal, out lambda);
        // With no tree hit, the terrain search is bounded by the full distance; otherwise by the
        // hit already found.
        float best = found ? lambda : maxDistance;
        if (found && proxy is IColliderShape s)
            hit = RayHit.Make(s.Collider, origin + dir * lambda, Mathematics.Vec.Normalized(J.V(normal)), lambda);
        else found = false;

        TerrainHit(origin, dir, layerMask, queryIgnoreTriggers, ref best, ref found, ref hit);
        // Drops the reference, so the module doesn't hold on to the body after the query.
        queryExcludeBody = null;
        return found;
    }

    /// <summary>The terrains' height fields against a ray: a nearer hit than <paramref name="best"/> replaces the one found.</summary>
    void TerrainHit(Vector3 origin, Vector3 dir, int layerMask, bool ignoreTriggers, ref float best, ref bool found, ref RayHit hit)
    {
        foreach (var t in terrains)
        {
            if (!TerrainAnswers(t, layerMask, ignoreTriggers)) continue;
            // Once something is found, only a strictly nearer terrain hit replaces it, so a tie
            // keeps the earlier one.
            if (t.RayCastHeightfield(origin, dir, best, out float d, out var n) && (!found || d < best))
            {
                best = d;
                hit = RayHit.Make(t, origin + dir * d, n, d);
                found = true;
            }
        }
    }

    /// <summary>Whether a terrain in the world takes part in a query on the layers in the mask.</summary>
    static bool TerrainAnswers(TerrainCollider t, int layerMask, bool ignoreTriggers) =>
        t.inWorld && !t.IsDestroyed && LayerMask.Contains(layerMask, t.SceneObject.Layer) && !(ignoreTriggers && t.IsTrigger);

    internal int RayCastAll(Vector3 origin, Vector3 direction, Span<RayHit> results, float maxDistance, int layerMask, TriggerQuery triggers)
    {
        // Cleared before validation, so a rejected ray leaves no stale hits with the caller.
        results.Clear();
        if (results.Length == 0 || !ValidRay(origin, direction, maxDistance, out var dir)) return 0;
        SyncForQuery();
        queryMask = layerMask;
        queryIgnoreTriggers = triggers == TriggerQuery.Ignore;
        queryExcludeBody = null;
        queryOrigin = origin;
        queryDirection = dir;
        // Old contents needn't be copied because the count restarts at zero. From 8 slots, a
        // request for 10 allocates 16.
        if (allHits.Length < results.Length) allHits = new RayHit[Math.Max(results.Length, allHits.Length * 2)];
        allCapacity = results.Length;
        allCount = 0;
        var tree = world.DynamicTree;
        if (float.IsPositiveInfinity(maxDistance))
            tree.RayCast(J.V(origin), J.V(dir), rayPre, rayAllPost, out _, out _, out _);
        else
            tree.RayCast(J.V(origin), J.V(dir), maxDistance, rayPre, rayAllPost, out _, out _, out _);
        foreach (var t in terrains)
        {
            if (!TerrainAnswers(t, layerMask, queryIgnoreTriggers)) continue;
            // The full distance is used for each terrain, since farther hits are wanted too;
            // InsertHit sorts them in among the tree's.
            if (t.RayCastHeightfield(origin, dir, maxDistance, out float d, out var n))
                InsertHit(RayHit.Make(t, origin + dir * d, n, d));
        }
        int count = allCount;
        // Slots are emptied while copying, so the buffer keeps no colliders referenced between
        // queries.
        for (int i = 0; i < count; i++) { results[i] = allHits[i]; allHits[i] = default; }
        allCount = 0;
        return count;
    }
}
