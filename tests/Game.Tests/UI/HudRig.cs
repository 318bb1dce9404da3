/*
 * Builds a host, the HUD from its template and a four-wheeled car, and binds the two, so that UI
 * tests can write car state and read what the HUD shows. A test sets values through Set or Rpm,
 * calls Frames to let the components react, and then reads the HUD. The rig owns the host and must
 * be disposed.
 */
using System.Reflection;
using Content;
using Game.Tests.Cars;
using Game.Tests.Player;
using Platform;
using Platform.Gui;
using Velkor;

namespace Game.Tests.UI;

/// <summary>
/// The shipped dashboard bound to a car whose state the test writes directly: the car's own step is switched off,
/// so only the test changes its engine speed, gear, assists and speed. Wheels sit at (±0.8, 0, ±1.4).
/// </summary>
public sealed class HudRig : IDisposable
{
    public const float CutOff = 6800, MaxRpm = 7000, BoostCapacity = 10;

    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public CarStateUI Hud { get; }
    public CarController Car { get; private set; }
    public ScriptedCarControl Driver { get; } = new();

    public HudRig(bool turbo = false, bool boost = false, bool mph = false, Action<CarStateUI>? beforeBind = null)
    {
        Host = PlayerFixture.NewHost(Log);
        // The unit is chosen before the HUD is built and bound, so it is already in force when
        // Initialize runs.
        B.GameSettings!.EnumMeasurementSystem = mph ? MeasurementSystem.Mile : MeasurementSystem.KM;
        var template = TemplateObject.Build("Player", root => Content.Hud.Build(root.Transform, mobile: false));
        Hud = Objects.Instantiate(template).GetInSelfOrChildren<CarStateUI>(includeInactive: true)!;
        Car = NewCar("Car", turbo, boost);
        // Last chance to change the HUD while it has no car; Initialize must then accept the car
        // or the constructor fails.
        beforeBind?.Invoke(Hud);
        Assert.True(Hud.Initialize(Car));
    }

    public CarController NewCar(string name, bool turbo = false, bool boost = false, float wheelX = 0.8f, float wheelZ = 1.4f)
    {
        var car = PlayerFixture.NewCar<CarController>(name);
        // Wheels and engine limits are assigned while the car is inactive, so they are in place
        // when it wakes.
        car.SceneObject.SetActive(false);
        var wheels = new List<Wheel>();
        // The order is −x then +x at +z, then the same at −z; tests that index Wheels depend on
        // it.
        foreach (var (x, z) in new[] { (-wheelX, wheelZ), (wheelX, wheelZ), (-wheelX, -wheelZ), (wheelX, -wheelZ) })
        {
            var o = new SceneObject($"Wheel {wheels.Count}");
            o.Transform.SetParent(car.Transform, false);
            o.Transform.LocalPosition = new Vector3(x, 0, z);
            wheels.Add(o.Add<Wheel>());
        }
        car.Wheels = wheels.ToArray();
        car.Engine.MaxRPM = MaxRpm;
        car.Engine.CutOffRPM = CutOff;
        car.Engine.EnableTurbo = turbo;
        car.Engine.EnableBoost = boost;
        car.Engine.BoostAmount = BoostCapacity;
        car.Steer.TCS = 1;
        car.SceneObject.SetActive(true);
        car.CarControl = Driver;
        car.Enabled = false; // its step would overwrite what the test sets
        return car;
    }

    public void Frames(int count = 1, float dt = 0.05f)
    {
        for (int i = 0; i < count; i++) Host.StepFrame(dt);
    }

    public void Set(string property, object value) => Set(Car, property, value);

    public static void Set(object target, string property, object value)
    {
        // Climbs from the runtime type to its bases one level at a time, because reflection on a
        // derived type does not return private members of a base. At each level a property with a
        // setter, even a private one, comes before a field of that name; a property without a
        // setter falls through to the field and then to the base type. A name found nowhere
        // throws, so a renamed member fails the test loudly.
        for (var t = target.GetType(); t != null; t = t.BaseType)
        {
            var p = t.GetProperty(property, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (p?.GetSetMethod(true) is { } setter) { setter.Invoke(target, [value]); return; }
            var f = t.GetField(property, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (f != null) { f.SetValue(target, value); return; }
        }
        throw new InvalidOperationException($"{target.GetType().Name} has no settable {property}");
    }

    public float Rpm { set => Set("EngineRPM", value); }

    public float NeedleAngle => AngleOf(Hud.ArrowRotateTransform!);

    /// <summary>The rotation about +z in degrees, −180..180.</summary>
    public static float AngleOf(Transform t)
    {
        var q = t.LocalRotation;
        // A turn by θ about z has Z = sin(θ/2) and W = cos(θ/2), hence the doubled arctangent;
        // this holds only while the rotation has no x or y part.
        return 2 * MathF.Atan2(q.Z, q.W) * 180 / MathF.PI;
    }

    /// <summary>
    /// Any name other than ABS or TCS gives the handbrake icon, so a misspelt name does not fail
    /// here.
    /// </summary>
    public GuiImage Icon(string name) => name switch
    {
        "ABS" => Hud.ABSIcon!,
        "TCS" => Hud.TCSIcon!,
        _ => Hud.HandbrakeIcon!,
    };

    public void Dispose() => Host.Dispose();
}
