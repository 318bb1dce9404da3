/*
 * Keeps GPU uploads of meshes, keyed by mesh object, for the renderer, which calls Get when it
 * draws and Sweep every 60 frames. Get leads to Upload, which runs UploadSubMesh for each
 * sub-mesh; that walks the triangles, renumbers their corners through Corner and lets Flush turn
 * the gathered chunk into a raylib mesh. The chunk lists, remap arrays, chunk limit and box list
 * are fields reused between uploads, so two uploads must not overlap.
 */
using static Raylib_cs.Raylib;
using PColor = Platform.Mathematics.Color;
using PMesh = Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Desktop;

/// <summary>
/// GPU copies of platform meshes: uploaded on first draw and again whenever <see cref="PMesh.Version"/> moved.
/// Raylib indices are 16-bit, so each sub-mesh is split into chunks of at most 65,536 vertices. A mesh spanning
/// more than <see cref="WideMesh"/> metres (a track, a ground) is cut into much smaller runs of triangles, each with
/// its own box, so the pieces out of view are not drawn (software GL shades every vertex sent).
/// </summary>
internal sealed class GlMeshCache : IDisposable
{
    const int MaxChunkVertices = 65536;
    const int WideChunkVertices = 4096;
    const float WideMesh = 60;
    int chunkLimit = MaxChunkVertices;
    const int EvictAfterFrames = 300;

    internal sealed class Entry
    {
        public long Version;
        public int LastUsedFrame;
        public List<RlMesh>[] SubMeshes = [];
        /// <summary>Local boxes of the chunks of a wide mesh (null for a mesh drawn whole).</summary>
        public List<Platform.Mathematics.Bounds>[]? ChunkBounds;
    }

    readonly Dictionary<PMesh, Entry> entries = new(ReferenceEqualityComparer.Instance);
    readonly List<int> chunkVertices = new();
    readonly List<ushort> chunkIndices = new();
    int[] remap = [];
    /// <summary>
    /// Holds the chunkId under which the matching remap entry was written. An entry with another id
    /// is stale, so starting a chunk takes only a new id, not clearing both arrays.
    /// </summary>
    int[] remapChunk = [];
    int chunkId;
    readonly GlWeld weld = new();
    int[] welded = [];

    /// <summary>
    /// The cache keeps ownership of the entry's meshes: a version change or a later Sweep unloads
    /// them, so fetch the entry again for each draw.
    /// </summary>
    public Entry Get(PMesh mesh, int frame)
    {
        if (!entries.TryGetValue(mesh, out var e))
        {
            e = new Entry();
            entries[mesh] = e;
            Upload(mesh, e);
        }
        else if (e.Version != mesh.Version)
        {
            Unload(e);
            Upload(mesh, e);
        }
        e.LastUsedFrame = frame;
        return e;
    }

    /// <summary>Frees meshes that were destroyed or not drawn for a while.</summary>
    public void Sweep(int frame)
    {
        List<PMesh>? gone = null;
        foreach (var (mesh, e) in entries)
            if (mesh.IsDestroyed || frame - e.LastUsedFrame > EvictAfterFrames) (gone ??= new()).Add(mesh);
        if (gone == null) return;
        foreach (var m in gone)
        {
            Unload(entries[m]);
            entries.Remove(m);
        }
    }

    void Upload(PMesh mesh, Entry e)
    {
        e.Version = mesh.Version;
        e.SubMeshes = new List<RlMesh>[mesh.SubMeshCount];
        // Extents are half sizes, so this is the box's diagonal: extents of (30, 0, 10) give 2 ×
        // 31.6 = 63.2 m, which counts as wide.
        bool wide = mesh.Bounds.Extents.Length() * 2 > WideMesh;
        chunkLimit = wide ? WideChunkVertices : MaxChunkVertices;
        e.ChunkBounds = wide ? new List<Platform.Mathematics.Bounds>[mesh.SubMeshCount] : null;
        welded = weld.Map(mesh);
        for (int s = 0; s < mesh.SubMeshCount; s++)
        {
            // Flush appends one box per chunk to this list, so box i belongs to chunk i; the
            // renderer pairs them by index when culling.
            if (e.ChunkBounds != null) e.ChunkBounds[s] = bounds = new();
            else bounds = null;
            e.SubMeshes[s] = UploadSubMesh(mesh, s);
        }
        bounds = null;
    }

