using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The circuit's road: an asphalt strip with white edge lines and a dashed centre line built into the strip itself
/// (so nothing lies on top of anything and flickers in the distance), red and white kerbs in the bends, a
/// chequered start line and the grid boxes. Also the flat collision strip the wheels run on.
/// </summary>
public static class CircuitTrack
{
    public const float HalfWidth = 5.5f;
    public const float KerbWidth = 1.2f;
    /// <summary>Height of the asphalt above the grass.</summary>
    public const float Height = 0.06f;
    const float KerbInner = Height + 0.005f, KerbOuter = Height + 0.06f;
    const float LineWidth = 0.25f, LineInset = 0.35f, DashHalfWidth = 0.08f;
    /// <summary>Kerbs run where the bend is tighter than this radius (metres), on the inside; on the outside below half of it.</summary>
    const float KerbRadius = 95f;

    static readonly Color Asphalt = new(0.20f, 0.20f, 0.215f);
    static readonly Color Line = new(0.92f, 0.92f, 0.9f);
    static readonly Color KerbRed = new(0.78f, 0.1f, 0.08f);
    static readonly Color KerbWhite = new(0.93f, 0.93f, 0.92f);
    static readonly Color Edge = new(0.12f, 0.12f, 0.12f);

    /// <summary>Whether sample i has a kerb on its right (+1) or left (−1) side.</summary>
    public static bool HasKerb(CircuitLayout layout, int i, int side)
    {
        // Look a little ahead and behind, so kerbs start before the bend and run out after it.
        float inside = 0, outside = 0;
        for (int d = -3; d <= 3; d++)
        {
            float c = layout.Curvature[layout.Wrap(i + d)] * side;
            inside = MathF.Max(inside, c);
            outside = MathF.Max(outside, -c);
        }
        return inside > 1 / KerbRadius || outside > 2 / KerbRadius;
    }

    public static Mesh BuildVisual(CircuitLayout layout, int[] gridSlots, float[] gridOffsets)
    {
        var m = new LowPolyMesh();
        var up = Vector3.UnitY;
        // Columns across the road, left to right: (from, to, is it a line).
        float h = HalfWidth;
        (float A, float B, int Kind)[] columns =
        [
            (-h, -h + LineInset, 0), (-h + LineInset, -h + LineInset + LineWidth, 1), (-h + LineInset + LineWidth, -DashHalfWidth, 0),
            (-DashHalfWidth, DashHalfWidth, 2),
            (DashHalfWidth, h - LineInset - LineWidth, 0), (h - LineInset - LineWidth, h - LineInset, 1), (h - LineInset, h, 0),
        ];
        int n = layout.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            Vector3 P(int at, float x, float y) => layout.Points[at] + layout.Right[at] * x + new Vector3(0, y, 0);
            float shade = 0.012f * (Hash(i) - 0.5f);
            var asphalt = new Color(Asphalt.r + shade, Asphalt.g + shade, Asphalt.b + shade);
            foreach (var (a, b, kind) in columns)
            {
                var colour = kind switch { 1 => Line, 2 when i % 2 == 0 => Line, _ => asphalt };
                m.Facing(P(i, a, Height), P(j, a, Height), P(j, b, Height), P(i, b, Height), up, colour);
            }

            foreach (var side in new[] { -1, 1 })
            {
                float edge = side * h;
                if (HasKerb(layout, i, side))
                {
                    // Three stripes per sample, sloping up to the outside, with a face down to the grass.
                    const int Stripes = 3;
                    for (int k = 0; k < Stripes; k++)
                    {
                        float t0 = (float)k / Stripes, t1 = (float)(k + 1) / Stripes;
                        Vector3 Q(float t, float x, float y) => Vector3.Lerp(P(i, x, y), P(j, x, y), t);
                        var colour = (i * Stripes + k) % 2 == 0 ? KerbRed : KerbWhite;
                        float outer = side * (h + KerbWidth);
                        m.Facing(Q(t0, edge, KerbInner), Q(t1, edge, KerbInner), Q(t1, outer, KerbOuter), Q(t0, outer, KerbOuter), up, colour);
                        m.Facing(Q(t0, outer, KerbOuter), Q(t1, outer, KerbOuter), Q(t1, outer, 0), Q(t0, outer, 0), layout.Right[i] * side, colour);
                    }
                }
                else
                {
                    m.Facing(P(i, edge, Height), P(j, edge, Height), P(j, edge, 0), P(i, edge, 0), layout.Right[i] * side, Edge);
                }
            }
        }

