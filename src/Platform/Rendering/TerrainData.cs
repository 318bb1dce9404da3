using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// Height field and texture weights of a terrain. Heights form an n × n grid of 0..1 fractions of <see cref="Size"/>.y
/// spanning Size.x by Size.z; the weight map is m × m cells with one weight per layer. In both, the first index runs
/// along world x and the second along world z.
/// </summary>
public sealed class TerrainData : PlatformObject
{
    Vector3 size = new(1000f, 600f, 1000f);
    int resolution = 33;
    float[] heights = new float[33 * 33];
    int alphaResolution = 16;
    TerrainLayer[] layers = [];
    float[] weights = [];

    public TerrainData(string name = "TerrainData") : base(name) { }

    /// <summary>Bumped by every change of size or heights; terrain colliders rebuild by it.</summary>
    public long Version { get; private set; }

    /// <summary>Bumped by every change of the layers or their weights (what the terrain looks like, not its shape).</summary>
    internal long WeightsVersion { get; private set; }

    /// <summary>Width (x), height range (y) and length (z) in metres.</summary>
    public Vector3 Size
    {
        get => size;
        set
        {
            if (!(value.X > 0) || !(value.Z > 0) || !(value.Y >= 0) || !float.IsFinite(value.X + value.Y + value.Z))
            {
                Log.Error("[{0}] terrain size {1} is invalid", Name, value);
                return;
            }
            size = value;
            Version++;
        }
    }

    /// <summary>Samples per side of the height grid (at least 2); changing it clears the heights.</summary>
    public int HeightmapResolution
    {
        get => resolution;
        set
        {
            if (value < 2 || value > 8193) { Log.Error("[{0}] heightmap resolution {1} is out of range 2..8193", Name, value); return; }
            if (value == resolution) return;
            resolution = value;
            heights = new float[value * value];
            Version++;
        }
    }

    /// <summary>The height sample at grid point (x, z), 0..1; out of range gives 0.</summary>
    public float GetHeight(int x, int z) => (uint)x < (uint)resolution && (uint)z < (uint)resolution ? heights[x * resolution + z] : 0f;

    public void SetHeight(int x, int z, float value)
    {
        if ((uint)x >= (uint)resolution || (uint)z >= (uint)resolution) { Log.Error("[{0}] height sample ({1}, {2}) is out of range", Name, x, z); return; }
        heights[x * resolution + z] = Clamp(value);
        Version++;
    }

    /// <summary>A copy of the height grid, [x, z].</summary>
    public float[,] GetHeights()
    {
        var result = new float[resolution, resolution];
        for (int x = 0; x < resolution; x++)
            for (int z = 0; z < resolution; z++) result[x, z] = heights[x * resolution + z];
        return result;
    }

    /// <summary>Replaces the height grid; it must be n × n (n = the resolution), values are clamped to 0..1.</summary>
    public void SetHeights(float[,] values)
    {
        if (values == null || values.GetLength(0) != resolution || values.GetLength(1) != resolution)
        {
            Log.Error("[{0}] SetHeights needs a {1} × {1} grid", Name, resolution);
            return;
        }
        for (int x = 0; x < resolution; x++)
            for (int z = 0; z < resolution; z++) heights[x * resolution + z] = Clamp(values[x, z]);
        Version++;
    }

    /// <summary>Surface height in metres above the terrain's base at normalised coordinates (0..1 along x and z), bilinear per triangle.</summary>
    public float GetInterpolatedHeight(float x01, float z01)
    {
        Cell(x01, z01, out int i, out int j, out float fx, out float fz);
        float h00 = heights[i * resolution + j], h10 = heights[(i + 1) * resolution + j];
        float h01 = heights[i * resolution + j + 1], h11 = heights[(i + 1) * resolution + j + 1];
        // Two triangles per cell split along (i, j)–(i + 1, j + 1), as the collider builds them.
        float h = fx >= fz ? h00 + (h10 - h00) * fx + (h11 - h10) * fz : h00 + (h11 - h01) * fx + (h01 - h00) * fz;
        return h * size.Y;
    }

    /// <summary>Unit surface normal at normalised coordinates.</summary>
    public Vector3 GetInterpolatedNormal(float x01, float z01)
    {
        Cell(x01, z01, out int i, out int j, out float fx, out float fz);
        float dx = size.X / (resolution - 1), dz = size.Z / (resolution - 1);
        float h00 = heights[i * resolution + j] * size.Y, h10 = heights[(i + 1) * resolution + j] * size.Y;
        float h01 = heights[i * resolution + j + 1] * size.Y, h11 = heights[(i + 1) * resolution + j + 1] * size.Y;
        float sx, sz;
        if (fx >= fz) { sx = (h10 - h00) / dx; sz = (h11 - h10) / dz; }
        else { sx = (h11 - h01) / dx; sz = (h01 - h00) / dz; }
        return Vec.Normalized(new Vector3(-sx, 1f, -sz));
    }