    List<RlMesh> UploadSubMesh(PMesh mesh, int subMesh)
    {
        var result = new List<RlMesh>();
        var v = mesh.RawVertices;
        var tris = mesh.RawTriangles(subMesh);
        if (remap.Length < v.Length)
        {
            remap = new int[v.Length];
            remapChunk = new int[v.Length];
        }
        chunkId++;
        chunkVertices.Clear();
        chunkIndices.Clear();
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            // The unsigned casts turn negative indices into huge values, so one test covers both
            // ends. It must come before the welded lookups; a triangle that fails is left out.
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            a = welded[a];
            b = welded[b];
            c = welded[c];
            // A triangle adds at most three vertices, so the exact count is taken only near the
            // limit: at 4,094 of 4,096, a triangle with one corner already present adds two and
            // still fits.
            if (chunkVertices.Count + 3 > chunkLimit && chunkVertices.Count + NewCorners(a, b, c) > chunkLimit)
            {
                Flush(mesh, result);
                chunkId++;
            }
            chunkIndices.Add(Corner(a));
            chunkIndices.Add(Corner(b));
            chunkIndices.Add(Corner(c));
        }
        Flush(mesh, result);
        return result;
    }

    /// <summary>
    /// Counts the distinct corners the chunk does not hold yet; a repeated index counts once, so
    /// (5, 5, 7) gives at most 2.
    /// </summary>
    int NewCorners(int a, int b, int c)
    {
        int n = remapChunk[a] == chunkId ? 0 : 1;
        if (b != a && remapChunk[b] != chunkId) n++;
        if (c != a && c != b && remapChunk[c] != chunkId) n++;
        return n;
    }

    /// <summary>
    /// Numbers vertices by first use within the chunk. The chunk limit keeps them at 65,535 or
    /// below, so the cast loses nothing.
    /// </summary>
    ushort Corner(int source)
    {
        if (remapChunk[source] != chunkId)
        {
            remapChunk[source] = chunkId;
            remap[source] = chunkVertices.Count;
            chunkVertices.Add(source);
        }
        return (ushort)remap[source];
    }

    List<Platform.Mathematics.Bounds>? bounds;

    unsafe void Flush(PMesh mesh, List<RlMesh> into)
    {
        // No triangles means no chunk, so a sub-mesh's list can stay empty; the renderer checks
        // for that before drawing.
        if (chunkIndices.Count == 0) { chunkVertices.Clear(); return; }
        if (bounds != null)
        {
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (int source in chunkVertices)
            {
                min = Vector3.Min(min, mesh.RawVertices[source]);
                max = Vector3.Max(max, mesh.RawVertices[source]);
            }
            bounds.Add(new Platform.Mathematics.Bounds((min + max) * 0.5f, max - min));
        }
        var v = mesh.RawVertices;
        var n = mesh.RawNormals;
        var uv = mesh.RawUvs;
        var col = mesh.RawColors;
        // An attribute array of any other length counts as absent and gets zeros, or white for
        // colours.
        bool hasN = n.Length == v.Length, hasUv = uv.Length == v.Length, hasCol = col.Length == v.Length;
        var m = new RlMesh(chunkVertices.Count, chunkIndices.Count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocTexCoords();
        m.AllocColors();
        m.AllocIndices();
        var pos = m.VerticesAs<Vector3>();
        var nrm = m.NormalsAs<Vector3>();
        var tex = m.TexCoordsAs<Vector2>();
        var cols = m.ColorsAs<RlColor>();
        var idx = m.IndicesAs<ushort>();
        for (int i = 0; i < chunkVertices.Count; i++)
        {
            int s = chunkVertices[i];
            pos[i] = v[s];
            nrm[i] = hasN ? n[s] : Vector3.Zero;
            tex[i] = hasUv ? uv[s] : Vector2.Zero;
            cols[i] = hasCol ? ToRl(col[s]) : new RlColor(255, 255, 255, 255);
        }
        for (int i = 0; i < chunkIndices.Count; i++) idx[i] = chunkIndices[i];
        // UploadMesh writes the GPU ids into m, which is a struct, so it is copied into the list
        // only afterwards.
        UploadMesh(ref m, false);
        into.Add(m);
        chunkVertices.Clear();
        chunkIndices.Clear();
    }

    internal static RlColor ToRl(PColor c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    /// <summary>
    /// Clamp lets NaN through, hence the separate test. Halves round to even: 0.5 gives 127.5,
    /// stored as 128.
    /// </summary>
    static byte ToByte(float v) => float.IsNaN(v) ? (byte)0 : (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);

    static void Unload(Entry e)
    {
        foreach (var list in e.SubMeshes)
            foreach (var m in list) UnloadMesh(m);
        e.SubMeshes = [];
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Unload(e);
        entries.Clear();
    }
}