        StartLine(m, layout);
        for (int s = 0; s < gridSlots.Length; s++) GridBox(m, layout, gridSlots[s], gridOffsets[s]);
        return m.Build("Circuit Track");
    }

    /// <summary>A chequered band across the road at the start/finish line, just above the asphalt.</summary>
    static void StartLine(LowPolyMesh m, CircuitLayout layout)
    {
        int i = layout.StartIndex;
        var c = layout.Points[i];
        var f = layout.Forward[i];
        var r = layout.Right[i];
        const float Square = 0.9f;
        int columns = (int)(2 * HalfWidth / Square);
        float y = Height + 0.012f;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < columns; col++)
            {
                float x0 = -HalfWidth + col * (2 * HalfWidth / columns), x1 = x0 + 2 * HalfWidth / columns;
                float z0 = (row - 1) * Square, z1 = z0 + Square;
                var colour = (row + col) % 2 == 0 ? new Color(0.05f, 0.05f, 0.05f) : Line;
                Vector3 Q(float x, float z) => c + r * x + f * z + new Vector3(0, y, 0);
                m.Facing(Q(x0, z0), Q(x0, z1), Q(x1, z1), Q(x1, z0), Vector3.UnitY, colour);
            }
    }

    /// <summary>A white bracket in front of a grid slot: a bar across and two short legs back.</summary>
    static void GridBox(LowPolyMesh m, CircuitLayout layout, int index, float offset)
    {
        var c = layout.Points[index] + layout.Right[index] * offset;
        var f = layout.Forward[index];
        var r = layout.Right[index];
        float y = Height + 0.012f;
        void Bar(float x0, float x1, float z0, float z1)
        {
            Vector3 Q(float x, float z) => c + r * x + f * z + new Vector3(0, y, 0);
            m.Facing(Q(x0, z0), Q(x0, z1), Q(x1, z1), Q(x1, z0), Vector3.UnitY, Line);
        }
        Bar(-1.3f, 1.3f, 3.0f, 3.25f);
        Bar(-1.3f, -1.1f, 1.8f, 3.0f);
        Bar(1.1f, 1.3f, 1.8f, 3.0f);
    }

    /// <summary>The surface the wheels run on: one flat strip over the asphalt and the kerbs, facing up.</summary>
    public static Mesh BuildCollision(CircuitLayout layout)
    {
        int n = layout.Count;
        float w = HalfWidth + KerbWidth;
        var vertices = new Vector3[n * 2];
        for (int i = 0; i < n; i++)
        {
            var lift = new Vector3(0, Height, 0);
            vertices[2 * i] = layout.Points[i] - layout.Right[i] * w + lift;
            vertices[2 * i + 1] = layout.Points[i] + layout.Right[i] * w + lift;
        }
        var triangles = new List<int>(n * 6);
        for (int i = 0; i < n; i++)
        {
            int l0 = 2 * i, r0 = l0 + 1, l1 = 2 * ((i + 1) % n), r1 = l1 + 1;
            // Left edge, ahead, right: clockwise seen from above.
            AddUp(triangles, vertices, l0, l1, r1);
            AddUp(triangles, vertices, l0, r1, r0);
        }
        return Mesh.Create(vertices, triangles.ToArray(), name: "Circuit Track Collision");
    }

    static void AddUp(List<int> triangles, Vector3[] v, int a, int b, int c)
    {
        bool up = Vector3.Cross(v[b] - v[a], v[c] - v[a]).Y > 0;
        triangles.Add(a);
        triangles.Add(up ? b : c);
        triangles.Add(up ? c : b);
    }

    /// <summary>A repeatable value in [0, 1) for an integer, for small colour variations.</summary>
    internal static float Hash(int i)
    {
        uint x = (uint)i * 2654435761u;
        x ^= x >> 15;
        x *= 2246822519u;
        x ^= x >> 13;
        return (x & 0xFFFFFF) / 16777216f;
    }
}
