namespace Platform.Rendering;

/// <summary>
/// Which point and spot lights shade what one camera sees: those whose reach touches a sphere around the camera,
/// nearest first, up to a limit. Plain data, so the limit can come from anywhere (a quality level).
/// </summary>
public static class LightSelection
{
    /// <summary>
    /// Fills <paramref name="result"/> with up to <paramref name="max"/> running point and spot lights of the frame,
    /// nearest to <paramref name="viewPosition"/> first, skipping dark ones and those out of <paramref name="viewReach"/>.
    /// Allocates nothing once the list has grown.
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
            while (at > 0 && Vector3.DistanceSquared(result[at - 1].Transform.Position, viewPosition) > d * d) at--;
            if (at >= max) continue;
            result.Insert(at, l);
            if (result.Count > max) result.RemoveAt(result.Count - 1);
        }
    }
}
