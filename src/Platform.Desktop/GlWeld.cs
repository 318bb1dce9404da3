using PMesh = Platform.Rendering.Mesh;

namespace Platform.Desktop;

/// <summary>
/// Finds the vertices of a mesh that are copies of an earlier one (same position, normal, uv and colour): meshes
/// built face by face repeat every shared corner, and software GL shades each vertex sent, so the copies are sent
/// once. Drawing is unchanged: a copy and its original are the same vertex.
/// </summary>
internal sealed class GlWeld
{
    readonly record struct Key(Vector3 Position, Vector3 Normal, Vector2 Uv, Platform.Mathematics.Color Colour);

    readonly Dictionary<Key, int> first = new();
    int[] canonical = [];

    /// <summary>For each vertex the index of the first vertex equal to it (itself when it is the first); valid until the next call.</summary>
    public int[] Map(PMesh mesh)
    {
        var v = mesh.RawVertices;
        var n = mesh.RawNormals;
        var uv = mesh.RawUvs;
        var col = mesh.RawColors;
        bool hasN = n.Length == v.Length, hasUv = uv.Length == v.Length, hasCol = col.Length == v.Length;
        if (canonical.Length < v.Length) canonical = new int[v.Length];
        first.Clear();
        first.EnsureCapacity(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            var key = new Key(v[i], hasN ? n[i] : Vector3.Zero, hasUv ? uv[i] : Vector2.Zero, hasCol ? col[i] : default);
            if (!first.TryGetValue(key, out int f)) first[key] = f = i;
            canonical[i] = f;
        }
        return canonical;
    }
}
