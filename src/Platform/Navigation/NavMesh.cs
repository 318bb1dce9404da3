/*
 * Merges the triangles of the registered sources into one indexed mesh with edge adjacency and a
 * ground-plane grid, then answers nearest-point queries on it. Adding or removing a source only
 * sets a dirty flag; the next triangle count or sample does the rebuild. Path finding reads the
 * same static arrays and samples both endpoints first, which brings them up to date. Triangle
 * numbers handed out in a hit index these arrays, so they hold only until the next rebuild.
 */
using System.Numerics;

namespace Platform.Navigation;

/// <summary>
/// The navigation mesh: the walkable triangles of every open scene, merged (vertices closer than 1e-3 join), with
/// nearest-point sampling and shortest paths (A* over triangles, then pulled tight through the shared edges).
/// </summary>
public static partial class NavMesh
{
    public const int AllAreas = -1;
    const float WeldDistance = 1e-3f;
    const float CellSize = 4f;

    static readonly List<NavMeshData> sources = new();
    static bool dirty;

    // The merged mesh.
    static Vector3[] verts = [];
    /// <summary>
    /// Three vertex indexes per triangle: triangle t owns 3t to 3t+2, and its edge e runs from
    /// corner e to corner (e + 1) % 3. The neighbour table uses the same slots.
    /// </summary>
    static int[] tris = [];
    static int[] neighbours = [];      // three per triangle: the triangle across each edge, or −1
    static Vector3[] centres = [];
    static readonly Dictionary<long, List<int>> cells = new();
    static float minX, minZ, maxX, maxZ;

    public static int TriangleCount { get { Rebuild(); return tris.Length / 3; } }

    internal static void Add(NavMeshData data)
    {
        sources.Add(data);
        dirty = true;
    }

    internal static void Remove(NavMeshData data)
    {
        // Removes one entry, so data added twice needs two removals; unknown data leaves the mesh
        // as it is.
        if (sources.Remove(data)) dirty = true;
    }

    /// <summary>Adds walkable triangles that are not tied to a scene object (tests, generated content).</summary>
    public static void AddData(NavMeshData data) => Add(data);

    public static void RemoveData(NavMeshData data) => Remove(data);

    /// <summary>
    /// Rebuilds at once, unlike add and remove, so the merged arrays and cells are emptied here and
    /// not at the next query.
    /// </summary>
    internal static void Reset()
    {
        sources.Clear();
        dirty = true;
        Rebuild();
    }

    static void Rebuild()
    {
        if (!dirty) return;
        dirty = false;
        var weld = new Dictionary<(long, long, long), int>();
        var vlist = new List<Vector3>();
        var tlist = new List<int>();
        foreach (var d in sources)
        {
            var map = new int[d.Vertices.Length];
            for (int i = 0; i < map.Length; i++)
            {
                var v = d.Vertices[i];
                // Vertices join when all three coordinates round to the same multiple of the weld
                // distance: x = 1.9996 and x = 2.0004 both give 2000. The first one met keeps its
                // exact position.
                var key = ((long)MathF.Round(v.X / WeldDistance), (long)MathF.Round(v.Y / WeldDistance), (long)MathF.Round(v.Z / WeldDistance));
                if (!weld.TryGetValue(key, out int index))
                {
                    index = vlist.Count;
                    vlist.Add(v);
                    weld[key] = index;
                }
                map[i] = index;
            }
            // One or two left-over indexes at the end are ignored.
            for (int i = 0; i + 2 < d.Triangles.Length; i += 3)
            {
                int a = map[d.Triangles[i]], b = map[d.Triangles[i + 1]], c = map[d.Triangles[i + 2]];
                // Welding can collapse a sliver to a line or point; such a triangle would have an
                // edge with equal ends, so it is dropped.
                if (a == b || b == c || a == c) continue;
                tlist.Add(a); tlist.Add(b); tlist.Add(c);
            }
        }
        verts = vlist.ToArray();
        tris = tlist.ToArray();
        int n = tris.Length / 3;
        neighbours = new int[n * 3];
        Array.Fill(neighbours, -1);
        centres = new Vector3[n];
        var edges = new Dictionary<(int, int), int>();
        for (int t = 0; t < n; t++)
        {
            centres[t] = (verts[tris[3 * t]] + verts[tris[3 * t + 1]] + verts[tris[3 * t + 2]]) / 3f;
            for (int e = 0; e < 3; e++)
            {
                int a = tris[3 * t + e], b = tris[3 * t + (e + 1) % 3];
                // The smaller index goes first, so both triangles find the shared edge whichever
                // way each runs along it.
                var key = a < b ? (a, b) : (b, a);
                if (edges.TryGetValue(key, out int other))
                {
                    int oe = EdgeOf(other, a, b);
                    // An edge links two triangles at most. The dictionary keeps the first
                    // triangle, so a third one on that edge finds the slot taken and keeps −1
                    // there, which path code treats as a border.
                    if (oe >= 0 && neighbours[3 * other + oe] < 0)
                    {
                        neighbours[3 * t + e] = other;
                        neighbours[3 * other + oe] = t;
                    }
                }
                else edges[key] = t;
            }
        }
        // Must come last, since it reads the new vertices and triangles.
        BuildCells(n);
    }

