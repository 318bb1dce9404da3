using BenchmarkDotNet.Attributes;
using Content;
using Platform;
using Velkor;

namespace Bench;

/// <summary>
/// One headless frame (1/60 s) of a host holding the shipped dashboard and one sports car (turbo and boost, so every
/// gauge is live) whose own step is switched off: the benchmark writes the car's engine speed, speed, turbo and boost
/// every frame, sweeping them inside the low rev band, so the needles, bars and speed text move all the time.
/// <see cref="Hud"/> false measures the same frame with the dashboard unbound (hidden): the difference is its cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class HudFrameBench
{
    [Params(false, true)]
    public bool Hud;

    Host host = null!;
    CarController car = null!;
    Action<CarController, float> setRpm = null!, setSpeed = null!, setTurbo = null!, setBoost = null!;
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        ContentSettings.Register();
        var template = TemplateObject.Build("Player", root => Content.Hud.Build(root.Transform, mobile: false));
        var hud = Objects.Instantiate(template).GetInSelfOrChildren<CarStateUI>(includeInactive: true)!;
        CarLooks.Dress(CarTemplates.SportsCar.Root, CarStyle.SportsCar);
        car = Objects.Instantiate(CarTemplates.SportsCar).Get<CarController>()!;
        car.Get<Platform.Physics.Rigidbody>()!.UseGravity = false;
        car.Enabled = false;
        setRpm = Setter("EngineRPM");
        setSpeed = Setter("CurrentSpeed");
        setTurbo = Setter("CurrentTurbo");
        setBoost = Setter("BoostAmount");
        if (Hud) hud.Initialize(car);
        // Every speed text of the sweep is seen once before measuring.
        for (int i = 0; i < 2000; i++) Frame();
    }

    static Action<CarController, float> Setter(string property)
    {
        for (var t = typeof(CarController); t != null; t = t.BaseType)
        {
            var setter = t.GetProperty(property, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public
                | System.Reflection.BindingFlags.DeclaredOnly)?.GetSetMethod(true);
            if (setter != null) return (Action<CarController, float>)Delegate.CreateDelegate(typeof(Action<CarController, float>), null, setter);
        }
        throw new InvalidOperationException(property);
    }

    [Benchmark]
    public void Frame()
    {
        float s = 0.5f + 0.5f * MathF.Sin(++frame * 0.01f);
        setRpm(car, 1000 + 3000 * s);
        setSpeed(car, 40 * s);
        setTurbo(car, s);
        setBoost(car, car.Engine.BoostAmount * s);
        host.StepFrame(1f / 60);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
