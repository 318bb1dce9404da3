using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A driving ground for trying surfaces: a row of 20 × 40 m patches, one per surface kind, each saying what it
/// is; a ramp on the asphalt; walls on three sides; and beyond the patches a terrain whose texture layers are
/// grass, sand and gravel. The scene has its own ground-surface table, a camera and a sun.
/// </summary>
public static class TestGround
{
    public const string SceneName = "TestGround";

    public const float PatchWidth = 20;
    public const float PatchLength = 40;

    /// <summary>The patches from −x to +x; each is centred on the x axis at its own x, its top at height 0.</summary>
    public static readonly GroundType[] Patches =
        [GroundType.Dirt, GroundType.Gravel, GroundType.Asphalt, GroundType.Ground, GroundType.Sand, GroundType.Desert];

    /// <summary>Where a car can start: on the asphalt patch, facing the terrain.</summary>
    public static readonly Vector3 StartPosition = new(PatchCentreX(GroundType.Asphalt), 0, -12);

    /// <summary>The terrain's min-x/min-z corner: it begins where the patches end.</summary>
    public static readonly Vector3 TerrainOrigin = new(-60, 0, PatchLength / 2);
    public static readonly Vector3 TerrainSize = new(120, 6, 120);
    public const int TerrainAlphamapResolution = 64;

    /// <summary>Texture layers of the terrain and the surface each one is.</summary>
    public static readonly (string Name, Color Colour, GroundType Type)[] TerrainLayers =
    [
        ("Grass", new Color(0.30f, 0.52f, 0.22f), GroundType.Ground),
        ("Sand", new Color(0.86f, 0.78f, 0.52f), GroundType.Sand),
        ("Gravel", new Color(0.55f, 0.53f, 0.50f), GroundType.Gravel),
    ];

    public static float PatchCentreX(GroundType type) =>
        (Array.IndexOf(Patches, type) - (Patches.Length - 1) / 2f) * PatchWidth;

    public static void Build(SceneBuilder b)
    {
        DefaultGroundDetectionTemplate.Fill(b.Create("Ground Detection"));

        var box = MeshBuilder.Box(Vector3.One);
        foreach (var type in Patches)
        {
            var patch = Solid(b, $"Patch {type}", box, new Vector3(PatchCentreX(type), -0.25f, 0), new Vector3(PatchWidth, 0.5f, PatchLength), PatchColour(type), LayerTable.Road);
            patch.Add<ObjectGroundEntity>().EditorGroundType = type;
        }

        // A 12° ramp on the asphalt, its low edge flush with the patch.
        var ramp = Solid(b, "Ramp", box, Vector3.Zero, new Vector3(6, 0.4f, 10), new Color(0.35f, 0.35f, 0.38f), LayerTable.Road);
        ramp.Transform.Rotation = Rot.Euler(-12, 0, 0);
        ramp.Transform.Position = new Vector3(PatchCentreX(GroundType.Asphalt), 5 * MathF.Sin(12 * MathF.PI / 180) - 0.2f, 6);
        ramp.Add<ObjectGroundEntity>().EditorGroundType = GroundType.Asphalt;

        var wallColour = new Color(0.62f, 0.60f, 0.58f);
        float halfWidth = Patches.Length * PatchWidth / 2;
        Solid(b, "Wall South", box, new Vector3(0, 1, -PatchLength / 2 - 0.5f), new Vector3(2 * halfWidth + 2, 2, 1), wallColour, LayerTable.Props);
        Solid(b, "Wall West", box, new Vector3(-halfWidth - 0.5f, 1, 0), new Vector3(1, 2, PatchLength), wallColour, LayerTable.Props);
        Solid(b, "Wall East", box, new Vector3(halfWidth + 0.5f, 1, 0), new Vector3(1, 2, PatchLength), wallColour, LayerTable.Props);

        BuildTerrain(b);

        var cameraObject = b.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = StartPosition + new Vector3(0, 4, -9);
        cameraObject.Transform.LookAt(StartPosition + new Vector3(0, 1, 6));
        cameraObject.Add<Camera>();

        ContentObjects.Sun(b, 1f, new Color(1f, 0.96f, 0.88f), -30);
        MenuPanel.Build(canHide: true);
    }

