using BenchmarkDotNet.Attributes;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Bench;

/// <summary>
/// One frame holding exactly one physics step (0.02 s) with N sedans from the content templates, each driven by
/// a scripted driver around its own circle on a flat asphalt plane at about 12 m/s: engine, gearbox, brakes,
/// steering, four wheels with ground lookup, and the wheel colliders and Jitter2 step underneath. A frame with
/// one step also runs the frame passes and the (headless) render pass, which the look's renderers load.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class CarStepBench
{
    [Params(1, 10, 50, 100)]
    public int Cars;

    /// <summary>With the game's settings the templates get their look (17 renderers a car); without, two plain boxes.</summary>
    [Params(false, true)]
    public bool Look;

    Host host = null!;
    readonly List<(CarController Car, CruiseDriver Driver)> cars = new();

    /// <summary>Holds a cruising speed with the throttle and keeps a constant steering input.</summary>
    sealed class CruiseDriver : ICarControl
    {
        public float Acceleration { get; set; }
        public float BrakeReverse { get; set; }
        public float Horizontal { get; set; }
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        if (Look) ContentSettings.Register();
        else
        {
            LayerTable.Apply();
            NamedResources.Register(GameSettingsContent.ResourceName, new Settings
            {
                GameSettings = new GameSettings { LayerForAiDetection = new Layer(LayerTable.AIDetection) },
                ResourcesSettings = new ResourcesSettings(),
            });
        }

        AsphaltGround.Add(2000);

        for (int i = 0; i < Cars; i++)
        {
            // Circles of about 40 m radius, 150 m apart: the cars never meet.
            var position = new Vector3((i % 10 - 4.5f) * 150, 0, (i / 10 - 4.5f) * 150);
            var car = Objects.Instantiate(CarTemplates.Sedan, position, Quaternion.Identity).Get<CarController>()!;
            var driver = new CruiseDriver { Horizontal = 0.25f };
            car.CarControl = driver;
            car.StartEngine();
            cars.Add((car, driver));
        }
        // Engines started, suspensions settled, every car on its circle.
        for (int i = 0; i < 500; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        foreach (var (car, driver) in cars)
        {
            float error = 12 - car.CurrentSpeed;
            driver.Acceleration = error > 0 ? MathF.Min(1, error * 0.5f) : 0;
            driver.BrakeReverse = error < -1 ? MathF.Min(1, -error * 0.2f) : 0;
        }
        host.StepFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