    void Cell(float x01, float z01, out int i, out int j, out float fx, out float fz)
    {
        float gx = Maths.Clamp01(float.IsFinite(x01) ? x01 : 0) * (resolution - 1);
        float gz = Maths.Clamp01(float.IsFinite(z01) ? z01 : 0) * (resolution - 1);
        i = Math.Min((int)gx, resolution - 2);
        j = Math.Min((int)gz, resolution - 2);
        fx = gx - i;
        fz = gz - j;
    }

    // ---- texture layers and weights ----

    /// <summary>The texture layers (a copy); setting them resizes the weight map, keeping the weights of remaining layers.</summary>
    public TerrainLayer[] Layers
    {
        get => (TerrainLayer[])layers.Clone();
        set
        {
            var next = value == null ? [] : (TerrainLayer[])value.Clone();
            var old = weights;
            int oldCount = layers.Length;
            layers = next;
            weights = new float[alphaResolution * alphaResolution * layers.Length];
            int keep = Math.Min(oldCount, layers.Length);
            for (int cell = 0; cell < alphaResolution * alphaResolution; cell++)
                for (int l = 0; l < keep; l++) weights[cell * layers.Length + l] = old[cell * oldCount + l];
            WeightsVersion++;
        }
    }

    /// <summary>Cells per side of the (square) weight map, at least 1; changing it clears the weights.</summary>
    public int AlphamapResolution
    {
        get => alphaResolution;
        set
        {
            if (value < 1 || value > 8192) { Log.Error("[{0}] alphamap resolution {1} is out of range 1..8192", Name, value); return; }
            alphaResolution = value;
            weights = new float[value * value * layers.Length];
            WeightsVersion++;
        }
    }

    public int AlphamapWidth => alphaResolution;
    public int AlphamapHeight => alphaResolution;
    public int AlphamapLayers => layers.Length;

    /// <summary>The weight of a layer at cell (x, z); out of range gives 0.</summary>
    public float GetAlphamapWeight(int x, int z, int layer)
    {
        if ((uint)x >= (uint)alphaResolution || (uint)z >= (uint)alphaResolution || (uint)layer >= (uint)layers.Length) return 0f;
        return weights[(x * alphaResolution + z) * layers.Length + layer];
    }

    /// <summary>Writes the weights of every layer at cell (x, z) into the span (as many as fit) and returns how many.</summary>
    public int GetAlphamapWeights(int x, int z, Span<float> result)
    {
        if ((uint)x >= (uint)alphaResolution || (uint)z >= (uint)alphaResolution) { result.Clear(); return 0; }
        int n = Math.Min(result.Length, layers.Length);
        weights.AsSpan((x * alphaResolution + z) * layers.Length, n).CopyTo(result);
        return n;
    }

    /// <summary>Sets the weights of cell (x, z), one per layer (extra values ignored, missing ones 0).</summary>
    public void SetAlphamapWeights(int x, int z, ReadOnlySpan<float> values)
    {
        if ((uint)x >= (uint)alphaResolution || (uint)z >= (uint)alphaResolution) { Log.Error("[{0}] alphamap cell ({1}, {2}) is out of range", Name, x, z); return; }
        int at = (x * alphaResolution + z) * layers.Length;
        for (int l = 0; l < layers.Length; l++) weights[at + l] = l < values.Length && float.IsFinite(values[l]) ? values[l] : 0f;
        WeightsVersion++;
    }

    /// <summary>Replaces the whole weight map, [x, z, layer] of size m × m × layers.</summary>
    public void SetAlphamapWeights(float[,,] values)
    {
        if (values == null || values.GetLength(0) != alphaResolution || values.GetLength(1) != alphaResolution || values.GetLength(2) != layers.Length)
        {
            Log.Error("[{0}] SetAlphamapWeights needs a {1} × {1} × {2} map", Name, alphaResolution, layers.Length);
            return;
        }
        for (int x = 0; x < alphaResolution; x++)
            for (int z = 0; z < alphaResolution; z++)
                for (int l = 0; l < layers.Length; l++)
                {
                    float v = values[x, z, l];
                    weights[(x * alphaResolution + z) * layers.Length + l] = float.IsFinite(v) ? v : 0f;
                }
        WeightsVersion++;
    }

    internal float[] RawHeights => heights;

    static float Clamp(float v) => float.IsFinite(v) ? Maths.Clamp01(v) : 0f;
}
