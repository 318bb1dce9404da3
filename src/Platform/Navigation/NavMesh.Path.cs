using System.Numerics;

namespace Platform.Navigation;

public static partial class NavMesh
{
    const float EndpointReach = 2f;

    static readonly PriorityQueue<int, float> open = new();
    static float[] gScore = [];
    static int[] cameFrom = [];
    static int[] stamp = [];
    static int[] closedStamp = [];
    static int search;
    static readonly List<int> corridor = new();
    static readonly List<(Vector3 left, Vector3 right)> portals = new();

    /// <summary>
    /// The corners of the shortest walkable path from one point to another (both taken to the mesh within 2 m),
    /// starting at the start and ending at the end; false when either is off the mesh or they are not connected.
    /// </summary>
    public static bool FindPath(Vector3 from, Vector3 to, List<Vector3> corners)
    {
        corners.Clear();
        if (!SamplePosition(from, out var start, EndpointReach) || !SamplePosition(to, out var end, EndpointReach)) return false;
        if (!Corridor(start.Triangle, end.Triangle, start.Position, end.Position)) return false;
        Funnel(start.Position, end.Position, corners);
        Straighten(corners, start.Triangle);
        return true;
    }

    static bool Corridor(int startTri, int endTri, Vector3 startPos, Vector3 endPos)
    {
        int n = tris.Length / 3;
        if (stamp.Length < n)
        {
            gScore = new float[n];
            cameFrom = new int[n];
            stamp = new int[n];
            closedStamp = new int[n];
        }
        search++;
        open.Clear();
        gScore[startTri] = 0;
        cameFrom[startTri] = -1;
        stamp[startTri] = search;
        open.Enqueue(startTri, Vector3.Distance(startPos, endPos));
        while (open.TryDequeue(out int t, out _))
        {
            if (t == endTri) break;
            if (closedStamp[t] == search) continue;
            closedStamp[t] = search;
            var here = t == startTri ? startPos : centres[t];
            for (int e = 0; e < 3; e++)
            {
                int m = neighbours[3 * t + e];
                if (m < 0 || closedStamp[m] == search) continue;
                var there = m == endTri ? endPos : centres[m];
                float g = gScore[t] + Vector3.Distance(here, there);
                if (stamp[m] == search && g >= gScore[m]) continue;
                stamp[m] = search;
                gScore[m] = g;
                cameFrom[m] = t;
                open.Enqueue(m, g + Vector3.Distance(there, endPos));
            }
        }
        if (stamp[endTri] != search) return false;
        corridor.Clear();
        for (int t = endTri; t >= 0; t = cameFrom[t]) corridor.Add(t);
        corridor.Reverse();
        return true;
    }

