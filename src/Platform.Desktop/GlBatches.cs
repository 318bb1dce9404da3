using Platform.Physics;
using Platform.Rendering;
using static Raylib_cs.Raylib;
using PMaterial = Platform.Rendering.Material;
using PMesh = Platform.Rendering.Mesh;
using RlColor = Raylib_cs.Color;
using RlMesh = Raylib_cs.Mesh;

namespace Platform.Desktop;

/// <summary>
/// Draws the plain parts of one body together: the untextured lit or unlit mesh renderers under the same rigidbody
/// (a car's bodywork, doors, wheels, lamps, gauges) are joined into one GPU mesh per body, opaque and see-through
/// parts apart, with each vertex tagged by its renderer and sub-mesh. Every frame each renderer's world matrix and
/// each sub-mesh's colour and emission go to the shader as arrays, so parts still move, light up, change colour
/// and vanish on their own (a renderer not seen this frame gets a zero matrix and draws nothing). The joined mesh is
/// rebuilt only when a part's mesh, its version (a dent), its set of sub-meshes or the parts themselves change.
/// </summary>
internal sealed class GlBatches : IDisposable
{
    /// <summary>Renderers and sub-meshes one joined mesh holds: the sizes of the shader's arrays.</summary>
    public const int MaxMembers = 48, MaxParts = 64;
    const int MaxChunkVertices = 65536;
    const int EvictAfterFrames = 300;
    const int Skip = 0, Opaque = 1, SeeThrough = 2;

    /// <summary>
    /// Grid cells (metres) the coarser levels snap vertices to: far bodies are drawn with a few hundred vertices
    /// instead of thousands (software GL shades every vertex on one core).
    /// </summary>
    public static readonly float[] LodCells = [0, 0.07f, 0.15f, 0.35f, 0.8f];

    /// <summary>
    /// Frames between rebuilds for a changed mesh (a body being dented): a crash dents a body every step, and
    /// joining it again each frame would cost more than the dents are worth; the last dent shows at most this late.
    /// </summary>
    public const int DentFrames = 6;

    /// <summary>
    /// The level of detail for a body seen from <paramref name="eye"/>: <paramref name="pixelsPerMetre"/> is the
    /// screen's pixels per metre at one metre (perspective) or anywhere (orthographic). A level's cell may cover up to
    /// the quality level's <see cref="Quality.DetailPixels"/> on screen.
    /// </summary>
    public static int LodFor(Batch batch, Vector3 eye, float pixelsPerMetre, bool orthographic = false)
    {
        if (!(pixelsPerMetre > 0)) return 0;
        float distance = orthographic ? 1 : MathF.Max(0, Vector3.Distance(eye, batch.Root.Position) - batch.Radius);
        float pixelMetres = distance / pixelsPerMetre * Quality.DetailPixels; // the world size those pixels cover there
        int level = 0;
        for (int i = 1; i < LodCells.Length; i++)
            if (pixelMetres >= LodCells[i]) level = i;
        return level;
    }

    internal sealed class Batch
    {
        public Transform Root = null!;
        public readonly List<MeshRenderer> Members = new();
        public readonly Dictionary<MeshRenderer, int> Slots = new(ReferenceEqualityComparer.Instance);
        public PMesh?[] Meshes = [];
        public long[] Versions = [];
        public ulong[] Signatures = [];
        public readonly HashSet<MeshRenderer> Alone = new(ReferenceEqualityComparer.Instance);
        public readonly List<RlMesh> SeeThroughChunks = new();
        /// <summary>The opaque parts at each level of detail: whole, then coarser (see <see cref="LodCells"/>).</summary>
        public readonly List<RlMesh>[] OpaqueLods = [new(), new(), new(), new(), new()];
        /// <summary>Which levels are built: a level is joined the first time it is drawn after a rebuild.</summary>
        public readonly bool[] LodBuilt = new bool[5];
        public int BuiltFrame = int.MinValue;
        /// <summary>Radius around the body's origin that holds its parts (root space, at the last rebuild).</summary>
        public float Radius;
        public readonly List<(int Member, int SubMesh)> Parts = new();
        public readonly Matrix4x4[] Models = new Matrix4x4[MaxMembers];
        public readonly Matrix4x4[] Normals = new Matrix4x4[MaxMembers];
        public readonly Vector4[] Colours = new Vector4[MaxParts];
        public readonly Vector4[] Extras = new Vector4[MaxParts];
        public readonly bool[] Seen = new bool[MaxMembers];
        public readonly List<MeshRenderer> Current = new();
        public int Stamp = -1, LastUsedFrame;
        public bool Dirty;
    }

