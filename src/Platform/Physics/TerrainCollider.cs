/*
 * Turns the height samples of the object's terrain into one-sided triangles for body contacts, and
 * answers rays by walking the same grid cell by cell. CreateShapes records the data and version it
 * used; SourceChanged compares against them and RayCastHeightfield reads the recorded data, so
 * rays need a build first. Both paths split a cell along the p00–p11 diagonal with the same
 * winding and must change together, or rays and contacts would disagree about the surface.
 */
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Rendering;

namespace Platform.Physics;

/// <summary>
/// The height field of the <see cref="Terrain"/> on the same object, hit from above only. Bodies collide with it as a
/// static triangle mesh; ray casts read the height field directly.
/// </summary>
public sealed class TerrainCollider : Collider
{
    /// <summary>
    /// What the last CreateShapes saw. It is recorded even when there was no data, so SourceChanged
    /// does not report the same absence again.
    /// </summary>
    TerrainData? builtData;
    long builtVersion = -1;

    public TerrainCollider()
    {
        isTerrain = true;
        hasSource = true;
    }

    TerrainData? Data => SceneObject.Get<Terrain>()?.Data;

    internal override bool UsesTriangles(bool dynamicHost) => true;

    internal override bool IgnoresRotationAndScale => true;

    internal override bool SourceChanged()
    {
        var d = Data;
        return !ReferenceEquals(d, builtData) || (d != null && d.Version != builtVersion);
    }

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 scale, bool dynamicHost, Vector3 translation, Quaternion rotation)
    {
        var d = Data;
        builtData = d;
        builtVersion = d?.Version ?? -1;
        if (d == null) return;
        int n = d.HeightmapResolution;
        var size = d.Size;
        // n samples span n - 1 cells: 5 samples over 100 m lie 25 m apart.
        float dx = size.X / (n - 1), dz = size.Z / (n - 1);
        var h = d.RawHeights;
        var vertices = new JVector[n * n];
        for (int i = 0; i < n; i++)
            for (int j = 0; j < n; j++)
            {
                var p = new Vector3(i * dx, h[i * n + j] * size.Y, j * dz);
                vertices[i * n + j] = J.V(translation + Vector3.Transform(p, rotation));
            }
        var indices = new int[(n - 1) * (n - 1) * 6];
        int k = 0;
        for (int i = 0; i < n - 1; i++)
            for (int j = 0; j < n - 1; j++)
            {
                // The digits are the steps in i (X) and j (Z): with n = 3, cell (0, 0) has p00 =
                // 0, p10 = 3, p01 = 1, p11 = 4.
                int p00 = i * n + j, p10 = (i + 1) * n + j, p01 = i * n + j + 1, p11 = (i + 1) * n + j + 1;
                // Clockwise seen from above: the front faces look up.
                indices[k++] = p00; indices[k++] = p11; indices[k++] = p10;
                indices[k++] = p00; indices[k++] = p01; indices[k++] = p11;
            }
        // Degenerate triangles may be dropped here, so the loop takes its count from the mesh and
        // not from the index array.
        var mesh = new TriangleMesh(vertices, indices, ignoreDegenerated: true);
        for (int t = 0; t < mesh.Indices.Length; t++) output.Add(new ColliderTriangle(this, mesh, t));
    }

    /// <summary>
    /// The first front-face hit of the ray on the height field within maxDistance. A ray whose origin lies below the
    /// surface inside the terrain's area is not reported (the terrain contains it).
    /// </summary>
    internal bool RayCastHeightfield(Vector3 rayOrigin, Vector3 dir, float maxDistance, out float distance, out Vector3 normal)
    {
        distance = 0;
        normal = default;
        var d = builtData;
        if (d == null || shapes.Count == 0) return false;
        int n = d.HeightmapResolution;
        var size = d.Size;
        var h = d.RawHeights;
        // Only the position is subtracted, in line with IgnoresRotationAndScale. The direction
        // stays as given, so each t below is a distance when dir has unit length.
        var o = rayOrigin - (staticBody != null ? J.V(staticBody.Position) : Transform.Position);

        // Clip to the terrain's box.
        float t0 = 0, t1 = maxDistance;
        // The height range assumes raw heights of 0..1; its small margin keeps surfaces at exactly
        // 0 or size.Y from being lost to rounding.
        if (!Slab(o.X, dir.X, 0, size.X, ref t0, ref t1) || !Slab(o.Y, dir.Y, -1e-3f, size.Y + 1e-3f, ref t0, ref t1)
            || !Slab(o.Z, dir.Z, 0, size.Z, ref t0, ref t1)) return false;
        // Without this test a ray starting inside a hill could leave through its side and report a
        // slope further on.
        if (o.X >= 0 && o.X <= size.X && o.Z >= 0 && o.Z <= size.Z
            && o.Y < d.GetInterpolatedHeight(o.X / size.X, o.Z / size.Z)) return false;

        float dx = size.X / (n - 1), dz = size.Z / (n - 1);
        var start = o + dir * t0;
        // A start on the far edge floors to n - 1, which is no cell; the clamp puts it in the last
        // one, n - 2.
        int i = Math.Clamp((int)MathF.Floor(start.X / dx), 0, n - 2);
        int j = Math.Clamp((int)MathF.Floor(start.Z / dz), 0, n - 2);
        int stepI = dir.X > 0 ? 1 : dir.X < 0 ? -1 : 0;
        int stepJ = dir.Z > 0 ? 1 : dir.Z < 0 ? -1 : 0;
        // Distance from o, not from start, to the next X grid line. With dx = 25, i = 1, o.X = 30
        // and dir.X = 0.5 it is (50 - 30) / 0.5 = 40, and later lines follow every 50.
        float tMaxX = stepI == 0 ? float.PositiveInfinity : ((i + (stepI > 0 ? 1 : 0)) * dx - o.X) / dir.X;
        float tMaxZ = stepJ == 0 ? float.PositiveInfinity : ((j + (stepJ > 0 ? 1 : 0)) * dz - o.Z) / dir.Z;
        float tDeltaX = stepI == 0 ? float.PositiveInfinity : dx / MathF.Abs(dir.X);
        float tDeltaZ = stepJ == 0 ? float.PositiveInfinity : dz / MathF.Abs(dir.Z);
        float tEnter = t0;
        // Steps go one way per axis, so a walk visits at most 2n - 3 cells; the guard bounds the
        // loop whatever rounding does.
        for (int guard = 0; guard < 4 * n + 4; guard++)
        {
            float tExit = MathF.Min(MathF.Min(tMaxX, tMaxZ), t1);
            float h00 = h[i * n + j] * size.Y, h10 = h[(i + 1) * n + j] * size.Y;
            float h01 = h[i * n + j + 1] * size.Y, h11 = h[(i + 1) * n + j + 1] * size.Y;
            float cellMax = MathF.Max(MathF.Max(h00, h10), MathF.Max(h01, h11));
            // A straight ray is lowest at one end of its stretch through the cell. If that is
            // above all four corners, neither triangle can be touched.
            float yLow = MathF.Min(o.Y + dir.Y * tEnter, o.Y + dir.Y * tExit);
            if (yLow <= cellMax + 1e-4f)
            {
                var p00 = new Vector3(i * dx, h00, j * dz);
                var p10 = new Vector3((i + 1) * dx, h10, j * dz);
                var p01 = new Vector3(i * dx, h01, (j + 1) * dz);
                var p11 = new Vector3((i + 1) * dx, h11, (j + 1) * dz);
                float best = float.PositiveInfinity;
                Vector3 bestN = default;
                if (Triangle(o, dir, p00, p11, p10, out float ta, out var na) && ta < best) { best = ta; bestN = na; }
                if (Triangle(o, dir, p00, p01, p11, out float tb, out var nb) && tb < best) { best = tb; bestN = nb; }
                if (best <= maxDistance && best >= 0)
                {
                    distance = best;
                    normal = bestN;
                    return true;
                }
            }
            if (tExit >= t1) break;
            // Crosses the nearer grid line. On a tie j moves first, and the next pass has zero
            // length before i moves.
            if (tMaxX < tMaxZ) { i += stepI; tEnter = tMaxX; tMaxX += tDeltaX; }
            else { j += stepJ; tEnter = tMaxZ; tMaxZ += tDeltaZ; }
            if (i < 0 || j < 0 || i > n - 2 || j > n - 2) break;
        }
        return false;
    }

    /// <summary>
    /// Narrows t0..t1 to the part of the ray between two planes and fails once nothing is left. A
    /// parallel ray keeps the interval if it lies between them. From 0..∞, o = -10 and d = 0.5 with
    /// planes 0 and 100 give 20..220.
    /// </summary>
    static bool Slab(float o, float d, float min, float max, ref float t0, ref float t1)
    {
        if (MathF.Abs(d) < 1e-12f) return o >= min && o <= max;
        float a = (min - o) / d, b = (max - o) / d;
        if (a > b) (a, b) = (b, a);
        if (a > t0) t0 = a;
        if (b < t1) t1 = b;
        return t0 <= t1;
    }

    /// <summary>One-sided ray/triangle test (front = cross(b − a, c − a)).</summary>
    static bool Triangle(Vector3 o, Vector3 d, Vector3 a, Vector3 b, Vector3 c, out float t, out Vector3 normal)
    {
        t = 0;
        var e1 = b - a;
        var e2 = c - a;
        normal = Vector3.Cross(e1, e2);
        float facing = Vector3.Dot(d, normal);
        // Written as a negation so that NaN fails too, along with edge-on and back-facing rays.
        if (!(facing < 0)) return false;
        var p = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, p);
        if (MathF.Abs(det) < 1e-12f) return false;
        float inv = 1f / det;
        var s = o - a;
        float u = Vector3.Dot(s, p) * inv;
        // u and v are the hit's weights for b and c; the tolerance keeps rays from slipping
        // through the edge two triangles share.
        if (u < -1e-6f || u > 1 + 1e-6f) return false;
        var q = Vector3.Cross(s, e1);
        float v = Vector3.Dot(d, q) * inv;
        if (v < -1e-6f || u + v > 1 + 1e-6f) return false;
        t = Vector3.Dot(e2, q) * inv;
        if (t < 0) return false;
        normal = Vector3.Normalize(normal);
        return true;
    }
}
