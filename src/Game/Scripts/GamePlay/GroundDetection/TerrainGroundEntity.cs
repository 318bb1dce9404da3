using System.Numerics;
using Platform;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// A surface per spot of a terrain: the terrain's most visible texture layer at that spot, cached once in the
/// editor so that a run-time lookup is two divisions and two map reads.
/// </summary>
[Requires(typeof(Terrain))]
public partial class TerrainGroundEntity : IGroundEntity
{
    [Saved] GroundType DefaultType;
    [Saved] List<TerrainGroundConfig> GroundConfigs;

    // The editor-made cache, saved with the scene: the dominant layer of every cell of the texture-weight map.
    [Saved] byte[]? DominateTextures;
    [Saved] float StepX;
    [Saved] float StepZ;

    readonly Dictionary<byte, GroundType> GroundConfigsDictionary;
    Terrain? Terrain;
    TerrainData? TerrainData;
    Vector3 TerrainPos;

    public TerrainGroundEntity()
    {
        DefaultType = GroundType.Asphalt;
        GroundConfigs = new();
        GroundConfigsDictionary = new();
    }

    /// <summary>Surface for texture layers without an entry, for scene builders.</summary>
    public GroundType EditorDefaultType { get => DefaultType; set => DefaultType = value; }

    /// <summary>Which texture layer is which surface, for scene builders to fill.</summary>
    public List<TerrainGroundConfig> EditorGroundConfigs => GroundConfigs;

    public override void OnCreate()
    {
        foreach (var config in GroundConfigs)
        {
            if (config == null) continue;
            if (!GroundConfigsDictionary.TryAdd(config.TextureIndex, config.GroundType))
                Log.Error("[TerrainGroundDetection.GroundConfigs] The value [{0}] is already in the dictionary", config.TextureIndex);
        }

        Terrain = Get<Terrain>();
        TerrainData = Terrain?.Data;
        TerrainPos = Terrain != null ? Terrain.Origin : Vector3.Zero;
    }

    public override GroundConfig GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(GroundTypeAt(position));

    GroundType GroundTypeAt(Vector3 position)
    {
        var textures = DominateTextures;
        var data = TerrainData;
        // No cache yet (steps 0) or no terrain data: the position cannot be placed on the map.
        if (textures == null || data == null || !data.Exists() || !(StepX > 0) || !(StepZ > 0)) return DefaultType;

        float fx = (position.X - TerrainPos.X) / StepX;
        float fz = (position.Z - TerrainPos.Z) / StepZ;
        if (!float.IsFinite(fx) || !float.IsFinite(fz)) return DefaultType;
        int ix = (int)fx;
        int iz = (int)fz;

        int width = data.AlphamapWidth;
        if (ix < 0 || iz < 0 || ix >= width || iz >= data.AlphamapHeight) return DefaultType;
        long index = (long)width * ix + iz;
        if (index >= textures.Length) return DefaultType;

        return GroundConfigsDictionary.TryGetValue(textures[index], out var kind) ? kind : DefaultType;
    }

    /// <summary>Fills the cache of dominant texture layers from the terrain's weight map; run once while building the scene.</summary>
    [EditorCommand("Cache dominant textures")]
    public void CacheDominantTextures()
    {
        var data = Get<Terrain>()?.Data;
        if (data == null || !data.Exists())
        {
            Log.Error("[{0}] TerrainGroundEntity without terrain data", Name);
            return;
        }

        int width = data.AlphamapWidth;
        int height = data.AlphamapHeight;
        if (width <= 0 || height <= 0)
        {
            Log.Error("[{0}] TerrainGroundEntity with an empty texture-weight map", Name);
            return;
        }

        StepX = data.Size.X / width;
        StepZ = data.Size.Z / height;
        var textures = new byte[width * height];

        int layers = data.AlphamapLayers;
        Span<float> weights = layers <= 64 ? stackalloc float[layers] : new float[layers];
        for (int x = 0; x < width; x++)
        {
            for (int y = 0; y < height; y++)
            {
                data.GetAlphamapWeights(x, y, weights);
                // The first of equal largest weights wins; a cell without any weight gets layer 0.
                int best = 0;
                float bestWeight = 0;
                for (int layer = 0; layer < layers; layer++)
                {
                    if (weights[layer] > bestWeight)
                    {
                        bestWeight = weights[layer];
                        best = layer;
                    }
                }
                textures[width * x + y] = (byte)Math.Min(best, byte.MaxValue);
            }
        }
        DominateTextures = textures;
        Log.Info("Dominant textures cached");
    }
}