    readonly Dictionary<Transform, Batch> batches = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<MeshRenderer, Transform?> roots = new(ReferenceEqualityComparer.Instance);
    long rootsCounter = -1;
    int builtFrame;
    int stamp;

    /// <summary>This view's renderers that are drawn alone (textured, special shaders, no body, or a lone part).</summary>
    public readonly List<MeshRenderer> Loose = new();

    /// <summary>This view's joined bodies.</summary>
    public readonly List<Batch> Visible = new();

    /// <summary>Off when the shaders could not take the arrays: everything is then drawn alone.</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>Sorts one view's visible mesh renderers into joined bodies and renderers drawn alone.</summary>
    public void Collect(CameraView view, int frame)
    {
        builtFrame = frame;
        Loose.Clear();
        Visible.Clear();
        stamp++;
        if (Transform.HierarchyCounter != rootsCounter)
        {
            roots.Clear();
            rootsCounter = Transform.HierarchyCounter;
        }
        foreach (var r in view.Renderers)
        {
            if (r is not MeshRenderer mr) continue;
            var mesh = mr.DrawnMesh;
            if (mesh == null || mesh.VertexCount == 0) continue;
            var root = Enabled ? RootOf(mr) : null;
            ulong signature = root == null ? 0 : Signature(mr, mesh);
            if (root == null || signature == 0) { Loose.Add(mr); continue; }
            if (!batches.TryGetValue(root, out var batch))
            {
                batch = new Batch { Root = root, Dirty = true };
                batches[root] = batch;
            }
            if (batch.Stamp != stamp)
            {
                batch.Stamp = stamp;
                batch.LastUsedFrame = frame;
                batch.Current.Clear();
                Array.Clear(batch.Seen);
                Visible.Add(batch);
            }
            batch.Current.Add(mr);
            if (batch.Slots.TryGetValue(mr, out int slot))
            {
                if (!ReferenceEquals(batch.Meshes[slot], mesh) || batch.Signatures[slot] != signature) batch.Dirty = true;
                else
                {
                    batch.Seen[slot] = true;
                    if (batch.Versions[slot] != mesh.Version && frame - batch.BuiltFrame >= DentFrames) batch.Dirty = true;
                }
            }
            else if (!batch.Alone.Contains(mr)) batch.Dirty = true;
        }
        for (int i = Visible.Count - 1; i >= 0; i--)
        {
            var batch = Visible[i];
            if (batch.Dirty) Rebuild(batch);
            foreach (var mr in batch.Current)
                if (!batch.Slots.TryGetValue(mr, out int slot) || !batch.Seen[slot]) Loose.Add(mr);
            if (batch.Members.Count == 0) Visible.RemoveAt(i);
        }
    }

    /// <summary>The nearest object up the hierarchy (itself included) that carries a rigidbody; null when none does.</summary>
    Transform? RootOf(MeshRenderer r)
    {
        if (roots.TryGetValue(r, out var root)) return root;
        root = null;
        for (var t = r.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Get<Rigidbody>() != null) { root = t; break; }
        roots[r] = root;
        return root;
    }