    /// <summary>Pulls the path tight through the edges shared by the corridor's triangles.</summary>
    static void Funnel(Vector3 start, Vector3 end, List<Vector3> corners)
    {
        portals.Clear();
        portals.Add((start, start));
        for (int i = 0; i + 1 < corridor.Count; i++)
        {
            int t = corridor[i], next = corridor[i + 1];
            int e = 0;
            while (e < 3 && neighbours[3 * t + e] != next) e++;
            var a = verts[tris[3 * t + e]];
            var b = verts[tris[3 * t + (e + 1) % 3]];
            // Left and right as seen walking from this triangle's centre across the edge.
            if (Area2(centres[t], a, b) > 0) portals.Add((a, b));
            else portals.Add((b, a));
        }
        portals.Add((end, end));

        corners.Add(start);
        Vector3 apex = start, left = portals[0].left, right = portals[0].right;
        int apexIndex = 0, leftIndex = 0, rightIndex = 0;
        for (int i = 1; i < portals.Count; i++)
        {
            var (pl, pr) = portals[i];
            // A point exactly on the far side of the funnel (common on regular grids) narrows it rather than turning.
            if (Area2(apex, right, pr) <= 0f)
            {
                if (Same(apex, right) || Area2(apex, left, pr) >= 0f)
                {
                    right = pr;
                    rightIndex = i;
                }
                else
                {
                    AddCorner(corners, left);
                    apex = left; apexIndex = leftIndex;
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
            if (Area2(apex, left, pl) >= 0f)
            {
                if (Same(apex, left) || Area2(apex, right, pl) <= 0f)
                {
                    left = pl;
                    leftIndex = i;
                }
                else
                {
                    AddCorner(corners, right);
                    apex = right; apexIndex = rightIndex;
                    left = right = apex; leftIndex = rightIndex = apexIndex;
                    i = apexIndex;
                    continue;
                }
            }
        }
        AddCorner(corners, end);
    }

    /// <summary>
    /// Drops corners that a straight walk can cut: the corridor search runs over triangle centres, so on fine,
    /// regular meshes it can pick a row of triangles that bends where the open mesh would not.
    /// </summary>
    static void Straighten(List<Vector3> corners, int startTri)
    {
        int i = 0, tri = startTri;
        while (i + 2 < corners.Count)
        {
            if (Walkable(corners[i], tri, corners[i + 2])) { corners.RemoveAt(i + 1); continue; }
            i++;
            tri = SamplePosition(corners[i], out var h, 1e-2f) ? h.Triangle : -1;
            if (tri < 0) return;
        }
    }

    /// <summary>Whether the straight line from a (on triangle t) to b stays on the mesh, seen from above.</summary>
    static bool Walkable(Vector3 a, int t, Vector3 b)
    {
        int previous = -1;
        for (int guard = 0; guard < 4096; guard++)
        {
            if (Inside2(t, b)) return true;
            int exit = -1;
            float bestT = -1;
            // Leave by the farthest crossing, never back into the triangle just left (a line through a vertex
            // then turns round the vertex until it finds the triangle it goes on through).
            for (int e = 0; e < 3; e++)
            {
                if (neighbours[3 * t + e] == previous && previous >= 0) continue;
                var p = verts[tris[3 * t + e]];
                var q = verts[tris[3 * t + (e + 1) % 3]];
                if (SegmentHit(a, b, p, q, out float along) && along > bestT) { bestT = along; exit = e; }
            }
            if (exit < 0) return false;
            int next = neighbours[3 * t + exit];
            if (next < 0) return false;
            previous = t;
            t = next;
        }
        return false;
    }

    static bool Inside2(int t, Vector3 p)
    {
        var a = verts[tris[3 * t]]; var b = verts[tris[3 * t + 1]]; var c = verts[tris[3 * t + 2]];
        float d1 = Area2(a, b, p), d2 = Area2(b, c, p), d3 = Area2(c, a, p);
        const float eps = 1e-5f;
        bool neg = d1 < -eps || d2 < -eps || d3 < -eps, pos = d1 > eps || d2 > eps || d3 > eps;
        return !(neg && pos);
    }

    /// <summary>Where along a→b (0..1) the segment crosses p–q in the ground plane.</summary>
    static bool SegmentHit(Vector3 a, Vector3 b, Vector3 p, Vector3 q, out float along)
    {
        along = 0;
        float rx = b.X - a.X, rz = b.Z - a.Z, sx = q.X - p.X, sz = q.Z - p.Z;
        float den = rx * sz - rz * sx;
        if (MathF.Abs(den) < 1e-12f) return false;
        float qpx = p.X - a.X, qpz = p.Z - a.Z;
        float t = (qpx * sz - qpz * sx) / den;
        float u = (qpx * rz - qpz * rx) / den;
        if (t < -1e-6f || t > 1 + 1e-6f || u < -1e-6f || u > 1 + 1e-6f) return false;
        along = t;
        return true;
    }

    static void AddCorner(List<Vector3> corners, Vector3 p)
    {
        if (corners.Count == 0 || !Same(corners[^1], p)) corners.Add(p);
    }

    static bool Same(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;

    /// <summary>Twice the signed area of the triangle in the ground plane; positive when c lies to the right of a→b.</summary>
    static float Area2(Vector3 a, Vector3 b, Vector3 c)
    {
        float ax = b.X - a.X, az = b.Z - a.Z, bx = c.X - a.X, bz = c.Z - a.Z;
        return bx * az - ax * bz;
    }
}
