using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// Triangle mesh data: vertex attributes, one triangle list per sub-mesh, local bounds.
/// Triangles are clockwise seen from their front; cross(b − a, c − a) points out of the front.
/// Array properties hand out copies and store copies, so callers never alias the mesh's data.
/// </summary>
public sealed class Mesh : PlatformObject
{
    Vector3[] vertices = [];
    Vector3[] normals = [];
    Vector2[] uvs = [];
    Color[] colors = [];
    readonly List<int[]> subMeshes = [[]];
    bool readable = true;

    public Mesh(string name = "Mesh") : base(name) { }

    /// <summary>Bumped by every write of vertex data or triangles: renderers re-upload and mesh colliders rebuild by it.</summary>
    public long Version { get; private set; }

    /// <summary>Local axis-aligned bounds; recomputed by <see cref="RecalculateBounds"/>, <see cref="SetTriangles"/> and <see cref="Create"/>.</summary>
    public Bounds Bounds { get; set; }

    /// <summary>False for meshes whose vertex data scripts may not read (reads give empty arrays with an error).</summary>
    public bool IsReadable => readable;

    /// <summary>Makes the vertex data unreadable for scripts; drawing is unaffected.</summary>
    public void MarkNoLongerReadable() => readable = false;

    public int VertexCount => vertices.Length;

    public Vector3[] Vertices
    {
        get => Read(vertices);
        set { if (Writable()) { vertices = Copy(value); Touch(); } }
    }

    /// <summary>Writes the vertex positions in place: no allocation while the count stays the same.</summary>
    public void SetVertices(ReadOnlySpan<Vector3> values)
    {
        if (!Writable()) return;
        if (values.Length != vertices.Length) vertices = new Vector3[values.Length];
        values.CopyTo(vertices);
        Touch();
    }

    public Vector3[] Normals
    {
        get => Read(normals);
        set { if (Writable()) { normals = Copy(value); Touch(); } }
    }

    public Vector2[] Uvs
    {
        get => Read(uvs);
        set { if (Writable()) { uvs = Copy(value); Touch(); } }
    }

    public Color[] Colors
    {
        get => Read(colors);
        set { if (Writable()) { colors = Copy(value); Touch(); } }
    }

    /// <summary>Number of triangle lists, one material slot each; at least 1. Growing adds empty lists, shrinking drops the last ones.</summary>
    public int SubMeshCount
    {
        get => subMeshes.Count;
        set
        {
            if (value < 1) { Log.Error("[{0}] SubMeshCount {1} is below 1", Name, value); return; }
            if (value == subMeshes.Count) return;
            while (subMeshes.Count < value) subMeshes.Add([]);
            if (subMeshes.Count > value) subMeshes.RemoveRange(value, subMeshes.Count - value);
            Touch();
        }
    }

    /// <summary>A copy of the sub-mesh's vertex indices, three per triangle.</summary>
    public int[] GetTriangles(int subMesh)
    {
        if (!readable) { ReportUnreadable(); return []; }
        if (subMesh < 0 || subMesh >= subMeshes.Count)
        {
            Log.Error("[{0}] sub-mesh {1} is out of range 0..{2}", Name, subMesh, subMeshes.Count - 1);
            return [];
        }
        return (int[])subMeshes[subMesh].Clone();
    }

    /// <summary>
    /// Replaces the sub-mesh's triangles (grows <see cref="SubMeshCount"/> when needed). A list whose length is not a
    /// multiple of 3 or that names a missing vertex is rejected with an error and changes nothing.
    /// </summary>
    public void SetTriangles(int[] triangles, int subMesh, bool calculateBounds = true)
    {
        if (!Writable()) return;
        triangles ??= [];
        if (subMesh < 0) { Log.Error("[{0}] sub-mesh {1} is negative", Name, subMesh); return; }
        if (triangles.Length % 3 != 0)
        {
            Log.Error("[{0}] triangle list length {1} is not a multiple of 3", Name, triangles.Length);
            return;
        }
        foreach (int i in triangles)
        {
            if ((uint)i >= (uint)vertices.Length)
            {
                Log.Error("[{0}] triangle index {1} is out of range 0..{2}", Name, i, vertices.Length - 1);
                return;
            }
        }
        while (subMeshes.Count <= subMesh) subMeshes.Add([]);
        subMeshes[subMesh] = (int[])triangles.Clone();
        Touch();
        if (calculateBounds) RecalculateBounds();
    }

