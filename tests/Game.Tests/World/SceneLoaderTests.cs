/*
 * Exercises the ways scenes open and close: by distance, by trigger volume, by key and by list
 * index. Player and Zone build the two sides of an overlap; a test moves the player by setting its
 * position and then steps the host, because loads, unloads and trigger calls take effect over
 * frames. Results are read from WorldFixture.Open, which includes scenes that are still loading,
 * so a scene absent from it is not even on its way.
 */
using System.Numerics;
using Platform;
using Platform.Physics;

namespace Game.Tests.World;

public class SceneLoaderTests : IDisposable
{
    readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    /// <summary>
    /// Builds a unit box with a kinematic body, so that gravity and contacts do not move it and
    /// only the test's own position changes do. The tag decides whether a loader reacts to it.
    /// </summary>
    static SceneObject Player(Vector3 at, string tag = "Player")
    {
        var o = new SceneObject("Car") { Tag = tag };
        o.Transform.Position = at;
        o.Add<BoxCollider>().Size = Vector3.One;
        var body = o.Add<Rigidbody>();
        body.IsKinematic = true;
        return o;
    }

    /// <summary>
    /// The trigger box reaches 5 units each way from its centre, so a player at 50 is outside and
    /// one at the centre is inside. The tested component goes on last, when the collider is already
    /// set up.
    /// </summary>
    static T Zone<T>(string name, Vector3 at) where T : SceneComponent, new()
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(10, 10, 10);
        box.IsTrigger = true;
        return o.Add<T>();
    }

    [Fact]
    public void The_distance_loader_opens_its_scene_at_exactly_its_reach_and_never_twice()
    {
        var loader = new SceneObject("Test District");
        loader.Transform.Position = new Vector3(10, 0, 0);
        var sl = loader.Add<SceneLoader>();
        var indicator = new SceneObject("Loaded");
        indicator.SetActive(false);
        sl.Loaded = indicator;
        // These frames run with no player in the world, so the loader has to cope with that and
        // find the player once it appears.
        world.Step(3);
        var player = Player(Vector3.Zero);
        world.Step(3);
        Assert.Contains("Test District", world.Open());
        Assert.True(indicator.ActiveSelf);
        // From 10 units away, the loader's untouched default reach, the player goes to 60, which
        // must make the loader let go of the scene.
        player.Transform.Position = new Vector3(-50, 0, 0);
        world.Step(2);
        Assert.False(sl.IsSceneLoaded);
        player.Transform.Position = Vector3.Zero;
        world.Step(3);
        // Single fails on no match as well as on two, so the scene must be open again and only
        // once.
        Assert.Single(world.Open(), n => n == "Test District");
    }

    [Fact]
    public void A_trigger_loader_opens_its_scene_while_the_player_is_inside_and_logs_both_ends()
    {
        Zone<TriggerObjectScript>("Test Zone", new Vector3(0, 0, 0));
        var player = Player(new Vector3(50, 0, 0));
        var other = Player(new Vector3(50, 0, 0), tag: "Untagged");
        world.Step(2);
        // The untagged object enters first, alone, to show that an overlap without the player tag
        // opens nothing.
        other.Transform.Position = Vector3.Zero;
        world.Step(3);
        Assert.DoesNotContain("Test Zone", world.Open());
        player.Transform.Position = Vector3.Zero;
        world.Step(3);
        Assert.Contains("Test Zone", world.Open());
        Assert.True(world.Log.Has(LogLevel.Info, "Scene loaded: Test Zone"));
        player.Transform.Position = new Vector3(50, 0, 0);
        // The unload message is due one frame after the player leaves, while the scene gets three
        // more frames to go.
        world.Step(1);
        Assert.True(world.Log.Has(LogLevel.Info, "Scene unloaded"));
        world.Step(3);
        Assert.DoesNotContain("Test Zone", world.Open());
    }

    [Theory]
    [InlineData(1)]   // leaves before the load completes
    [InlineData(4)]   // leaves after
    public void A_keyed_trigger_gives_its_scene_back_when_the_player_leaves(int framesInside)
    {
        // The key differs from the scene's name, so the scene can open only through the key's
        // registration.
        Assets.RegisterSceneKey("zone-key", "Test Zone");
        Zone<LoadSceneOnTrigger>("Trigger", Vector3.Zero).sceneAddress = "zone-key";
        var player = Player(new Vector3(50, 0, 0));
        world.Step(2);
        player.Transform.Position = Vector3.Zero;
        world.Step(framesInside);
        player.Transform.Position = new Vector3(50, 0, 0);
        // Four frames leave time for a load still pending at the exit to finish and be released
        // again.
        world.Step(4);
        Assert.DoesNotContain("Test Zone", world.Open());
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_keyed_loader_reports_a_failed_load_and_unloads_what_it_holds_whatever_the_key()
    {
        var loader = new SceneObject("Loader").Add<KeyedSceneLoader>();
        loader.Load("Nope");
        world.Step(2);
        Assert.True(world.Log.Has(LogLevel.Error, "Failed to load scene."));
        loader.Load("Test District");
        world.Step(2);
        Assert.Contains("Test District", world.Open());
        // The argument does not choose the scene: the held handle does, so any text unloads it.
        loader.Unload("anything");
        world.Step(2);
        Assert.DoesNotContain("Test District", world.Open());
        Assert.False(loader.CurrentSceneHandle.IsValid());
        // The failed load above has already logged an error, so the count is compared with this
        // one and not with zero.
        int errors = world.Log.Count(LogLevel.Error);
        loader.Unload("again");
        world.Step(2);
        Assert.Equal(errors, world.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_scene_list_switches_one_scene_at_a_time()
    {
        var list = new SceneObject("List").Add<KeyedScenesList>();
        list.sceneReferences = [new("Test District"), new("Test Zone")];
        // With two entries the valid indices are 0 and 1, so these are the nearest bad values on
        // either side.
        list.Load(-1);
        list.Load(2);
        Assert.Equal(2, world.Log.Count(LogLevel.Error, "Index out of range."));
        list.Unload();
        Assert.True(world.Log.Has(LogLevel.Warning, "No scene loaded."));

        list.Load(0);
        world.Step(2);
        Assert.Contains("Test District", world.Open());
        // Switching goes in order: the old scene is unloaded first and the new one starts only
        // afterwards, so the two are never listed together at the points checked here.
        list.Load(1);
        Assert.DoesNotContain("Test Zone", world.Open());
        world.Step(1);
        Assert.DoesNotContain("Test District", world.Open());
        world.Step(3);
        Assert.Contains("Test Zone", world.Open());
        Assert.DoesNotContain("Test District", world.Open());
        list.Unload();
        world.Step(2);
        Assert.True(world.Log.Has(LogLevel.Info, "Scene Test Zone unloaded successfully."));
    }

    [Fact]
    public void A_failed_load_does_not_lock_the_list()
    {
        var list = new SceneObject("List").Add<KeyedScenesList>();
        list.sceneReferences = [new("Missing"), new("Test Zone")];
        // This name is not registered, so the load fails. If the list still thought itself busy
        // afterwards, the next Load would be ignored.
        list.Load(0);
        world.Step(2);
        list.Load(1);
        world.Step(4);
        Assert.Contains("Test Zone", world.Open());
    }

    [Fact]
    public void A_points_volume_shows_the_loading_indicator_while_gameplay_is_inside()
    {
        var manager = new SceneObject("Manager").Add<GamePlay_Manager>();
        // The manager takes its object's name, and the volume below is given that name instead of
        // a reference, so the two strings must agree.
        Assert.Equal("Manager", manager._This);
        var indicator = new SceneObject("Loading");
        indicator.SetActive(false);
        manager.Loading_Active = indicator;
        Zone<Points>("Points", Vector3.Zero).GamePlay_OBJ_Name = "Manager";
        var gameplay = Player(new Vector3(50, 0, 0), tag: "GamePlay");
        world.Step(2);
        gameplay.Transform.Position = Vector3.Zero;
        world.Step(2);
        Assert.True(indicator.ActiveSelf);
        gameplay.Transform.Position = new Vector3(50, 0, 0);
        world.Step(2);
        Assert.False(indicator.ActiveSelf);
    }
}
