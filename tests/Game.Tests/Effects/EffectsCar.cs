using System.Numerics;
using System.Reflection;
using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Effects;

/// <summary>Always the same draw, so that particle sizes and lifetimes can be told exactly.</summary>
sealed class FixedRandom(float value) : IRandomSource
{
    public float Value01() => value;
}

/// <summary>
/// The floating sedan of the car tests with its content effects, seen by the camera (visibility forced on), past the
/// first half second after which a vehicle's visibility is read. Its scripted wheels stand on the table's default
/// surface, which gets two plain test systems: <see cref="Idle"/> and <see cref="Slip"/> (start size 3, lifetime 2).
/// The per-frame draw is fixed at 0.5.
/// </summary>
sealed class EffectsCar : IDisposable
{
    public const float Draw = 0.5f;

    public TestCar Rig { get; }
    public CarVFX Vfx { get; }
    public GroundConfig Ground { get; }
    public ParticleSystem Idle { get; }
    public ParticleSystem Slip { get; }

    public EffectsCar(Action<CarBlueprint>? blueprint = null, Action<CarController>? beforeCreate = null, bool engineOn = true)
    {
        Rig = new TestCar(blueprint, beforeCreate, engineOn);
        Visibility.Override = VisibilityOverride.AllVisible;
        Vfx = Rig.Car.GetInSelfOrChildren<CarVFX>()!;
        Vfx.Random = new FixedRandom(Draw);
        Ground = Rig.Wheel(0).CurrentGroundConfig!;
        Ground.TemperatureDependent = false;
        Ground.SpeedDependent = false;
        Idle = TestSystem("Idle", new Color(0.2f, 0.4f, 0.6f, 0.8f));
        Slip = TestSystem("Slip", new Color(0.9f, 0.9f, 0.9f, 0.5f));
        Ground.IdleParticles = Idle;
        Ground.SlipParticles = Slip;
        Rig.Steps(30);
        ClearSurfaces();
    }

    public CarController Car => Rig.Car;
    public Wheel Wheel(int index) => Rig.Wheel(index);

    public void Steps(int frames = 1) => Rig.Steps(frames);

    public void ClearSurfaces()
    {
        Idle.Clear();
        Slip.Clear();
    }

    /// <summary>Scripts a wheel to slide sideways (slip angle 1.2 rad, far past the curve's asymptote) or to roll.</summary>
    public void Sliding(int wheel, bool sliding = true, bool grounded = true) =>
        Rig.SetWheel(wheel, rpm: 0, sidewaysSlip: sliding ? 1.2f : 0, grounded: grounded);

    static ParticleSystem TestSystem(string name, Color colour)
    {
        var ps = new SceneObject(name).Add<ParticleSystem>();
        ps.PlayOnAwake = false;
        ps.RateOverTime = 0;
        ps.Shape = ParticleShape.Point;
        ps.StartSize = 3;
        ps.StartLifetime = 2;
        ps.StartColor = colour;
        ps.MaxParticles = 1000;
        return ps;
    }

    /// <summary>Writes a get-only state property of the car (engine load, boost, throttle) for a rule that reads it.</summary>
    public void SetCarState(string property, object value) =>
        typeof(CarController).GetField($"<{property}>k__BackingField", BindingFlags.Instance | BindingFlags.NonPublic)!.SetValue(Car, value);

    public void Dispose()
    {
        Visibility.Override = VisibilityOverride.None;
        Rig.Dispose();
    }
}