    static void BuildTerrain(SceneBuilder b)
    {
        var data = new TerrainData("Test Ground Terrain")
        {
            Size = TerrainSize,
            HeightmapResolution = 65,
            AlphamapResolution = TerrainAlphamapResolution,
            Layers = TerrainLayers.Select(l => new TerrainLayer { Color = l.Colour }).ToArray(),
        };

        // Gentle hills that come down to 0 at the edges, so the terrain meets the patches without a step.
        int n = data.HeightmapResolution;
        var heights = new float[n, n];
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++)
            {
                float u = x / (n - 1f), v = z / (n - 1f);
                float edge = MathF.Sin(u * MathF.PI) * MathF.Sin(v * MathF.PI);
                heights[x, z] = edge * edge * (0.6f + 0.4f * MathF.Sin(u * 9) * MathF.Cos(v * 7));
            }
        data.SetHeights(heights);

        // Grass everywhere, a sand strip along x and a gravel strip along z, blended at their borders.
        int m = TerrainAlphamapResolution;
        Span<float> weights = stackalloc float[TerrainLayers.Length];
        for (int x = 0; x < m; x++)
            for (int z = 0; z < m; z++)
            {
                float sand = Strip(z, m * 0.3f, m * 0.45f);
                float gravel = Strip(x, m * 0.6f, m * 0.75f);
                weights[1] = sand * (1 - gravel);
                weights[2] = gravel;
                weights[0] = MathF.Max(0, 1 - weights[1] - weights[2]);
                data.SetAlphamapWeights(x, z, weights);
            }

        var o = b.Create("Terrain");
        o.Layer = LayerTable.Road;
        o.Transform.Position = TerrainOrigin;
        var entity = o.Add<TerrainGroundEntity>();
        o.Get<Terrain>()!.Data = data;
        o.Add<TerrainCollider>();
        entity.EditorDefaultType = GroundType.Ground;
        for (int i = 0; i < TerrainLayers.Length; i++)
        {
            entity.EditorGroundConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig
            {
                EditorCaption = TerrainLayers[i].Name,
                TextureIndex = (byte)i,
                GroundType = TerrainLayers[i].Type,
            });
        }
        entity.CacheDominantTextures();
    }

    /// <summary>1 inside [from, to], falling to 0 over two cells outside it.</summary>
    static float Strip(int cell, float from, float to)
    {
        float outside = MathF.Max(from - cell, cell - to);
        return Maths.Clamp01(1 - outside / 2);
    }

    static Color PatchColour(GroundType type) => type switch
    {
        GroundType.Asphalt => new Color(0.20f, 0.20f, 0.22f),
        GroundType.Ground => new Color(0.36f, 0.45f, 0.25f),
        GroundType.Sand => new Color(0.86f, 0.78f, 0.52f),
        GroundType.Gravel => new Color(0.55f, 0.53f, 0.50f),
        GroundType.Dirt => new Color(0.45f, 0.33f, 0.22f),
        GroundType.Desert => new Color(0.80f, 0.62f, 0.40f),
        _ => new Color(0.5f, 0.5f, 0.5f),
    };

    static SceneObject Solid(SceneBuilder b, string name, Mesh mesh, Vector3 position, Vector3 scale, Color colour, int layer)
    {
        var o = b.Create(name);
        o.Layer = layer;
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.Add<MeshFilter>().SharedMesh = mesh;
        o.Add<MeshRenderer>().Material = new Material("Lit") { Color = colour };
        o.Add<BoxCollider>();
        return o;
    }
}
