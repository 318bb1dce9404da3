using Platform.Mathematics;
using Platform.Rendering;
using PMesh = Platform.Rendering.Mesh;

namespace Platform.Desktop;

/// <summary>
/// Drawable meshes of terrain height fields, one per <see cref="TerrainData"/>, built on first use and rebuilt when its
/// <see cref="TerrainData.Version"/> or its weights moved. Vertices are local to the terrain's base corner and coloured by the blended
/// layer colours; the GPU side (and its split into 16-bit chunks) is the mesh cache's.
/// </summary>
internal sealed class GlTerrainMeshes
{
    // Very fine height maps are thinned to this many cells per side, so the drawn mesh stays in reach of the GPU.
    const int MaxCellsPerSide = 1024;
    const int EvictAfterFrames = 300;

    sealed class Entry
    {
        public long Version, WeightsVersion;
        public int LastUsedFrame;
        public PMesh Mesh = null!;
    }

    readonly Dictionary<TerrainData, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public PMesh Get(TerrainData data, int frame)
    {
        if (!entries.TryGetValue(data, out var e))
        {
            e = new Entry { Mesh = new PMesh(data.Name + " (terrain mesh)") };
            entries[data] = e;
            Fill(data, e.Mesh);
            (e.Version, e.WeightsVersion) = (data.Version, data.WeightsVersion);
        }
        else if (e.Version != data.Version || e.WeightsVersion != data.WeightsVersion)
        {
            Fill(data, e.Mesh);
            (e.Version, e.WeightsVersion) = (data.Version, data.WeightsVersion);
        }
        e.LastUsedFrame = frame;
        return e.Mesh;
    }

    /// <summary>Forgets terrains whose data was destroyed or not drawn for a while; their GPU copies go with the mesh cache's sweep.</summary>
    public void Sweep(int frame)
    {
        List<TerrainData>? gone = null;
        foreach (var (data, e) in entries)
            if (data.IsDestroyed || frame - e.LastUsedFrame > EvictAfterFrames) (gone ??= new()).Add(data);
        if (gone == null) return;
        foreach (var d in gone)
        {
            Objects.Destroy(entries[d].Mesh);
            entries.Remove(d);
        }
    }

    /// <summary>
    /// Writes the grid of the height map into the mesh: vertex (x, z) sits at (x/(n−1)·Size.x, height·Size.y, z/(n−1)·Size.z),
    /// two triangles per cell split along (x, z)–(x+1, z+1) as the collider does, clockwise seen from above.
    /// </summary>
    internal static void Fill(TerrainData data, PMesh mesh)
    {
        int n = data.HeightmapResolution;
        int step = Math.Max(1, (n - 1 + MaxCellsPerSide - 1) / MaxCellsPerSide);
        int cells = (n - 1 + step - 1) / step;
        int side = cells + 1;
        var grid = new int[side];
        for (int k = 0; k < side; k++) grid[k] = Math.Min(k * step, n - 1);

        var size = data.Size;
        var heights = data.RawHeights;
        float cellX = size.X / (n - 1), cellZ = size.Z / (n - 1);
        var layerColours = LayerColours(data);

        var vertices = new Vector3[side * side];
        var normals = new Vector3[side * side];
        var colours = new Color[side * side];
        for (int a = 0; a < side; a++)
        {
            int x = grid[a];
            for (int b = 0; b < side; b++)
            {
                int z = grid[b];
                int v = a * side + b;
                vertices[v] = new Vector3(x * cellX, heights[x * n + z] * size.Y, z * cellZ);
                // Central differences over the neighbouring samples (one-sided at the edges).
                int x0 = Math.Max(0, x - 1), x1 = Math.Min(n - 1, x + 1);
                int z0 = Math.Max(0, z - 1), z1 = Math.Min(n - 1, z + 1);
                float sx = (heights[x1 * n + z] - heights[x0 * n + z]) * size.Y / ((x1 - x0) * cellX);
                float sz = (heights[x * n + z1] - heights[x * n + z0]) * size.Y / ((z1 - z0) * cellZ);
                normals[v] = Vector3.Normalize(new Vector3(-sx, 1f, -sz));
                colours[v] = VertexColour(data, layerColours, x / (n - 1f), z / (n - 1f));
            }
        }

        var triangles = new int[cells * cells * 6];
        int t = 0;
        for (int a = 0; a < cells; a++)
            for (int b = 0; b < cells; b++)
            {
                int v00 = a * side + b, v10 = (a + 1) * side + b, v01 = a * side + b + 1, v11 = (a + 1) * side + b + 1;
                // Fronts face up: cross(p1 − p0, p2 − p0) is +y for (v00, v11, v10) and (v00, v01, v11).
                triangles[t++] = v00; triangles[t++] = v11; triangles[t++] = v10;
                triangles[t++] = v00; triangles[t++] = v01; triangles[t++] = v11;
            }

        mesh.SubMeshCount = 1;
        mesh.SetTriangles([], 0, calculateBounds: false); // before the vertex count shrinks
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Colors = colours;
        mesh.SetTriangles(triangles, 0);
    }

    /// <summary>Each layer's colour: its tint times its texture's average colour (the tint alone without a texture).</summary>
    static Color[] LayerColours(TerrainData data)
    {
        var layers = data.Layers;
        var result = new Color[layers.Length];
        for (int l = 0; l < layers.Length; l++)
        {
            var layer = layers[l];
            if (layer == null) { result[l] = Color.White; continue; }
            var c = layer.Color;
            if (layer.Texture.Exists())
            {
                var avg = AverageColour(layer.Texture!);
                c = new Color(c.r * avg.r, c.g * avg.g, c.b * avg.b, c.a);
            }
            result[l] = c;
        }
        return result;
    }

    static Color AverageColour(Texture2D texture)
    {
        var px = texture.RawPixels;
        if (px.Length == 0) return Color.White;
        long r = 0, g = 0, b = 0;
        foreach (var p in px) { r += p.r; g += p.g; b += p.b; }
        float k = 1f / (255f * px.Length);
        return new Color(r * k, g * k, b * k, 1f);
    }

    /// <summary>Layer weights sampled bilinearly between weight-map cell centres, normalised, times the layer colours.</summary>
    static Color VertexColour(TerrainData data, Color[] layerColours, float u, float v)
    {
        int layers = layerColours.Length;
        if (layers == 0) return Color.White;
        int m = data.AlphamapResolution;
        float fx = Math.Clamp(u * m - 0.5f, 0, m - 1), fz = Math.Clamp(v * m - 0.5f, 0, m - 1);
        int i0 = (int)fx, j0 = (int)fz;
        int i1 = Math.Min(i0 + 1, m - 1), j1 = Math.Min(j0 + 1, m - 1);
        float tx = fx - i0, tz = fz - j0;
        float r = 0, g = 0, b = 0, sum = 0;
        for (int l = 0; l < layers; l++)
        {
            float w = (data.GetAlphamapWeight(i0, j0, l) * (1 - tx) + data.GetAlphamapWeight(i1, j0, l) * tx) * (1 - tz)
                    + (data.GetAlphamapWeight(i0, j1, l) * (1 - tx) + data.GetAlphamapWeight(i1, j1, l) * tx) * tz;
            if (!(w > 0)) continue;
            var c = layerColours[l];
            r += c.r * w; g += c.g * w; b += c.b * w;
            sum += w;
        }
        // No weight anywhere: the first layer shows, as a terrain with a single layer would.
        if (!(sum > 1e-5f)) return new Color(layerColours[0].r, layerColours[0].g, layerColours[0].b, 1f);
        return new Color(r / sum, g / sum, b / sum, 1f);
    }
}