    /// <summary>
    /// Two bits per sub-mesh (opaque, see-through or not drawn); 0 when the renderer cannot be joined: a texture,
    /// a shader other than lit or unlit, or more sub-meshes than the bits hold.
    /// </summary>
    static ulong Signature(MeshRenderer r, PMesh mesh)
    {
        var slots = r.RawMaterials;
        var block = r.RawBlock;
        int count = mesh.SubMeshCount;
        if (count > 31) return 0;
        ulong signature = 1UL << 63;
        for (int s = 0; s < count; s++)
        {
            if (slots.Length > 0 && s >= slots.Length) continue;
            var mat = s < slots.Length ? slots[s] : null;
            if (mat.Exists())
            {
                if (mat!.Shader is not ("Lit" or "Unlit")) return 0;
                if (mat.GetTexture(ShaderProperties.MainTex) != null) return 0;
            }
            ulong kind = GlRenderer.BaseColour(mat, block).a < 1f ? (ulong)SeeThrough : Opaque;
            signature |= kind << (2 * s);
        }
        return signature;
    }

    static int KindOf(ulong signature, int subMesh) => (int)((signature >> (2 * subMesh)) & 3);

    // ---- building the joined mesh ----

    readonly List<Vector3> positions = new(), normals = new();
    readonly List<Vector2> uvs = new(), tags = new();
    readonly List<RlColor> colours = new();
    readonly List<ushort> indices = new();
    int[] remap = [];
    int[] remapStamp = [];
    int remapId;
    readonly GlWeld weld = new();

    void Rebuild(Batch batch)
    {
        batch.Dirty = false;
        // Keep the parts not seen this frame that are still what they were, so a part culled now stays joined.
        var keep = new List<MeshRenderer>(batch.Current);
        for (int i = 0; i < batch.Members.Count; i++)
        {
            var old = batch.Members[i];
            if (keep.Contains(old) || !old.Exists() || !old.Enabled || !old.SceneObject.ActiveInHierarchy) continue;
            var mesh = old.DrawnMesh;
            if (mesh == null || !ReferenceEquals(mesh, batch.Meshes[i]) || mesh.Version != batch.Versions[i]) continue;
            if (RootOf(old) != batch.Root || Signature(old, mesh) != batch.Signatures[i]) continue;
            keep.Add(old);
        }
        Unload(batch);
        batch.Alone.Clear();
        batch.BuiltFrame = builtFrame;

        var admitted = new List<(MeshRenderer R, PMesh Mesh, ulong Signature)>();
        int parts = 0;
        foreach (var r in keep)
        {
            var mesh = r.DrawnMesh!;
            ulong signature = Signature(r, mesh);
            int subMeshes = 0;
            for (int s = 0; s < mesh.SubMeshCount; s++) if (KindOf(signature, s) != Skip) subMeshes++;
            if (signature == 0 || admitted.Count >= MaxMembers || parts + subMeshes > MaxParts || mesh.VertexCount > MaxChunkVertices)
            {
                batch.Alone.Add(r);
                continue;
            }
            admitted.Add((r, mesh, signature));
            parts += subMeshes;
        }
        // One part alone gains nothing from joining.
        if (admitted.Count < 2)
        {
            foreach (var (r, _, _) in admitted) batch.Alone.Add(r);
            admitted.Clear();
        }

        batch.Members.Clear();
        batch.Slots.Clear();
        batch.Parts.Clear();
        batch.Meshes = new PMesh?[admitted.Count];
        batch.Versions = new long[admitted.Count];
        batch.Signatures = new ulong[admitted.Count];
        for (int m = 0; m < admitted.Count; m++)
        {
            var (r, mesh, signature) = admitted[m];
            batch.Members.Add(r);
            batch.Slots[r] = m;
            batch.Meshes[m] = mesh;
            batch.Versions[m] = mesh.Version;
            batch.Signatures[m] = signature;
            batch.Seen[m] = batch.Current.Contains(r);
            for (int s = 0; s < mesh.SubMeshCount; s++)
                if (KindOf(signature, s) != Skip) batch.Parts.Add((m, s));
        }
        var toRoot = batch.Root.WorldToLocal;
        batch.Radius = 0;
        foreach (var r in batch.Members)
        {
            var b = r.Bounds;
            var centre = Vector3.Transform(b.Center, toRoot);
            batch.Radius = MathF.Max(batch.Radius, centre.Length() + b.Extents.Length());
        }
        Join(batch, SeeThrough, batch.SeeThroughChunks, 0);
    }

