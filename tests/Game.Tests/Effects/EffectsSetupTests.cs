/*
 * Checks how vehicle effects behave when their surroundings are incomplete, and that the content
 * templates come with the effects they need. The first test places effect components without a
 * fitting vehicle and counts the logged errors. The second empties nearly every effect slot of a
 * car and then triggers the effects. The last inspects the templates and the ground table without
 * running a simulation.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Effects;

public class EffectsSetupTests
{
    /// <summary>
    /// Has to match the logged text word for word, because the tests count log lines by it.
    /// </summary>
    const string NoVehicle = "VehicleVFX without VehicleController in parent";

    [Fact]
    public void Effects_without_a_vehicle_log_and_switch_off_and_car_effects_on_a_trailer_keep_only_the_vehicle_part()
    {
        using var world = new Vehicle.VehicleWorld();
        var lone = new SceneObject("Lone").Add<VehicleVFX>();
        var loneCar = new SceneObject("LoneCar").Add<CarVFX>();
        var trailer = Objects.Instantiate(TrailerTemplate.Build());
        var onTrailer = ContentObjects.Child(trailer, "Car Effects", Vector3.Zero).Add<CarVFX>();
        // The components must run some frames before their set-up has logged and switched them
        // off.
        world.Step(5);

        Assert.False(lone.Enabled);
        Assert.Equal(1, world.Log.Count(LogLevel.Error, $"[Lone] {NoVehicle}"));
        // The car part asks again and logs the same line a second time.
        Assert.False(loneCar.Enabled);
        Assert.Equal(2, world.Log.Count(LogLevel.Error, $"[LoneCar] {NoVehicle}"));
        Assert.False(onTrailer.Enabled);
        // Only one line, where the lone car effects give two: the trailer satisfies the vehicle
        // part, and only the car part fails to find its controller.
        Assert.Equal(1, world.Log.Count(LogLevel.Error, $"[Car Effects] {NoVehicle}"));
        Assert.NotNull(onTrailer.ParentForEffects); // the vehicle part stays set up
    }

    [Fact]
    public void Empty_effect_lists_and_missing_systems_are_passed_over()
    {
        // The slots are emptied on the prototype, before the car is created from it, so the set-up
        // code also meets the gaps.
        using var fx = new EffectsCar(engineOn: false, beforeCreate: prototype =>
        {
            var vfx = prototype.SceneObject.GetInSelfOrChildren<CarVFX>(true)!;
            vfx.ExhaustParticles.Clear();
            // A null entry is a case of its own: the list is not empty, so the loop over the
            // exhausts does reach it.
            vfx.ExhaustParticles.Add(null!); // a system that went missing
            vfx.BackFireParticles.Clear();
            vfx.BoostParticles.Clear();
            vfx.CollisionParticlesList.Clear();
            vfx.DefaultCollisionParticles = null;
            vfx.EngineHealth75Particles = vfx.EngineHealth50Particles = vfx.EngineHealth25Particles = null;
            vfx.TrailRef = null;
        });
        // The start, the sliding wheel and the boost flag each ask for an effect that is missing
        // here: puffs, a trail and flames.
        fx.Car.StartEngine();
        fx.Sliding(0);
        fx.SetCarState(nameof(CarController.InBoost), true);
        // 40 frames are 0.8 s, long enough to pass the whole 0.5 s engine start and its puffs.
        fx.Steps(40);
        // The wheel has its entry in ActiveTrails even without a trail to copy; the entry just
        // stays null.
        Assert.Null(fx.Vfx.ActiveTrails[fx.Wheel(0)]);
        Assert.Equal(0, fx.Rig.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Every_car_the_two_wheeler_and_the_trailer_carry_effects_and_every_loose_surface_throws_particles()
    {
        using var world = new Vehicle.VehicleWorld();
        foreach (var car in new[] { CarTemplates.Sedan, CarTemplates.SportsCar, CarTemplates.Pickup, BikeTemplate.Build() })
        {
            var vfx = car.Root.GetInSelfOrChildren<CarVFX>(true);
            Assert.NotNull(vfx);
            Assert.NotEmpty(vfx!.ExhaustParticles);
            Assert.NotEmpty(vfx.BackFireParticles);
            Assert.NotNull(vfx.TrailRef);
            Assert.NotNull(vfx.EngineHealth25Particles);
        }
        Assert.NotEmpty(CarTemplates.SportsCar.Root.GetInSelfOrChildren<CarVFX>(true)!.BoostParticles);
        var trailerVfx = TrailerTemplate.Build().Root.GetInSelfOrChildren<VehicleVFX>(true);
        // IsType accepts only the exact type, so car effects on the trailer would fail here even
        // if they derive from VehicleVFX.
        Assert.IsType<VehicleVFX>(trailerVfx);

        var table = DefaultGroundDetectionTemplate.Fill(new SceneObject("Table"));
        foreach (var config in table.EditorConfigs)
        {
            Assert.NotNull(config.SlipParticles);
            bool sealedSurface = config.GroundType is GroundType.Asphalt or GroundType.Default;
            // Works in both directions: asphalt and the default surface must have no idle
            // particles, and each other surface must have some.
            Assert.Equal(sealedSurface, config.IdleParticles == null);
            // In world space, particles already thrown stay where they are while their source
            // moves on with the wheel.
            Assert.Equal(ParticleSpace.World, config.SlipParticles!.SimulationSpace);
        }
    }
}