    static int EdgeOf(int t, int a, int b)
    {
        for (int e = 0; e < 3; e++)
        {
            int x = tris[3 * t + e], y = tris[3 * t + (e + 1) % 3];
            if ((x == a && y == b) || (x == b && y == a)) return e;
        }
        return -1;
    }

    static void BuildCells(int n)
    {
        cells.Clear();
        minX = minZ = float.MaxValue;
        maxX = maxZ = float.MinValue;
        for (int t = 0; t < n; t++)
        {
            Bounds2(t, out float x0, out float z0, out float x1, out float z1);
            minX = MathF.Min(minX, x0); minZ = MathF.Min(minZ, z0);
            maxX = MathF.Max(maxX, x1); maxZ = MathF.Max(maxZ, z1);
            // A triangle is listed in every cell its bounding box touches, so a search over
            // several cells may test it repeatedly, with no effect on the result.
            for (long cx = Cell(x0); cx <= Cell(x1); cx++)
            for (long cz = Cell(z0); cz <= Cell(z1); cz++)
            {
                // Different cells may share a key; their triangles then share a list, which only
                // adds candidates because real distances are compared later. SamplePosition must
                // compute the key in the same way.
                long key = cx * 73856093L ^ cz * 19349663L;
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<int>();
                list.Add(t);
            }
        }
    }

    /// <summary>
    /// Floor keeps cells even across zero: −0.5 falls in cell −1, while 0.5 falls in cell 0.
    /// </summary>
    static long Cell(float v) => (long)MathF.Floor(v / CellSize);

    static void Bounds2(int t, out float x0, out float z0, out float x1, out float z1)
    {
        var a = verts[tris[3 * t]]; var b = verts[tris[3 * t + 1]]; var c = verts[tris[3 * t + 2]];
        x0 = MathF.Min(a.X, MathF.Min(b.X, c.X)); x1 = MathF.Max(a.X, MathF.Max(b.X, c.X));
        z0 = MathF.Min(a.Z, MathF.Min(b.Z, c.Z)); z1 = MathF.Max(a.Z, MathF.Max(b.Z, c.Z));
    }

