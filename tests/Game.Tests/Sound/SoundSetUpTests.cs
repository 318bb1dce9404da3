/*
 * Checks how vehicle sounds set themselves up: on an unsuitable parent, with clips missing from
 * the reference sources, and on the game's own vehicle templates. The first and last tests place
 * objects in a VehicleWorld, while the scrape test alters a SoundCar through its blueprint. All of
 * them let frames run and then read the component state together with the log, where the exact
 * lines matter as much as the sounds.
 */
using System.Numerics;
using Content;
using Game.Tests.Vehicle;
using Platform;
using Platform.Audio;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Sound;

public class SoundSetUpTests
{
    [Fact]
    public void Car_sound_on_a_vehicle_that_is_no_car_or_on_no_vehicle_at_all_logs_and_switches_itself_off()
    {
        using var w = new VehicleWorld();
        CarSFX? onBox = null;
        // The box is a vehicle but no car, so its sound finds a VehicleController above it and
        // fails only on the CarController. The loose object below has neither.
        w.Box(Vector3.Zero, Quaternion.Identity, configure: (root, _) => onBox = ContentObjects.Child(root, "Sound", Vector3.Zero).Add<CarSFX>());
        var loose = new SceneObject("Loose sound").Add<CarSFX>();
        w.Step(2);

        Assert.False(onBox!.Enabled);
        Assert.False(loose.Enabled);
        // Compares texts and order: one error for the box, then two for the loose object, where
        // the general vehicle check reports before the car check.
        Assert.Equal(
            ["[Sound] CarSFX without CarController in parent",
             "[Loose sound] VehicleSFX without VehicleController in parent", "[Loose sound] CarSFX without CarController in parent"],
            w.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Text));
    }

    [Fact]
    public void A_scrape_source_without_a_clip_is_reported_and_scrapes_get_a_source_of_their_own()
    {
        using var s = new SoundCar(b => b.Decorate = (root, _) =>
        {
            var sfx = root.GetInSelfOrChildren<CarSFX>(includeInactive: true)!;
            // Both reference sources lose their clip, yet the log holds a single line, the one
            // about the scrape source.
            sfx.FrictionEffectSourceRef!.Clip = null;
            sfx.WheelsEffectSourceRef!.Clip = null;
        });
        var line = Assert.Single(s.Log.Lines);
        Assert.Equal("[Sound] VehicleSFX scrape source has no clip: scrapes use the default and listed clips only", line.Text);
        Assert.Empty(s.Sfx.FrictionSounds);

        Visibility.Override = VisibilityOverride.AllVisible;
        s.T.Speed = 15;
        s.Seconds(1);
        // The surface loops still come, each on a source of its own.
        Assert.True(s.Sfx.WheelSounds[GroundType.Asphalt].Source!.IsPlaying);
        // Without a clip the reference source is not taken over for asphalt, unlike on a normally
        // equipped car, where asphalt plays on it.
        Assert.NotSame(s.Sfx.WheelsEffectSourceRef, s.Sfx.WheelSounds[GroundType.Asphalt].Source);

        var wall = new SceneObject("wall") { Layer = LayerTable.Props };
        var collider = wall.Add<BoxCollider>();
        s.Steps();
        // The report is built by hand with an empty list, so the test needs no real collision. The
        // scrape then plays the default clip on a source that is not the reference.
        s.Car.OnContactStay(new ContactReport(s.Car.GetInSelfOrChildren<BoxCollider>()!, collider, [], new Vector3(0, 0, -15), Vector3.Zero));
        var scrape = s.Sfx.FrictionSounds[s.Sfx.DefaultFrictionClip!].Source!;
        Assert.NotSame(s.Sfx.FrictionEffectSourceRef, scrape);
        Assert.True(scrape.IsPlaying);

        // With no clip anywhere a scrape plays nothing.
        s.Sfx.DefaultFrictionClip = null;
        // The same contact is reported again with the default clip gone. The source used before
        // must be silent as well, and the log must still hold only its first line.
        s.Seconds(1);
        s.Car.OnContactStay(new ContactReport(s.Car.GetInSelfOrChildren<BoxCollider>()!, collider, [], new Vector3(0, 0, -15), Vector3.Zero));
        Assert.Null(s.Sfx.CurrentFrictionClip);
        Assert.False(scrape.IsPlaying);
        Assert.Single(s.Log.Lines);
    }

    [Fact]
    public void Every_vehicle_of_the_game_carries_its_sound_and_each_car_its_own_engine()
    {
        using var w = new VehicleWorld();
        // The order matters, because the assertions below use positions: 0 to 3 carry a CarSFX, 4
        // is the trailer without one, and 1 is the sports car with the turbo.
        var templates = new[] { CarTemplates.Sedan, CarTemplates.SportsCar, CarTemplates.Pickup, BikeTemplate.Build(), TrailerTemplate.Build() };
        // Spaced 10 units apart along x so that the vehicles do not start inside each other.
        var sounds = templates.Select((t, i) => Objects.Instantiate(t, new Vector3(i * 10, 1, 0), Quaternion.Identity).Get<VehicleController>()!.VehicleSFX).ToList();
        w.Step(3);

        Assert.All(sounds, x => Assert.True(x != null && x.Enabled && x.GroundSounds.Count == Enum.GetValues<GroundType>().Length));
        Assert.IsNotType<CarSFX>(sounds[4]);
        var cars = sounds.Take(4).Cast<CarSFX>().ToList();
        // Four distinct low-rev clips among four vehicles mean that no two share an engine loop.
        Assert.Equal(4, cars.Select(c => c.LowEngineClip).Distinct().Count());
        Assert.All(cars, c => Assert.Equal(3, c.EngineSources.Count));
        Assert.NotNull(cars[1].TurboSource);
        Assert.Null(cars[0].TurboSource);
        // Info lines are allowed, but a warning or error from any template fails the test.
        Assert.DoesNotContain(w.Log.Lines, l => l.Level != LogLevel.Info);
    }
}
