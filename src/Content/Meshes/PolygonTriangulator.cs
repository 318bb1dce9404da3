namespace Content;

/// <summary>Ear clipping of a simple polygon (either winding), for the side faces of extruded profiles.</summary>
public static class PolygonTriangulator
{
    /// <summary>Twice the signed area: positive when the corners run anticlockwise (x right, y up).</summary>
    public static float SignedArea2(IReadOnlyList<Vector2> p)
    {
        float sum = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            sum += a.X * b.Y - b.X * a.Y;
        }
        return sum;
    }

    /// <summary>
    /// Index triples covering the polygon, each anticlockwise. A polygon that is not simple ends the clipping early
    /// and the rest is closed with a fan, so the caller always gets a surface.
    /// </summary>
    public static List<(int A, int B, int C)> Triangulate(IReadOnlyList<Vector2> p)
    {
        var result = new List<(int, int, int)>();
        if (p.Count < 3) return result;
        var indices = Enumerable.Range(0, p.Count).ToList();
        if (SignedArea2(p) < 0) indices.Reverse();

        int guard = 0;
        while (indices.Count > 3 && guard++ < p.Count * p.Count)
        {
            bool clipped = false;
            for (int i = 0; i < indices.Count; i++)
            {
                int ia = indices[(i + indices.Count - 1) % indices.Count], ib = indices[i], ic = indices[(i + 1) % indices.Count];
                if (!IsEar(p, indices, ia, ib, ic)) continue;
                result.Add((ia, ib, ic));
                indices.RemoveAt(i);
                clipped = true;
                break;
            }
            if (!clipped) break;
        }
        for (int i = 1; i + 1 < indices.Count; i++) result.Add((indices[0], indices[i], indices[i + 1]));
        return result;
    }

    static bool IsEar(IReadOnlyList<Vector2> p, List<int> indices, int ia, int ib, int ic)
    {
        Vector2 a = p[ia], b = p[ib], c = p[ic];
        if (Cross(b - a, c - b) <= 1e-9f) return false; // reflex or flat corner
        foreach (int j in indices)
        {
            if (j == ia || j == ib || j == ic) continue;
            if (Inside(p[j], a, b, c)) return false;
        }
        return true;
    }

    static float Cross(Vector2 u, Vector2 v) => u.X * v.Y - u.Y * v.X;

    static bool Inside(Vector2 q, Vector2 a, Vector2 b, Vector2 c) =>
        Cross(b - a, q - a) >= 0 && Cross(c - b, q - b) >= 0 && Cross(a - c, q - c) >= 0;
}
