/*
 * Exercises how TileLoader opens and closes tile scenes around a moving object. The loader divides
 * the world into cells of 100 units and reacts to the distance covered in one frame, so tests
 * place the streamer with Start, shift it and then step. Tile scenes exist only for the few cells
 * that WorldFixture registers, which limits where the streamer may go.
 */
using System.Globalization;
using System.Numerics;
using Platform;

namespace Game.Tests.World;

public class TileStreamingTests : IDisposable
{
    const float X0 = WorldFixture.X0;
    static string N(int i) => WorldFixture.N(i);

    readonly WorldFixture world = new();
    /// <summary>
    /// Null until Start runs, so call Start before moving it.
    /// </summary>
    SceneObject streamer = null!;

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The position is set before the loader is added, so the first frame already sees the starting
    /// cell and not the origin.
    /// </summary>
    TileLoader Start(Vector3 at)
    {
        streamer = new SceneObject("Streamer");
        streamer.Transform.Position = at;
        var loader = streamer.Add<TileLoader>();
        world.Step();
        return loader;
    }

    /// <summary>
    /// Flooring, unlike truncation, sends -0.5 to cell -1 and -100.01 to -2. The height of 500
    /// plays no part.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(99.99f, 0)]
    [InlineData(100, 1)]
    [InlineData(-0.5f, -1)]
    [InlineData(-100, -1)]
    [InlineData(-100.01f, -2)]
    public void A_position_lies_in_the_cell_of_its_floored_coordinates(float x, int cell)
    {
        var loader = new SceneObject("s").Add<TileLoader>();
        Assert.Equal((cell, cell), loader.CellOf(new Vector3(x, 500, x)));
    }

    [Fact]
    public void The_first_block_opens_each_column_scene_once()
    {
        // x = 150 lies in cell 1, hence columns 0 to 2. Names carry only the x cell, so cells that
        // differ only in z share a scene, which must open once.
        Start(new Vector3(X0 + 150, 0, 250));
        world.Step();
        Assert.Equal(["Main", N(0), N(1), N(2)], world.Open());
    }

    /// <summary>
    /// Up to 100 units nothing happens, above 100 and up to 150 a block loads, and beyond 150
    /// everything goes. Floats near 100,000 are about 0.0078 apart, so 150.01 still lands above the
    /// limit.
    /// </summary>
    [Theory]
    [InlineData(99, false, false)]
    [InlineData(100, false, false)]
    [InlineData(100.5f, true, false)]
    [InlineData(150, true, false)]
    [InlineData(150.01f, false, true)]
    [InlineData(160, false, true)]
    public void A_one_frame_jump_loads_the_block_or_unloads_everything_but_the_active_scene(float jump, bool loads, bool unloads)
    {
        Start(new Vector3(X0 + 50, 0, 50));
        world.Step();
        streamer.Transform.Position += new Vector3(jump, 0, 0);
        world.Step(3);
        var open = world.Open();
        if (unloads) Assert.Equal(["Main"], open);
        else
        {
            // A medium jump adds to the old block without closing it: 100.5 leads to cell 1, so
            // columns -1 to 2 are open.
            var expected = (loads ? TilesAround(50 + jump) : []).Union([N(-1), N(0), N(1)]).Order().ToArray();
            Assert.Equal(expected, open.Skip(1).Order().ToArray());
            Assert.Equal(open.Length, open.Distinct().Count());
        }
    }

    static string[] TilesAround(float x)
    {
        int c = (int)MathF.Floor(x / 100);
        return [N(c - 1), N(c), N(c + 1)];
    }

    [Fact]
    public void Driving_steadily_across_many_cells_opens_nothing_after_the_first_block()
    {
        Start(new Vector3(X0 + 50, 0, 0));
        world.Step();
        // Covers 500 units and five cell borders, but each frame moves only 10, far below the
        // loading distance.
        for (int i = 0; i < 50; i++)
        {
            streamer.Transform.Position += new Vector3(10, 0, 0);
            world.Step();
        }
        Assert.Equal(["Main", N(-1), N(0), N(1)], world.Open());
    }

    [Fact]
    public void After_an_unload_jump_nothing_loads_until_the_next_medium_jump()
    {
        Start(new Vector3(X0 + 50, 0, 0));
        world.Step();
        streamer.Transform.Position += new Vector3(160, 0, 0);
        world.Step(2);
        streamer.Transform.Position += new Vector3(50, 0, 0);
        world.Step(2);
        Assert.Equal(["Main"], world.Open());
        // The streamer is now at 50 + 160 + 50 + 120 = 380, in cell 3, hence columns 2 to 4.
        streamer.Transform.Position += new Vector3(120, 0, 0);
        world.Step(2);
        Assert.Equal(["Main", N(2), N(3), N(4)], world.Open());
    }

    [Fact]
    public void Negative_tile_names_use_the_invariant_minus_under_any_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        // Formatting with this culture would yield names that match no registered scene. The
        // finally block restores the old culture for whatever runs next on the thread.
        culture.NumberFormat.NegativeSign = "\u2212";
        CultureInfo.CurrentCulture = culture;
        try
        {
            Assert.Equal("-12", TileLoader.TileName(-12));
            // -100,150 floors to cell -1002, so the block spans -1003 to -1001.
            Start(new Vector3(-X0 - 150, 0, 0));
            world.Step();
            Assert.Equal(["Main", "-1003", "-1002", "-1001"], world.Open());
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void A_missing_tile_scene_is_logged_and_the_other_cells_still_open()
    {
        // Cell 6 is the last with a scene, so column 7 of the block cannot open.
        Start(new Vector3(X0 + 650, 0, 0));
        world.Step();
        Assert.Equal(["Main", N(5), N(6)], world.Open());
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
    }
}
