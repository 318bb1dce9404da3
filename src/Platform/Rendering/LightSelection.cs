namespace Platform.Rendering;

/// <summary>
/// Which lights shade what is drawn. The frame keeps what the quality level allows (every directional light and the
/// point and spot lights nearest the main camera, at most <see cref="Quality.LightLimit"/>); each view then takes the
/// nearest of those that can reach it. Both work without allocating once their lists have grown.
/// </summary>
public static class LightSelection
{
    /// <summary>Keeps every directional light and the <paramref name="limit"/> local lights nearest the viewer, in place.</summary>
    internal static void Limit(List<Light> lights, Vector3 viewer, int limit)
    {
        // Directional lights first, then local ones by distance (selection of the nearest 'limit').
        int write = 0;
        for (int i = 0; i < lights.Count; i++)
            if (lights[i].Type == LightType.Directional) Swap(lights, i, write++);
        int kept = 0;
        for (int start = write; start < lights.Count && kept < limit; start++, kept++)
        {
            int best = start;
            float bestDistance = DistanceSquared(lights[start], viewer);
            for (int j = start + 1; j < lights.Count; j++)
            {
                float d = DistanceSquared(lights[j], viewer);
                if (d < bestDistance) { best = j; bestDistance = d; }
            }
            Swap(lights, start, best);
        }
        int keep = write + kept;
        if (lights.Count > keep) lights.RemoveRange(keep, lights.Count - keep);
    }

    /// <summary>
    /// Fills <paramref name="result"/> with up to <paramref name="max"/> running point and spot lights of the frame,
    /// nearest to <paramref name="viewPosition"/> first, skipping dark ones and those out of <paramref name="viewReach"/>.
    /// </summary>
    public static void Nearest(IReadOnlyList<Light> lights, Vector3 viewPosition, int max, float viewReach, List<Light> result)
    {
        result.Clear();
        if (max <= 0) return;
        for (int i = 0; i < lights.Count; i++)
        {
            var l = lights[i];
            if (l.Type == LightType.Directional || !(l.Intensity > 0) || !(l.Range > 0)) continue;
            float d = Vector3.Distance(l.Transform.Position, viewPosition);
            if (d - l.Range > viewReach) continue;
            int at = result.Count;
            while (at > 0 && DistanceSquared(result[at - 1], viewPosition) > d * d) at--;
            if (at >= max) continue;
            result.Insert(at, l);
            if (result.Count > max) result.RemoveAt(result.Count - 1);
        }
    }

    static float DistanceSquared(Light l, Vector3 viewer) => Vector3.DistanceSquared(l.Transform.Position, viewer);

    static void Swap(List<Light> list, int a, int b)
    {
        if (a == b) return;
        (list[a], list[b]) = (list[b], list[a]);
    }
}
