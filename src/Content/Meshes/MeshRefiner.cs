using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// Splits a mesh's triangles into smaller ones, so that a low-poly body has enough vertices to dent. Every
/// triangle is cut into n × n pieces (n from its longest edge), sharing the new vertices inside the triangle;
/// colours and uvs are interpolated, flat faces stay flat.
/// </summary>
public static class MeshRefiner
{
    public static Mesh Refine(Mesh source, float maxEdge, string? name = null)
    {
        var positions = source.Vertices;
        var colours = source.Colors;
        var uvs = source.Uvs;
        bool hasColours = colours.Length == positions.Length;
        bool hasUvs = uvs.Length == positions.Length;

        var outPositions = new List<Vector3>();
        var outColours = new List<Color>();
        var outUvs = new List<Vector2>();
        var subMeshes = new List<int[]>();
        for (int sub = 0; sub < source.SubMeshCount; sub++)
        {
            var tris = source.GetTriangles(sub);
            var outTris = new List<int>();
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
                Vector3 a = positions[ia], b = positions[ib], c = positions[ic];
                float longest = MathF.Max(Vector3.Distance(a, b), MathF.Max(Vector3.Distance(b, c), Vector3.Distance(c, a)));
                int n = Math.Clamp((int)MathF.Ceiling(longest / maxEdge), 1, 64);
                int first = outPositions.Count;
                // Row i runs from a toward b (i steps), column j toward c: vertex (i, j) with i + j ≤ n.
                for (int i = 0; i <= n; i++)
                {
                    for (int j = 0; j <= n - i; j++)
                    {
                        float wb = (float)i / n, wc = (float)j / n, wa = 1 - wb - wc;
                        outPositions.Add(a * wa + b * wb + c * wc);
                        if (hasColours) outColours.Add(colours[ia] * wa + colours[ib] * wb + colours[ic] * wc);
                        if (hasUvs) outUvs.Add(uvs[ia] * wa + uvs[ib] * wb + uvs[ic] * wc);
                    }
                }
                int Index(int i, int j) => first + i * (n + 1) - i * (i - 1) / 2 + j;
                for (int i = 0; i < n; i++)
                {
                    for (int j = 0; j < n - i; j++)
                    {
                        outTris.Add(Index(i, j)); outTris.Add(Index(i + 1, j)); outTris.Add(Index(i, j + 1));
                        if (j + 1 <= n - i - 1)
                        {
                            outTris.Add(Index(i + 1, j)); outTris.Add(Index(i + 1, j + 1)); outTris.Add(Index(i, j + 1));
                        }
                    }
                }
            }
            subMeshes.Add(outTris.ToArray());
        }

        var mesh = Mesh.Create(outPositions.ToArray(), subMeshes[0], colors: hasColours ? outColours.ToArray() : null,
            uvs: hasUvs ? outUvs.ToArray() : null, name: name ?? source.Name);
        for (int sub = 1; sub < subMeshes.Count; sub++) mesh.SetTriangles(subMeshes[sub], sub);
        mesh.RecalculateNormals();
        return mesh;
    }
}
