/*
 * Checks how a terrain entity turns a world position into a ground kind: the position selects a
 * weight-map cell, the cell's strongest layer selects an entry of the entity's config list, and
 * the entry's kind selects a config from the ground table. Each test opens a VehicleWorld, fills
 * the table with Table, and then builds a terrain, with Terrain except in the last test. Wherever
 * a link of that chain is missing, the expected answer is the entity's default kind.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Vehicle;

public class TerrainGroundEntityTests
{
    /// <summary>
    /// A 1000 × 1000 m terrain at the origin with a 512-cell weight map of three layers (grass, sand, gravel),
    /// all weights 0 except the cells a test sets.
    /// </summary>
    static TerrainGroundEntity Terrain(Action<TerrainData>? paint = null, bool cache = true, params (byte layer, GroundType type)[] configs)
    {
        // The object stays inactive until data, configs and cache are in place, so activation sees
        // a finished terrain.
        var o = new SceneObject("terrain");
        o.SetActive(false);
        var entity = o.Add<TerrainGroundEntity>();
        var data = new TerrainData
        {
            Size = new Vector3(1000, 50, 1000),
            AlphamapResolution = 512,
            Layers = [new TerrainLayer(), new TerrainLayer(), new TerrainLayer()],
        };
        paint?.Invoke(data);
        // Only the entity was added, so the Terrain component fetched here has to come along with
        // it.
        o.Get<Platform.Rendering.Terrain>()!.Data = data;
        entity.EditorDefaultType = GroundType.Asphalt;
        // An empty list means the standard mapping, so a test cannot ask for a terrain without
        // entries through this helper.
        if (configs.Length == 0) configs = [(0, GroundType.Ground), (1, GroundType.Sand), (2, GroundType.Gravel)];
        foreach (var (layer, type) in configs)
            entity.EditorGroundConfigs.Add(new TerrainGroundEntity.TerrainGroundConfig { TextureIndex = layer, GroundType = type });
        // Caching reads the painted weights, so it has to come after the paint callback and the
        // data assignment.
        if (cache) entity.CacheDominantTextures();
        o.SetActive(true);
        return entity;
    }

    static void Table()
    {
        var o = new SceneObject("ground detection");
        o.SetActive(false);
        DefaultGroundDetectionTemplate.Fill(o);
        o.SetActive(true);
    }

    [Theory]
    [InlineData(100f, 250f, GroundType.Gravel)]      // cell (51, 128): 1000 / 512 = 1.953125 m per cell
    [InlineData(101.5f, 251.5f, GroundType.Gravel)]  // still that cell
    [InlineData(250f, 100f, GroundType.Ground)]      // cell (128, 51): x and z are not swapped
    [InlineData(1.5f, 1.5f, GroundType.Ground)]      // cell (0, 0) weighs (0.4, 0.4, 0.2): the first of the largest
    [InlineData(3f, 5f, GroundType.Sand)]            // cell (1, 2) weighs (0.1, 0.5, 0.5)
    [InlineData(-5f, 10f, GroundType.Asphalt)]       // outside the map: the entity's default kind
    [InlineData(10f, 1000.5f, GroundType.Asphalt)]
    public void A_position_reads_the_dominant_layer_of_its_cell(float x, float z, GroundType expected)
    {
        using var world = new VehicleWorld();
        Table();
        var entity = Terrain(data =>
        {
            // Indices are (x cell, z cell): x = 100 gives 100 / 1.953125 = 51.2, cell 51, and z =
            // 250 gives 128. The mirrored position (250, 100) reads the unpainted cell (128, 51),
            // so swapped axes would fail there.
            data.SetAlphamapWeights(51, 128, [0.1f, 0.2f, 0.7f]);
            data.SetAlphamapWeights(0, 0, [0.4f, 0.4f, 0.2f]);
            data.SetAlphamapWeights(1, 2, [0.1f, 0.5f, 0.5f]);
        });

        // Same, not Equal: the entity must hand out the table's own config object for the kind.
        // The height of 7 plays no part in the expected result.
        Assert.Same(GroundDetection.GetGroundConfig(expected), entity.GetGroundConfig(new Vector3(x, 7, z)));
        Assert.True(world.Log.Has(LogLevel.Info, "Dominant textures cached"));
    }

    [Fact]
    public void A_cell_without_weights_is_layer_0()
    {
        using var world = new VehicleWorld();
        Table();
        var entity = Terrain();
        // Position 500 lies in cell 256, which nothing painted. With equal weights of 0 the first
        // layer wins, and layer 0 maps to Ground; an Asphalt answer would mean the cell was
        // treated as unmapped.
        Assert.Equal(GroundType.Ground, entity.GetGroundConfig(new Vector3(500, 0, 500)).GroundType);
    }

    [Fact]
    public void A_terrain_that_was_never_cached_answers_its_default_kind()
    {
        using var world = new VehicleWorld();
        Table();
        var entity = Terrain(cache: false);
        // The same unpainted terrain would answer Ground once cached, so Asphalt shows that the
        // missing cache decides here and not the weights.
        Assert.Equal(GroundType.Asphalt, entity.GetGroundConfig(new Vector3(100, 0, 250)).GroundType);
        Assert.Equal(GroundType.Asphalt, entity.GetGroundConfig(new Vector3(0, 0, 0)).GroundType);
    }

    [Fact]
    public void The_first_of_two_entries_for_one_layer_wins()
    {
        using var world = new VehicleWorld();
        Table();
        var entity = Terrain(data => data.SetAlphamapWeights(10, 10, [0, 1, 0]), true, (1, GroundType.Desert), (1, GroundType.Sand));

        Assert.Equal(1, world.Log.Count(LogLevel.Error, "[TerrainGroundDetection.GroundConfigs] The value [1] is already in the dictionary"));
        // 10 × 1.953125 + 1 = 20.53 m falls inside cell 10, about half a metre from its middle.
        // The position (500, 500) below reads layer 0, which has no entry in this list.
        Assert.Equal(GroundType.Desert, entity.GetGroundConfig(new Vector3(10 * 1.953125f + 1, 0, 10 * 1.953125f + 1)).GroundType);
        // A layer without an entry reads as the default kind.
        Assert.Equal(GroundType.Asphalt, entity.GetGroundConfig(new Vector3(500, 0, 500)).GroundType);
    }

    [Fact]
    public void Caching_without_terrain_data_logs_and_leaves_the_entity_on_its_default()
    {
        using var world = new VehicleWorld();
        Table();
        var o = new SceneObject("bare terrain");
        // EditorDefaultType is not set here, so the Asphalt expected below is the component's own
        // initial value.
        var entity = o.Add<TerrainGroundEntity>();
        entity.CacheDominantTextures();

        Assert.True(world.Log.Has(LogLevel.Error, "[bare terrain] TerrainGroundEntity without terrain data"));
        Assert.Equal(GroundType.Asphalt, entity.GetGroundConfig(Vector3.Zero).GroundType);
    }
}