    /// <summary>Smooth normals: each vertex gets the normalised sum of the (area-weighted) face normals of its triangles.</summary>
    public void RecalculateNormals()
    {
        if (!Writable()) return;
        // Reused while the count stays: a dented mesh is recalculated after every batch of hits.
        var result = normals.Length == vertices.Length ? normals : new Vector3[vertices.Length];
        Array.Clear(result);
        foreach (var tris in subMeshes)
        {
            for (int t = 0; t + 2 < tris.Length; t += 3)
            {
                int ia = tris[t], ib = tris[t + 1], ic = tris[t + 2];
                if ((uint)ia >= (uint)vertices.Length || (uint)ib >= (uint)vertices.Length || (uint)ic >= (uint)vertices.Length) continue;
                Vector3 a = vertices[ia];
                var n = Vector3.Cross(vertices[ib] - a, vertices[ic] - a);
                result[ia] += n;
                result[ib] += n;
                result[ic] += n;
            }
        }
        for (int i = 0; i < result.Length; i++) result[i] = Vec.Normalized(result[i]);
        normals = result;
        Touch();
    }

    /// <summary>Bounds = the smallest box holding every vertex (zero box at the origin without vertices).</summary>
    public void RecalculateBounds()
    {
        if (vertices.Length == 0) { Bounds = default; return; }
        Vector3 min = vertices[0], max = vertices[0];
        for (int i = 1; i < vertices.Length; i++)
        {
            min = Vector3.Min(min, vertices[i]);
            max = Vector3.Max(max, vertices[i]);
        }
        var b = new Bounds();
        b.SetMinMax(min, max);
        Bounds = b;
    }

    /// <summary>An independent copy with the same data, bounds and readability (name gets no suffix).</summary>
    public Mesh Clone()
    {
        var m = new Mesh(Name)
        {
            vertices = (Vector3[])vertices.Clone(),
            normals = (Vector3[])normals.Clone(),
            uvs = (Vector2[])uvs.Clone(),
            colors = (Color[])colors.Clone(),
            Bounds = Bounds,
            readable = readable,
        };
        m.subMeshes.Clear();
        foreach (var s in subMeshes) m.subMeshes.Add((int[])s.Clone());
        return m;
    }

    /// <summary>
    /// A one-sub-mesh mesh from arrays (copied). Without normals they are recalculated; uvs and colours are optional.
    /// </summary>
    public static Mesh Create(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Vector2[]? uvs = null,
        Color[]? colors = null, string name = "Mesh")
    {
        var m = new Mesh(name) { vertices = Copy(vertices) };
        m.SetTriangles(triangles, 0, calculateBounds: true);
        if (normals != null) m.normals = Copy(normals); else m.RecalculateNormals();
        if (uvs != null) m.uvs = Copy(uvs);
        if (colors != null) m.colors = Copy(colors);
        m.Touch();
        return m;
    }

    // Platform-internal views without copies (backend upload, colliders, combining).
    internal Vector3[] RawVertices => vertices;
    internal Vector3[] RawNormals => normals;
    internal Vector2[] RawUvs => uvs;
    internal Color[] RawColors => colors;
    internal int[] RawTriangles(int subMesh) => subMeshes[subMesh];

    /// <summary>Builder path: takes ownership of the arrays without copying.</summary>
    internal static Mesh FromOwned(string name, Vector3[] vertices, Vector3[] normals, Vector2[] uvs, Color[]? colors, List<int[]> subMeshes)
    {
        var m = new Mesh(name) { vertices = vertices, normals = normals, uvs = uvs, colors = colors ?? [] };
        m.subMeshes.Clear();
        m.subMeshes.AddRange(subMeshes.Count > 0 ? subMeshes : [[]]);
        m.RecalculateBounds();
        m.Touch();
        return m;
    }

    void Touch() => Version++;

    T[] Read<T>(T[] data)
    {
        if (!readable) { ReportUnreadable(); return []; }
        return (T[])data.Clone();
    }

    bool Writable()
    {
        if (readable) return true;
        ReportUnreadable();
        return false;
    }

    void ReportUnreadable() => Log.ErrorOnce("unreadable-mesh:" + InstanceId, $"[{Name}] mesh data is not readable");

    static T[] Copy<T>(T[]? data) => data == null ? [] : (T[])data.Clone();
}