    /// <summary>The opaque chunks of a level, joined now if this is the level's first use since the last rebuild.</summary>
    public List<RlMesh> Level(Batch batch, int level)
    {
        if (!batch.LodBuilt[level])
        {
            batch.LodBuilt[level] = true;
            if (batch.Members.Count > 0) Join(batch, Opaque, batch.OpaqueLods[level], level);
        }
        return batch.OpaqueLods[level];
    }

    void Join(Batch batch, int kind, List<RlMesh> into, int level)
    {
        Clear();
        float cell = LodCells[level];
        for (int p = 0; p < batch.Parts.Count; p++)
        {
            var (m, s) = batch.Parts[p];
            if (KindOf(batch.Signatures[m], s) != kind) continue;
            var mesh = batch.Meshes[m]!;
            var tris = mesh.RawTriangles(s);
            if (positions.Count + mesh.VertexCount > MaxChunkVertices) Flush(into);
            if (cell <= 0) { Append(mesh, tris, m, p); continue; }
            // Snap in the part's own space: the cell is scaled by the part's size in the world.
            var world = batch.Members[m].Transform.LocalToWorld;
            float scale = MathF.Max(new Vector3(world.M11, world.M12, world.M13).Length(),
                MathF.Max(new Vector3(world.M21, world.M22, world.M23).Length(), new Vector3(world.M31, world.M32, world.M33).Length()));
            float local = scale > 1e-6f ? cell / scale : cell;
            // Parts smaller than half a cell (needles, badges) are left out of the level.
            if (mesh.Bounds.Extents.Length() * 2 < local * 0.5f) continue;
            AppendClustered(mesh, tris, m, p, local, keepEdges: level <= 1);
        }
        Flush(into);
    }

    readonly Dictionary<(int, int, int, int), int> clusterOf = new();
    readonly List<Vector3> clusterPosition = new(), clusterNormal = new();
    readonly List<int> clusterCount = new(), clusterSource = new();
    readonly HashSet<(int, int, int)> keptTriangles = new();

