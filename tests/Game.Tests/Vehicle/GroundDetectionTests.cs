/*
 * Checks how GroundDetection finds the surface for a ground type or a scene object, and what it
 * returns when a record, the table or the template is missing. Table puts a detection into the
 * scene with its records set before it wakes, while other tests leave it out or let the default
 * lookup create it from the settings template. The lookups are static and depend on the current
 * scene, so each test opens a VehicleWorld first, whose log also shows which fallbacks are
 * reported. Assert.Same is used where the very record, not an equal one, must come back.
 */
using System.Numerics;
using Content;
using Platform;
using Velkor;

namespace Game.Tests.Vehicle;

public class GroundDetectionTests
{
    static GroundConfig Config(GroundType type, float stiffness = 1) => new() { Caption = type.ToString(), GroundType = type, WheelStiffness = stiffness };

    /// <summary>A ground detection set up as scene data would set it, before it wakes.</summary>
    static GroundDetection Table(GroundType defaultType, params GroundConfig[] configs)
    {
        var o = new SceneObject("ground detection");
        // The records are read when the component wakes, so they have to be added while the object
        // is inactive.
        o.SetActive(false);
        var detection = o.Add<GroundDetection>();
        detection.EditorDefaultGroundType = defaultType;
        detection.EditorConfigs.AddRange(configs);
        o.SetActive(true);
        return detection;
    }

