/*
 * Exercises object pooling, tile generation and navigation-mesh spawning inside a running headless
 * host. Each test builds its components in the host that WorldFixture creates, and Dispose tears
 * that host down. The generator tests call Pool() first when tiles are wanted, because a generator
 * is never handed a pool directly. The spawner tests take their prefab straight from the template
 * and need no pool.
 */
using System.Numerics;
using Platform;
using Platform.Navigation;

namespace Game.Tests.World;

public class PoolAndGeneratorTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in textual order, so the host already exists when the template below
    /// is built.
    /// </summary>
    readonly WorldFixture world = new();
    readonly TemplateObject template = TemplateObject.Build("Pickup", _ => { });

    public void Dispose() => world.Dispose();

    /// <summary>
    /// The prefab is assigned after Add returns, so a pooler has none while it is being added. Call
    /// this once per test unless the earlier pooler has been destroyed, since a second pooler
    /// removes its own object.
    /// </summary>
    ObjectPooler Pool()
    {
        var pool = new SceneObject("Pool").Add<ObjectPooler>();
        pool.pooledObjectPrefab = template;
        return pool;
    }

    [Fact]
    public void The_pool_hands_out_its_first_free_instance_and_grows_only_when_all_are_busy()
    {
        var pool = Pool();
        var first = pool.GetPooledObject()!;
        Assert.False(first.ActiveSelf);
        Assert.Same(first, pool.GetPooledObject());
        first.SetActive(true);
        var second = pool.GetPooledObject()!;
        Assert.NotSame(first, second);

        // Free is judged by the hierarchy: an instance under an inactive parent counts as free.
        var parent = new SceneObject("Parent");
        first.Transform.SetParent(parent.Transform);
        parent.SetActive(false);
        // Neither instance is busy now, as second was never activated; the earlier one wins.
        Assert.Same(first, pool.GetPooledObject());

        first.Destroy();
        Assert.Same(second, pool.GetPooledObject());
        Assert.Equal(2, pool.Count);
    }

    [Fact]
    public void A_second_pooler_removes_its_own_object_and_the_first_stays_the_instance()
    {
        var first = Pool();
        var other = new SceneObject("Other pool");
        other.Add<ObjectPooler>();
        Assert.Same(first, ObjectPooler.Instance);
        Assert.False(other.Exists());
        first.SceneObject.Destroy();
        // Runs a frame between the destruction and the new pooler, so the instance slot has been
        // given up before third is added.
        world.Step();
        var third = Pool();
        Assert.Same(third, ObjectPooler.Instance);
    }

    [Fact]
    public void The_generator_names_its_tiles_finds_them_by_position_and_reuses_retired_ones()
    {
        Pool();
        var generator = new SceneObject("Generator").Add<TileGenerator>();
        generator.CreateTile(new Vector3(0, 0, 0));
        generator.CreateTile(new Vector3(100, 0, 0));
        generator.CreateTile(new Vector3(200, 0, 0));
        // Numbering starts at 0, so the second tile is Tile1. Positions match within a tolerance:
        // 0.000001 off still finds the tile, 0.001 off gives the empty name.
        Assert.Equal("Tile1", generator.GetTileName(new Vector3(100, 0, 0.000001f)));
        Assert.Equal("", generator.GetTileName(new Vector3(100, 0, 0.001f)));
        var tile0 = Objects.FindByName("Tile0")!;
        generator.DestroyTile("Nothing");
        generator.DestroyTile("Tile0");
        Assert.False(tile0.ActiveSelf);
        // The retired object is reused but its number is not: after tiles 0 to 2, the fourth
        // creation renames it Tile3.
        generator.CreateTile(new Vector3(300, 0, 0));
        Assert.Equal("Tile3", tile0.Name);
        Assert.True(tile0.ActiveSelf);
    }

    [Fact]
    public void The_generator_without_a_pool_logs_once_and_makes_nothing()
    {
        var generator = new SceneObject("Generator").Add<TileGenerator>();
        generator.CreateTile(Vector3.Zero);
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
        Assert.Equal("", generator.GetTileName(Vector3.Zero));
    }

    [Fact]
    public void The_spawner_places_its_instance_on_the_mesh_at_the_full_distance_and_parents_it_to_the_player()
    {
        NavMesh.AddData(NavMeshData.Grid(new Vector3(-200, 0, -200), new Vector3(200, 0, 200), 20));
        var player = new SceneObject("Player");
        player.Transform.Position = new Vector3(0, 0, 0);
        var spawner = new SceneObject("Spawner").Add<ObjectSpawnerNav>();
        spawner.objectPrefab = template;
        spawner.playerTransform = player.Transform;
        spawner._MinDistance = 5;
        spawner.SpawnOBJ_Random_Pos();
        Assert.Null(spawner.objectInstantiate);
        for (int i = 0; i < 20; i++)
        {
            spawner.SpawnOBJ();
            var p = spawner.objectInstantiate!.Transform.Position;
            // The player stands at the origin, so the length in the XZ plane is the distance from
            // it. The grid reaches 200 each way, so a point 100 away is on the mesh in any
            // direction.
            Assert.Equal(100f, new Vector2(p.X, p.Z).Length(), 2);
            Assert.Same(player.Transform, spawner.objectInstantiate.Transform.Parent);
        }
        Assert.Equal(20, player.Transform.ChildCount);
    }

    [Fact]
    public void The_spawner_places_nothing_where_there_is_no_mesh()
    {
        var player = new SceneObject("Player");
        var spawner = new SceneObject("Spawner").Add<ObjectSpawnerNav>();
        spawner.objectPrefab = template;
        spawner.playerTransform = player.Transform;
        spawner.SpawnOBJ();
        Assert.Null(spawner.objectInstantiate);
        Assert.Equal(1, world.Log.Count(LogLevel.Warning));
    }
}
