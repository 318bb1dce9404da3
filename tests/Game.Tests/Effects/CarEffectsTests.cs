/*
 * Checks the car's own effects: exhaust puffs, boost flames, engine smoke and the puffs of an
 * engine start. EffectsCar supplies a visible car that has already run some frames, so the tests
 * clear the particle systems before they count. The load and boost tests write the car's state and
 * call OnFrame directly, without a simulation step in between. The smoke tests add an engine part
 * to the prototype through beforeCreate and then damage it.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Effects;

public class CarEffectsTests
{
    static int Count(IEnumerable<ParticleSystem> systems) => systems.Sum(ps => ps.ParticleCount);

    static void Clear(IEnumerable<ParticleSystem> systems)
    {
        foreach (var ps in systems) ps.Clear();
    }

    /// <summary>
    /// The border belongs to the puffing side: 0.1 puffs and 0.09 does not. A negative load gives
    /// nothing either.
    /// </summary>
    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.09f, false)]
    [InlineData(-0.5f, false)]
    public void Every_exhaust_puffs_once_a_frame_while_the_engine_load_is_at_least_a_tenth(float load, bool puffs)
    {
        using var fx = new EffectsCar();
        Clear(fx.Vfx.ExhaustParticles);
        fx.SetCarState(nameof(CarController.EngineLoad), load);
        // Called by hand and once, so the written load is what the effects read and exactly one
        // frame of puffs is counted.
        fx.Vfx.OnFrame();
        // One particle from each exhaust makes the total equal to the number of exhausts.
        Assert.Equal(puffs ? fx.Vfx.ExhaustParticles.Count : 0, Count(fx.Vfx.ExhaustParticles));
    }

    [Theory]
    [InlineData(true, 0.5f, true)]
    [InlineData(true, 0f, false)]
    [InlineData(false, 1f, false)]
    public void Boost_flames_burn_only_in_boost_with_the_throttle_open(bool inBoost, float throttle, bool burns)
    {
        using var fx = new EffectsCar(blueprint: b => b.Engine.EnableBoost = true);
        // With an empty list the count below would be 0 in every case and the burning row would
        // prove nothing.
        Assert.NotEmpty(fx.Vfx.BoostParticles);
        Clear(fx.Vfx.BoostParticles);
        fx.SetCarState(nameof(CarController.InBoost), inBoost);
        fx.SetCarState(nameof(CarController.CurrentAcceleration), throttle);
        fx.Vfx.OnFrame();
        Assert.Equal(burns ? fx.Vfx.BoostParticles.Count : 0, Count(fx.Vfx.BoostParticles));
    }

    static void AddEngine(CarController prototype)
    {
        // The health of 100 makes damage read as percent: SetDamage(30) leaves a share of 0.7.
        var engine = ContentObjects.Child(prototype.SceneObject, "Engine", new Vector3(0, 0.7f, 1.6f)).Add<DamageableObject>();
        engine.Health = 100;
        prototype.EngineDamageableObject = engine;
    }

    [Fact]
    public void The_engine_smokes_show_the_engine_health_in_three_levels_and_a_repair_clears_them()
    {
        using var fx = new EffectsCar(beforeCreate: AddEngine);
        var engine = fx.Car.EngineDamageableObject!;
        (bool, bool, bool) Shown() => (fx.Vfx.EngineHealth75Particles!.SceneObject.ActiveSelf,
            fx.Vfx.EngineHealth50Particles!.SceneObject.ActiveSelf, fx.Vfx.EngineHealth25Particles!.SceneObject.ActiveSelf);

        // The damage adds up from here, so the order of the calls matters. The light smoke gives
        // way to the middle one at 0.5, but the middle one stays on when the heavy one joins it at
        // 0.2.
        Assert.Equal((false, false, false), Shown());
        engine.SetDamage(30);                           // 0.7
        Assert.Equal((true, false, false), Shown());
        engine.SetDamage(5);                            // 0.65: still light smoke
        Assert.Equal((true, false, false), Shown());
        engine.SetDamage(15);                           // 0.5
        Assert.Equal((false, true, false), Shown());
        engine.SetDamage(30);                           // 0.2
        Assert.Equal((false, true, true), Shown());
        engine.RestoreObject();                         // 1.0
        Assert.Equal((false, false, false), Shown());

        // A shown smoke plays by itself.
        engine.SetDamage(60);
        // 60 damage leaves 0.4, in the range of the middle smoke; no Play call is made here.
        fx.Steps(10);
        Assert.True(fx.Vfx.EngineHealth50Particles!.ParticleCount > 0);
    }

    [Fact]
    public void A_car_with_only_the_half_health_smoke_starts_with_it_hidden()
    {
        using var fx = new EffectsCar(beforeCreate: prototype =>
        {
            AddEngine(prototype);
            var vfx = prototype.SceneObject.GetInSelfOrChildren<CarVFX>(true)!;
            vfx.EngineHealth75Particles = null;
            vfx.EngineHealth25Particles = null;
            // Switched on in the prototype on purpose, so that finding it hidden below shows that
            // the set-up hid it.
            vfx.EngineHealth50Particles!.SceneObject.SetActive(true);
        });
        Assert.False(fx.Vfx.EngineHealth50Particles!.SceneObject.ActiveSelf);
        fx.Car.EngineDamageableObject!.SetDamage(80); // 0.2: no missing smoke is asked for
        Assert.True(fx.Vfx.EngineHealth50Particles.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_engine_start_puffs_from_every_exhaust_each_frame_in_the_second_half_of_the_start()
    {
        using var fx = new EffectsCar(engineOn: false);
        // The frame counts below rest on this delay: the second half of the start begins at 0.25
        // s.
        Assert.Equal(0.5f, fx.Car.StartEngineDellay);
        var exhausts = fx.Vfx.ExhaustParticles;
        Clear(exhausts);

        fx.Car.StartEngine();
        // 12 frames end at 0.24 s, one frame short of the half, so nothing may have puffed yet.
        fx.Steps(12); // 0.24 s
        Assert.Equal(0, Count(exhausts));
        fx.Steps(14); // to 0.52 s
        int perExhaust = Count(exhausts) / exhausts.Count;
        // 0.25 s / 0.02 s is 12.5 frames, and the range leaves room for which frame falls on
        // either edge.
        Assert.InRange(perExhaust, 12, 14); // one a frame for 0.25 s at 50 frames a second
        int before = Count(exhausts);
        fx.Steps(5);
        Assert.Equal(before, Count(exhausts)); // the start is over; an engine that idles without load does not puff
    }
}
