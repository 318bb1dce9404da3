namespace Platform.Rendering;

/// <summary>
/// Procedural primitives with normals and uvs, centred on the origin (y up), triangles clockwise seen from outside.
/// Segment counts below their minimum are raised to it; negative sizes are taken as their magnitude.
/// </summary>
public static partial class MeshBuilder
{
    /// <summary>A box of the given full size: 24 vertices, one flat face per side.</summary>
    public static Mesh Box(Vector3 size) => SubdividedBox(size, 1, "Box");

    /// <summary>A box whose every face is an n × n grid: 6 (n + 1)² vertices (n = 20 gives 2,646), for deformable bodies.</summary>
    public static Mesh SubdividedBox(Vector3 size, int subdivisions) => SubdividedBox(size, subdivisions, "SubdividedBox");

    static Mesh SubdividedBox(Vector3 size, int subdivisions, string name)
    {
        int n = Math.Max(1, subdivisions);
        var h = Vector3.Abs(size) * 0.5f;
        var parts = new MeshParts();
        // Each face: outward normal, its right and up axes as seen from outside (cross(up, right) = normal).
        Face(parts, Vector3.UnitZ, -Vector3.UnitX, Vector3.UnitY, h, n);
        Face(parts, -Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, h, n);
        Face(parts, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, h, n);
        Face(parts, -Vector3.UnitX, -Vector3.UnitZ, Vector3.UnitY, h, n);
        Face(parts, Vector3.UnitY, Vector3.UnitX, Vector3.UnitZ, h, n);
        Face(parts, -Vector3.UnitY, Vector3.UnitX, -Vector3.UnitZ, h, n);
        return parts.Build(name);
    }

    static void Face(MeshParts parts, Vector3 normal, Vector3 right, Vector3 up, Vector3 half, int n)
    {
        float hn = Vector3.Dot(Vector3.Abs(normal), half);
        float hr = Vector3.Dot(Vector3.Abs(right), half);
        float hu = Vector3.Dot(Vector3.Abs(up), half);
        int start = parts.Positions.Count;
        for (int j = 0; j <= n; j++)
        {
            float v = (float)j / n;
            for (int i = 0; i <= n; i++)
            {
                float u = (float)i / n;
                var p = normal * hn + right * ((u - 0.5f) * 2 * hr) + up * ((v - 0.5f) * 2 * hu);
                parts.Add(p, normal, new Vector2(u, v));
            }
        }
        GridQuads(parts, start, n, n);
    }

    /// <summary>Quads of a (cols + 1) × (rows + 1) vertex lattice laid out row by row, rows going "up", columns "right".</summary>
    static void GridQuads(MeshParts parts, int start, int cols, int rows)
    {
        int stride = cols + 1;
        for (int j = 0; j < rows; j++)
            for (int i = 0; i < cols; i++)
            {
                int bl = start + j * stride + i;
                parts.Quad(bl, bl + stride, bl + stride + 1, bl + 1);
            }
    }

    /// <summary>A flat grid in the x–z plane facing +y, width along x, depth along z; uvs 0..1 across it.</summary>
    public static Mesh Grid(float width, float depth, int cellsX = 1, int cellsZ = 1)
    {
        int cx = Math.Max(1, cellsX), cz = Math.Max(1, cellsZ);
        float w = MathF.Abs(width), d = MathF.Abs(depth);
        var parts = new MeshParts();
        for (int j = 0; j <= cz; j++)
        {
            float v = (float)j / cz;
            for (int i = 0; i <= cx; i++)
            {
                float u = (float)i / cx;
                parts.Add(new Vector3((u - 0.5f) * w, 0, (v - 0.5f) * d), Vector3.UnitY, new Vector2(u, v));
            }
        }
        GridQuads(parts, 0, cx, cz);
        return parts.Build("Grid");
    }
}
