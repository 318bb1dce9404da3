namespace Platform.Rendering;

/// <summary>
/// Keeps the lights the quality level allows: every directional light, and of the point and spot lights the ones
/// nearest to the viewer, at most <see cref="Quality.LightLimit"/>. Works in place, without allocating.
/// </summary>
internal static class LightSelection
{
    public static void Limit(List<Light> lights, Vector3 viewer, int limit)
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

    static float DistanceSquared(Light l, Vector3 viewer) => Vector3.DistanceSquared(l.Transform.Position, viewer);

    static void Swap(List<Light> list, int a, int b)
    {
        if (a == b) return;
        (list[a], list[b]) = (list[b], list[a]);
    }
}