    /// <summary>The nearest point of the mesh within <paramref name="maxDistance"/> of source; on false, hit is default.</summary>
    public static bool SamplePosition(Vector3 source, out NavHit hit, float maxDistance, int areaMask = AllAreas)
    {
        Rebuild();
        hit = default;
        // The negated comparison also rejects a NaN distance, and one NaN or infinite coordinate
        // makes the sum non-finite.
        if (tris.Length == 0 || !(maxDistance >= 0) || !float.IsFinite(source.X + source.Y + source.Z)) return false;
        float reach = MathF.Min(maxDistance, 1e6f);
        // Clipping to the mesh bounds limits the cells visited, and an empty overlap means nothing
        // is in reach.
        float x0 = MathF.Max(source.X - reach, minX), x1 = MathF.Min(source.X + reach, maxX);
        float z0 = MathF.Max(source.Z - reach, minZ), z1 = MathF.Min(source.Z + reach, maxZ);
        if (x0 > x1 || z0 > z1) return false;
        // Starts at the squared limit, which is inclusive: with a distance of 0, a point exactly
        // on the mesh is still found.
        float best = maxDistance * maxDistance;
        int bestTri = -1;
        Vector3 bestPoint = default;
        long cx0 = Cell(x0), cx1 = Cell(x1), cz0 = Cell(z0), cz1 = Cell(z1);
        // Wide searches walk triangles once instead of visiting many empty cells.
        if ((cx1 - cx0 + 1) * (cz1 - cz0 + 1) > tris.Length / 3)
        {
            for (int t = 0; t < tris.Length / 3; t++) Consider(t, source, ref best, ref bestTri, ref bestPoint);
        }
        else
        {
            for (long cx = cx0; cx <= cx1; cx++)
            for (long cz = cz0; cz <= cz1; cz++)
                if (cells.TryGetValue(cx * 73856093L ^ cz * 19349663L, out var list))
                    foreach (int t in list) Consider(t, source, ref best, ref bestTri, ref bestPoint);
        }
        if (bestTri < 0) return false;
        hit = new NavHit { Position = bestPoint, Distance = MathF.Sqrt(best), Hit = true, Triangle = bestTri };
        return true;
    }

    /// <summary>The same with the arguments in the order scene code writes them.</summary>
    public static bool SamplePosition(Vector3 source, float maxDistance, out NavHit hit, int areaMask = AllAreas) =>
        SamplePosition(source, out hit, maxDistance, areaMask);

    static void Consider(int t, Vector3 p, ref float best, ref int bestTri, ref Vector3 bestPoint)
    {
        var q = ClosestOnTriangle(p, verts[tris[3 * t]], verts[tris[3 * t + 1]], verts[tris[3 * t + 2]]);
        float d = Vector3.DistanceSquared(p, q);
        // Equal distances go to the lowest triangle index, so the answer does not depend on the
        // order in which cells or triangles are visited.
        if (d <= best && (bestTri < 0 || d < best || t < bestTri))
        {
            best = d;
            bestTri = t;
            bestPoint = q;
        }
    }

    /// <summary>
    /// Tests corners, then edges, then the face, using dot products along ab and ac. With a =
    /// (0,0,0), b = (4,0,0), c = (0,0,4) and p = (1,3,−2), d1 = 4, d3 = −12 and vc = −128, so edge
    /// ab wins at 4/16 of its length: (1,0,0).
    /// </summary>
    static Vector3 ClosestOnTriangle(Vector3 p, Vector3 a, Vector3 b, Vector3 c)
    {
        Vector3 ab = b - a, ac = c - a, ap = p - a;
        float d1 = Vector3.Dot(ab, ap), d2 = Vector3.Dot(ac, ap);
        if (d1 <= 0 && d2 <= 0) return a;
        Vector3 bp = p - b;
        float d3 = Vector3.Dot(ab, bp), d4 = Vector3.Dot(ac, bp);
        if (d3 >= 0 && d4 <= d3) return b;
        float vc = d1 * d4 - d3 * d2;
        if (vc <= 0 && d1 >= 0 && d3 <= 0) return a + ab * (d1 / (d1 - d3));
        Vector3 cp = p - c;
        float d5 = Vector3.Dot(ab, cp), d6 = Vector3.Dot(ac, cp);
        if (d6 >= 0 && d5 <= d6) return c;
        float vb = d5 * d2 - d1 * d6;
        if (vb <= 0 && d2 >= 0 && d6 <= 0) return a + ac * (d2 / (d2 - d6));
        float va = d3 * d6 - d5 * d4;
        if (va <= 0 && d4 - d3 >= 0 && d5 - d6 >= 0) return b + (c - b) * ((d4 - d3) / (d4 - d3 + d5 - d6));
        // Only the face is left: vb and vc over the sum are the weights of b and c, and a takes
        // the remainder.
        float denom = 1f / (va + vb + vc);
        return a + ab * (vb * denom) + ac * (vc * denom);
    }
}
