using BenchmarkDotNet.Attributes;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Bench;

/// <summary>
/// One headless frame (one 0.02 s physics step and the mix of its 960 sound frames) with 20 sedans circling on an
/// asphalt plane at about 12 m/s, once with every car's sound object and the listener on the first car, once with
/// the sound objects removed: the difference is what the vehicle and car sound and the mixing of their voices cost.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class SoundBench
{
    const int Cars = 20;

    [Params(false, true)]
    public bool Sound;

    Host host = null!;
    readonly List<(CarController Car, Cruise Driver)> cars = new();

    sealed class Cruise : ICarControl
    {
        public float Acceleration { get; set; }
        public float BrakeReverse { get; set; }
        public float Horizontal => 0.25f;
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        ContentSettings.Register();
        var table = new SceneObject("GroundDetection");
        table.SetActive(false);
        DefaultGroundDetectionTemplate.Fill(table);
        table.SetActive(true);
        var ground = new SceneObject("Ground") { Layer = LayerTable.Road };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(1000, 1, 1000);
        ground.Add<ObjectGroundEntity>().EditorGroundType = GroundType.Asphalt;

        for (int i = 0; i < Cars; i++)
        {
            // Circles of about 40 m radius, 100 m apart; the first car hears the others from 100 to 500 m away.
            var position = new Vector3((i % 5 - 2) * 100, 0, (i / 5 - 2) * 100);
            var car = Objects.Instantiate(CarTemplates.Sedan, position, Quaternion.Identity).Get<CarController>()!;
            if (!Sound) car.VehicleSFX!.SceneObject.Destroy();
            var driver = new Cruise();
            car.CarControl = driver;
            car.StartEngine();
            cars.Add((car, driver));
        }
        if (Sound)
        {
            cars[0].Car.IsPlayerVehicle = true;
            cars[0].Car.VehicleSFX!.AddStudioListiner();
        }
        for (int i = 0; i < 500; i++) Frame();
    }

    [Benchmark]
    public void Frame()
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
