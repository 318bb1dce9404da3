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
    readonly CruiseFleet fleet = new();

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
            var car = fleet.Add(new Vector3((i % 5 - 2) * 100, 0, (i / 5 - 2) * 100));
            if (!Sound) car.VehicleSFX!.SceneObject.Destroy();
        }
        if (Sound)
        {
            fleet.Cars[0].Car.IsPlayerVehicle = true;
            fleet.Cars[0].Car.VehicleSFX!.AddStudioListiner();
        }
        for (int i = 0; i < 500; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        fleet.Hold(12);
        host.StepFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
