using BenchmarkDotNet.Attributes;
using Content;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Bench;

/// <summary>
/// The circuit with N AI racers spread round the race route, lapping: one frame holding one physics step
/// (0.02 s) with everything in it (cars, wheels, Jitter2, the racers' progress, speed laws and obstacle rays),
/// and the racers' own step alone (progress, aim points, rays), called directly.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class AIRaceBench
{
    [Params(50)]
    public int Racers;

    Host host = null!;
    RaceAIControl[] drivers = [];

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        ContentSettings.Register();
        if (Scenes.BuildIndexOf(Circuit.SceneName) < 0) Scenes.Register(Circuit.SceneName, Circuit.Build);
        host.LoadScene(Circuit.SceneName);
        host.StepFrame(0.02f);

        var route = Objects.FindFirst<AIPath>()!;
        var list = new List<RaceAIControl>(Objects.FindAll<RaceAIControl>());
        var templates = new[] { CarTemplates.Sedan, CarTemplates.SportsCar, CarTemplates.Pickup };
        // The others spread evenly over the rest of the lap, clear of the grid, alternately left and right.
        int extra = Racers - list.Count;
        for (int i = 0; i < extra; i++)
        {
            float d = 80 + (route.Length - 160) * i / extra;
            var p = route.GetRoutePoint(d);
            var right = System.Numerics.Vector3.Cross(System.Numerics.Vector3.UnitY, p.Direction);
            var car = Objects.Instantiate(templates[i % 3], p.Position + right * (i % 2 == 0 ? -2.5f : 2.5f) + new System.Numerics.Vector3(0, 0.05f, 0),
                Rot.LookRotation(p.Direction, System.Numerics.Vector3.UnitY));
            car.Get<CarController>()!.Gearbox.AutomaticGearBox = true;
            var ai = car.Add<RaceAIControl>();
            ai.AIPath = route;
            ai.AIConfigAsset = AITuning.Normal();
            list.Add(ai);
        }
        drivers = list.ToArray();
        // Engines started, every racer under way.
        for (int i = 0; i < 400; i++) host.StepFrame(0.02f);
    }

    [Benchmark]
    public void Step() => host.StepFrame(0.02f);

    [Benchmark]
    public void DriversOnly()
    {
        foreach (var d in drivers) d.OnPhysicsStep();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
