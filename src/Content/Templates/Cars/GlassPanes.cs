/*
 * Split sorts the triangles of submesh 0 into four groups, then builds a compact mesh for each
 * group that received any. It only reads the source mesh; CarDamageParts.AddGlass makes a
 * breakable part of each result and then clears the original. All windows of one side end up in
 * one pane and so break together.
 */
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>Cuts a car's glass mesh into panes by the way their faces look: front, rear, left and right.</summary>
public static class GlassPanes
{
    public static List<(string Name, Mesh Mesh, VehicleSFX.GlassShardsType Shards)> Split(Mesh glass)
    {
        var positions = glass.Vertices;
        var normals = glass.Normals;
        var colours = glass.Colors;
        var groups = new (string Name, VehicleSFX.GlassShardsType Shards, List<int> Triangles)[]
        {
            ("Windscreen", VehicleSFX.GlassShardsType.Hard, new()),
            ("Rear Window", VehicleSFX.GlassShardsType.Medium, new()),
            ("Left Windows", VehicleSFX.GlassShardsType.Easy, new()),
            ("Right Windows", VehicleSFX.GlassShardsType.Easy, new()),
        };
        var tris = glass.GetTriangles(0);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            Vector3 a = positions[tris[t]], b = positions[tris[t + 1]], c = positions[tris[t + 2]];
            // Taken from the winding, not the stored normals, so front and rear come out right
            // only if triangles wind outwards. The sides go by position instead. A zero-area
            // triangle fails the comparison below and lands on a side.
            var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
            // A raked screen looks mostly up, so front and rear are told from the sides by which way it leans more.
            int g = MathF.Abs(n.X) < MathF.Abs(n.Z) ? (n.Z > 0 ? 0 : 1) : (a.X + b.X + c.X) < 0 ? 2 : 3;
            groups[g].Triangles.AddRange([tris[t], tris[t + 1], tris[t + 2]]);
        }

        var result = new List<(string, Mesh, VehicleSFX.GlassShardsType)>();
        foreach (var (name, shards, list) in groups)
        {
            if (list.Count == 0) continue;
            // Maps source vertex to pane vertex, so sharing within a pane survives: triangle 7, 9,
            // 12 followed by 9, 7, 15 becomes 0, 1, 2 and 1, 0, 3.
            var map = new Dictionary<int, int>();
            var p = new List<Vector3>();
            var nn = new List<Vector3>();
            var cc = new List<Platform.Mathematics.Color>();
            var indices = new int[list.Count];
            for (int i = 0; i < list.Count; i++)
            {
                int src = list[i];
                if (!map.TryGetValue(src, out int dst))
                {
                    dst = p.Count;
                    map[src] = dst;
                    p.Add(positions[src]);
                    if (normals.Length == positions.Length) nn.Add(normals[src]);
                    if (colours.Length == positions.Length) cc.Add(colours[src]);
                }
                indices[i] = dst;
            }
            // Normals and colours are passed only if the source had one per vertex; otherwise
            // their lists stayed empty and null goes in.
            var mesh = Mesh.Create(p.ToArray(), indices, nn.Count == p.Count ? nn.ToArray() : null, null,
                cc.Count == p.Count ? cc.ToArray() : null, name);
            result.Add((name, mesh, shards));
        }
        return result;
    }
}