    [Fact]
    public void A_kind_without_a_record_gets_the_default_surface()
    {
        using var world = new VehicleWorld();
        var asphalt = Config(GroundType.Asphalt);
        var sand = Config(GroundType.Sand, 0.5f);
        Table(GroundType.Asphalt, asphalt, sand);

        Assert.Same(sand, GroundDetection.GetGroundConfig(GroundType.Sand));
        // Gravel has no record and gets the asphalt one. This is a normal case and not an error,
        // as the empty log confirms.
        Assert.Same(asphalt, GroundDetection.GetGroundConfig(GroundType.Gravel));
        Assert.Same(asphalt, GroundDetection.GetDefaultGroundConfig);
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void The_first_of_two_records_of_one_kind_wins()
    {
        using var world = new VehicleWorld();
        // The stiffnesses 0.5 and 0.9 differ, so it matters to the wheels which record wins; the
        // duplicate is logged once and dropped.
        var first = Config(GroundType.Sand, 0.5f);
        Table(GroundType.Asphalt, Config(GroundType.Asphalt), first, Config(GroundType.Sand, 0.9f));

        Assert.Equal(1, world.Log.Count(LogLevel.Error, "Has duplicate type configs"));
        Assert.Same(first, GroundDetection.GetGroundConfig(GroundType.Sand));
    }

    [Fact]
    public void A_default_kind_without_a_record_still_gives_a_surface()
    {
        using var world = new VehicleWorld();
        Table(GroundType.Gravel, Config(GroundType.Asphalt));

        Assert.True(world.Log.Has(LogLevel.Error, "[GroundDetection] No config for the default ground type Gravel"));
        // The substitute carries the requested default type with stiffness 1. Sand then gets this
        // same object and not the asphalt record, although that is the only one in the table.
        var fallback = GroundDetection.GetDefaultGroundConfig;
        Assert.Equal(GroundType.Gravel, fallback.GroundType);
        Assert.Equal(1, fallback.WheelStiffness);
        Assert.Same(fallback, GroundDetection.GetGroundConfig(GroundType.Sand));
    }

    [Fact]
    public void Without_a_ground_detection_lookups_log_and_fall_back()
    {
        using var world = new VehicleWorld();
        // These two lookups do not create a table. Each logs its own error, hence the count of 2,
        // and the surface returned has stiffness 0, unlike the substitute of 1 for a missing
        // default record.
        var config = GroundDetection.GetGroundConfig(GroundType.Asphalt);
        Assert.Equal(GroundType.Default, config.GroundType);
        Assert.Equal(0, config.WheelStiffness);
        Assert.Null(GroundDetection.GetGroundEntity(new SceneObject("road")));
        Assert.Equal(2, world.Log.Count(LogLevel.Error, "Scene without GroundDetection"));
    }

    [Fact]
    public void The_default_lookup_creates_the_table_from_the_settings_template_once()
    {
        using var world = new VehicleWorld();
        B.ResourcesSettings!.DefaultGroundDetection = DefaultGroundDetectionTemplate.Build();

        // The first read instantiates the template and the second must find that instance: one log
        // line, one component in the scene and the same record twice.
        var first = GroundDetection.GetDefaultGroundConfig;
        var second = GroundDetection.GetDefaultGroundConfig;

        Assert.Same(first, second);
        Assert.Equal(GroundType.Asphalt, first.GroundType);
        Assert.Equal(1, world.Log.Count(LogLevel.Info, "GroundDetection has been created"));
        Assert.NotNull(GroundDetection.Instance);
        Assert.Single(Objects.FindAll<GroundDetection>());
    }

    [Fact]
    public void Without_a_template_the_default_lookup_logs_once_and_gives_an_empty_surface()
    {
        using var world = new VehicleWorld();
        // A template that can be instantiated but has no GroundDetection on it, so creation runs
        // and yields no table. The failure has to be remembered, or each of the three lookups
        // would log again and leave another object in the scene.
        var empty = TemplateObject.Build("not a table", _ => { });
        B.ResourcesSettings!.DefaultGroundDetection = empty;

        for (int i = 0; i < 3; i++) Assert.Equal(0, GroundDetection.GetDefaultGroundConfig.WheelStiffness);

        Assert.Equal(1, world.Log.Count(LogLevel.Error, "Scene without GroundDetection"));
        Assert.Single(Scenes.Active.RootObjects, o => o.Name == "not a table"); // instantiated once, not per lookup
    }

    [Fact]
    public void The_ground_table_template_holds_every_kind_with_asphalt_gripping_most()
    {
        using var world = new VehicleWorld();
        B.ResourcesSettings!.DefaultGroundDetection = DefaultGroundDetectionTemplate.Build();
        _ = GroundDetection.GetDefaultGroundConfig;

        var grip = Enum.GetValues<GroundType>().ToDictionary(t => t, t => GroundDetection.GetGroundConfig(t));
        // Catches a kind missing from the template: its lookup would return the default record,
        // whose GroundType differs from the key.
        Assert.All(grip, pair => Assert.Equal(pair.Key, pair.Value.GroundType));
        var asphalt = grip[GroundType.Asphalt].WheelStiffness;
        Assert.All(grip.Values, c => Assert.True(c.WheelStiffness <= asphalt));
        // Each of the three loose kinds is compared with each of the four firm ones, and equal
        // grip fails too.
        foreach (var loose in new[] { GroundType.Sand, GroundType.Gravel, GroundType.Desert })
            foreach (var firm in new[] { GroundType.Default, GroundType.Asphalt, GroundType.Ground, GroundType.Dirt })
                Assert.True(grip[loose].WheelStiffness < grip[firm].WheelStiffness, $"{loose} must grip less than {firm}");
    }

    [Fact]
    public void Ground_entities_are_looked_up_once_per_object_and_answer_one_surface()
    {
        using var world = new VehicleWorld();
        var sand = Config(GroundType.Sand, 0.5f);
        Table(GroundType.Asphalt, Config(GroundType.Asphalt), sand);

        var bare = new SceneObject("kerb");
        // Even the null answer is remembered for the object, so an entity added after the first
        // lookup is not seen.
        Assert.Null(GroundDetection.GetGroundEntity(bare));
        bare.Add<ObjectGroundEntity>();
        Assert.Null(GroundDetection.GetGroundEntity(bare)); // the first answer is cached

        var beach = new SceneObject("beach");
        beach.SetActive(false);
        var entity = beach.Add<ObjectGroundEntity>();
        entity.EditorGroundType = GroundType.Sand;
        beach.SetActive(true);

        Assert.Same(entity, GroundDetection.GetGroundEntity(beach));
        // Two distant points give the same record: this entity has one surface and ignores the
        // position.
        Assert.Same(sand, entity.GetGroundConfig(new Vector3(-40, 3, 7)));
        Assert.Same(sand, entity.GetGroundConfig(new Vector3(1000, 0, 0)));

        // The entity was cached by the lookup above; once destroyed it must no longer be handed
        // out.
        entity.Destroy();
        Assert.Null(GroundDetection.GetGroundEntity(beach));
        Assert.Empty(world.Log.Lines);
    }
}