    /// <summary>
    /// Appends a sub-mesh with its vertices snapped to a grid of the given cell: vertices in one cell that face the
    /// same main direction (or, without <paramref name="keepEdges"/>, any direction) merge into their average, and
    /// triangles that lose a corner are dropped: flat faces and hard edges stay while fine detail goes.
    /// </summary>
    void AppendClustered(PMesh mesh, int[] tris, int member, int part, float cell, bool keepEdges)
    {
        var v = mesh.RawVertices;
        var n = mesh.RawNormals;
        bool hasN = n.Length == v.Length;
        BeginRemap(v.Length);
        clusterOf.Clear();
        clusterPosition.Clear();
        clusterNormal.Clear();
        clusterCount.Clear();
        clusterSource.Clear();
        keptTriangles.Clear();
        float inverse = 1f / cell;
        int Cluster(int source)
        {
            if (remapStamp[source] == remapId) return remap[source];
            var p = v[source];
            var normal = hasN ? n[source] : Vector3.Zero;
            var key = ((int)MathF.Floor(p.X * inverse), (int)MathF.Floor(p.Y * inverse), (int)MathF.Floor(p.Z * inverse), keepEdges ? Facing(normal) : 0);
            if (!clusterOf.TryGetValue(key, out int c))
            {
                c = clusterPosition.Count;
                clusterOf[key] = c;
                clusterPosition.Add(Vector3.Zero);
                clusterNormal.Add(Vector3.Zero);
                clusterCount.Add(0);
                clusterSource.Add(source);
            }
            clusterPosition[c] += p;
            clusterNormal[c] += normal;
            clusterCount[c]++;
            remapStamp[source] = remapId;
            remap[source] = c;
            return c;
        }
        int first = indices.Count;
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            int ca = Cluster(a), cb = Cluster(b), cc = Cluster(c);
            if (ca == cb || cb == cc || ca == cc) continue;
            // One copy of each triangle, its winding kept: rotate so the smallest corner leads.
            var key = ca < cb && ca < cc ? (ca, cb, cc) : cb < cc ? (cb, cc, ca) : (cc, ca, cb);
            if (!keptTriangles.Add(key)) continue;
            indices.Add((ushort)ca);
            indices.Add((ushort)cb);
            indices.Add((ushort)cc);
        }
        int baseVertex = positions.Count;
        for (int i = first; i < indices.Count; i++) indices[i] = (ushort)(indices[i] + baseVertex);
        var tag = new Vector2(member, part);
        for (int c = 0; c < clusterPosition.Count; c++)
        {
            var normal = clusterNormal[c];
            AddVertex(mesh, clusterSource[c], clusterPosition[c] / clusterCount[c],
                normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Vector3.Zero, tag);
        }
    }

    /// <summary>One vertex of the joined mesh, its uv and colour taken from the mesh's vertex (none, white).</summary>
    void AddVertex(PMesh mesh, int source, Vector3 position, Vector3 normal, Vector2 tag)
    {
        var uv = mesh.RawUvs;
        var col = mesh.RawColors;
        int count = mesh.RawVertices.Length;
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv.Length == count ? uv[source] : Vector2.Zero);
        colours.Add(col.Length == count ? GlMeshCache.ToRl(col[source]) : new RlColor(255, 255, 255, 255));
        tags.Add(tag);
    }

    /// <summary>The main direction a normal faces (±x, ±y, ±z), so the sides of a box corner do not merge.</summary>
    static int Facing(Vector3 n)
    {
        float ax = MathF.Abs(n.X), ay = MathF.Abs(n.Y), az = MathF.Abs(n.Z);
        if (ax >= ay && ax >= az) return n.X >= 0 ? 0 : 1;
        if (ay >= az) return n.Y >= 0 ? 2 : 3;
        return n.Z >= 0 ? 4 : 5;
    }

    /// <summary>Starts a new vertex remapping for a mesh of the given vertex count (stamps, no clearing).</summary>
    void BeginRemap(int count)
    {
        if (remap.Length < count)
        {
            remap = new int[count];
            remapStamp = new int[count];
        }
        remapId++;
    }

    void Append(PMesh mesh, int[] tris, int member, int part)
    {
        var v = mesh.RawVertices;
        var n = mesh.RawNormals;
        bool hasN = n.Length == v.Length;
        BeginRemap(v.Length);
        var same = weld.Map(mesh);
        var tag = new Vector2(member, part);
        for (int t = 0; t + 2 < tris.Length; t += 3)
        {
            int a = tris[t], b = tris[t + 1], c = tris[t + 2];
            if ((uint)a >= (uint)v.Length || (uint)b >= (uint)v.Length || (uint)c >= (uint)v.Length) continue;
            for (int k = 0; k < 3; k++)
            {
                int source = same[k == 0 ? a : k == 1 ? b : c];
                if (remapStamp[source] != remapId)
                {
                    remapStamp[source] = remapId;
                    remap[source] = positions.Count;
                    AddVertex(mesh, source, v[source], hasN ? n[source] : Vector3.Zero, tag);
                }
                indices.Add((ushort)remap[source]);
            }
        }
    }

    unsafe void Flush(List<RlMesh> into)
    {
        if (indices.Count > 0)
        {
            var m = new RlMesh(positions.Count, indices.Count / 3);
            m.AllocVertices();
            m.AllocNormals();
            m.AllocTexCoords();
            m.AllocTexCoords2();
            m.AllocColors();
            m.AllocIndices();
            var pos = m.VerticesAs<Vector3>();
            var nrm = m.NormalsAs<Vector3>();
            var tex = m.TexCoordsAs<Vector2>();
            var tex2 = m.TexCoords2As<Vector2>();
            var cols = m.ColorsAs<RlColor>();
            var idx = m.IndicesAs<ushort>();
            for (int i = 0; i < positions.Count; i++)
            {
                pos[i] = positions[i];
                nrm[i] = normals[i];
                tex[i] = uvs[i];
                tex2[i] = tags[i];
                cols[i] = colours[i];
            }
            for (int i = 0; i < indices.Count; i++) idx[i] = indices[i];
            UploadMesh(ref m, false);
            into.Add(m);
        }
        Clear();
    }

    void Clear()
    {
        positions.Clear();
        normals.Clear();
        uvs.Clear();
        tags.Clear();
        colours.Clear();
        indices.Clear();
    }

    // ---- per-frame arrays ----

    /// <summary>
    /// World matrices (in GL's column layout) of the members the filter lets through, zero for the others; with
    /// <paramref name="shaded"/> also their normal matrices and the colours and emissions of every part (a depth
    /// pass needs none of these).
    /// </summary>
    public static void Fill(Batch batch, Func<MeshRenderer, bool> draws, bool shaded)
    {
        for (int m = 0; m < batch.Members.Count; m++)
        {
            var r = batch.Members[m];
            if (!batch.Seen[m] || !draws(r))
            {
                batch.Models[m] = default;
                batch.Normals[m] = default;
                continue;
            }
            var world = r.Transform.LocalToWorld;
            batch.Models[m] = Matrix4x4.Transpose(world);
            if (!shaded) continue;
            var linear = world with { M41 = 0, M42 = 0, M43 = 0 };
            batch.Normals[m] = Matrix4x4.Invert(linear, out var inverse) ? inverse : Matrix4x4.Identity;
        }
        if (!shaded) return;
        for (int p = 0; p < batch.Parts.Count; p++)
        {
            var (m, s) = batch.Parts[p];
            var r = batch.Members[m];
            var slots = r.RawMaterials;
            var mat = s < slots.Length ? slots[s] : null;
            var block = r.RawBlock;
            var c = GlRenderer.BaseColour(mat, block);
            var e = GlRenderer.Emission(mat, block);
            batch.Colours[p] = new Vector4(c.r, c.g, c.b, c.a);
            batch.Extras[p] = new Vector4(e.r, e.g, e.b, GlRenderer.IsUnlit(mat) ? 1 : 0);
        }
    }

    /// <summary>Frees the joined meshes of bodies gone or not drawn for a while.</summary>
    public void Sweep(int frame)
    {
        List<Transform>? gone = null;
        foreach (var (root, batch) in batches)
            if (root.IsDestroyed || frame - batch.LastUsedFrame > EvictAfterFrames) (gone ??= new()).Add(root);
        if (gone == null) return;
        foreach (var root in gone)
        {
            Unload(batches[root]);
            batches.Remove(root);
        }
        roots.Clear();
        rootsCounter = -1;
    }

    static void Unload(Batch batch)
    {
        foreach (var level in batch.OpaqueLods)
        {
            foreach (var m in level) UnloadMesh(m);
            level.Clear();
        }
        Array.Clear(batch.LodBuilt);
        foreach (var m in batch.SeeThroughChunks) UnloadMesh(m);
        batch.SeeThroughChunks.Clear();
    }

    public void Dispose()
    {
        foreach (var batch in batches.Values) Unload(batch);
        batches.Clear();
        roots.Clear();
    }
}
