using System.Numerics;
using Platform.Rendering;

namespace Platform.Navigation;

/// <summary>Walkable triangles in world space, as a scene's content gives them to the navigation mesh.</summary>
public sealed class NavMeshData
{
    public Vector3[] Vertices { get; }
    public int[] Triangles { get; }

    public NavMeshData(Vector3[] vertices, int[] triangles)
    {
        Vertices = vertices ?? [];
        Triangles = triangles ?? [];
    }

    /// <summary>The triangles of a mesh placed by a matrix whose slope is at most <paramref name="maxSlope"/> degrees.</summary>
    public static NavMeshData FromMesh(Mesh mesh, Matrix4x4 localToWorld, float maxSlope = 45f)
    {
        var world = new Vector3[mesh.VertexCount];
        var local = mesh.Vertices;
        for (int i = 0; i < world.Length; i++) world[i] = Vector3.Transform(local[i], localToWorld);
        float minUp = MathF.Cos(maxSlope * MathF.PI / 180f);
        var kept = new List<int>();
        for (int sub = 0; sub < mesh.SubMeshCount; sub++)
        {
            var t = mesh.GetTriangles(sub);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                var n = Vector3.Cross(world[t[i + 1]] - world[t[i]], world[t[i + 2]] - world[t[i]]);
                float len = n.Length();
                if (len < 1e-9f) continue;
                // Either winding may face up; the walkable side is the upper one.
                if (MathF.Abs(n.Y) / len < minUp) continue;
                kept.Add(t[i]);
                kept.Add(t[i + 1]);
                kept.Add(t[i + 2]);
            }
        }
        return new NavMeshData(world, kept.ToArray());
    }

    public static NavMeshData FromMesh(Mesh mesh, Transform transform, float maxSlope = 45f) => FromMesh(mesh, transform.LocalToWorld, maxSlope);

    /// <summary>A flat rectangle of quads on the ground (x, z from min to max, cells of the given size).</summary>
    public static NavMeshData Grid(Vector3 min, Vector3 max, float cell)
    {
        int nx = Math.Max(1, (int)MathF.Ceiling((max.X - min.X) / cell));
        int nz = Math.Max(1, (int)MathF.Ceiling((max.Z - min.Z) / cell));
        var v = new Vector3[(nx + 1) * (nz + 1)];
        for (int z = 0; z <= nz; z++)
        for (int x = 0; x <= nx; x++)
            v[z * (nx + 1) + x] = new Vector3(min.X + (max.X - min.X) * x / nx, min.Y, min.Z + (max.Z - min.Z) * z / nz);
        var t = new int[nx * nz * 6];
        int k = 0;
        for (int z = 0; z < nz; z++)
        for (int x = 0; x < nx; x++)
        {
            int a = z * (nx + 1) + x, b = a + 1, c = a + nx + 1, d = c + 1;
            t[k++] = a; t[k++] = c; t[k++] = b;
            t[k++] = b; t[k++] = c; t[k++] = d;
        }
        return new NavMeshData(v, t);
    }
}
