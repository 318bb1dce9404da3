using Platform.Mathematics;

namespace Platform.Rendering;

public static partial class MeshBuilder
{
    /// <summary>
    /// One mesh from several, each carried by its matrix (row-vector form, as <see cref="Transform.LocalToWorld"/>).
    /// Merged: all triangles in one sub-mesh; otherwise each part's sub-meshes follow one another.
    /// Missing uvs become zero and missing colours white when any part has colours. Null meshes are skipped.
    /// </summary>
    public static Mesh Combine(IEnumerable<(Mesh Mesh, Matrix4x4 Transform)> parts, bool mergeSubMeshes = true)
    {
        var list = parts.Where(p => p.Mesh != null).ToList();
        int total = list.Sum(p => p.Mesh.VertexCount);
        bool anyColours = list.Exists(p => p.Mesh.RawColors.Length > 0);
        var positions = new Vector3[total];
        var normals = new Vector3[total];
        var uvs = new Vector2[total];
        var colours = anyColours ? new Color[total] : null;
        var subMeshes = new List<int[]>();
        var merged = new List<int>();
        int offset = 0;
        foreach (var (mesh, matrix) in list)
        {
            var normalMatrix = Matrix4x4.Invert(matrix, out var inv) ? Matrix4x4.Transpose(inv) : matrix;
            var v = mesh.RawVertices;
            var n = mesh.RawNormals;
            var uv = mesh.RawUvs;
            var c = mesh.RawColors;
            for (int i = 0; i < v.Length; i++)
            {
                positions[offset + i] = Vector3.Transform(v[i], matrix);
                normals[offset + i] = i < n.Length ? Vec.Normalized(Vector3.TransformNormal(n[i], normalMatrix)) : Vector3.Zero;
                uvs[offset + i] = i < uv.Length ? uv[i] : Vector2.Zero;
                if (colours != null) colours[offset + i] = i < c.Length ? c[i] : Color.White;
            }
            // A mirroring matrix turns clockwise triangles anticlockwise; swap two corners to keep the fronts outside.
            bool mirrored = matrix.GetDeterminant() < 0;
            for (int s = 0; s < mesh.SubMeshCount; s++)
            {
                var tris = mesh.RawTriangles(s);
                var target = mergeSubMeshes ? merged : new List<int>(tris.Length);
                for (int t = 0; t + 2 < tris.Length; t += 3)
                {
                    target.Add(offset + tris[t]);
                    target.Add(offset + (mirrored ? tris[t + 2] : tris[t + 1]));
                    target.Add(offset + (mirrored ? tris[t + 1] : tris[t + 2]));
                }
                if (!mergeSubMeshes) subMeshes.Add(target.ToArray());
            }
            offset += v.Length;
        }
        if (mergeSubMeshes) subMeshes.Add(merged.ToArray());
        return Mesh.FromOwned("Combined", positions, normals, uvs, colours, subMeshes);
    }
}
