using BenchmarkDotNet.Attributes;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Bench;

/// <summary>
/// One physics step with 20 dressed sedans (damage controllers, detachable panels, glass and lamps included) left
/// in a heap after driving into each other: 4 rows of 5 sent at the centre at 10 m/s and settled for 5 s. Their
/// resting contacts are reported every step; <see cref="ReportsPerStep"/> says how many, so the allocation per
/// step can be set against the reports alone.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PileUpBench
{
    Host host = null!;

    /// <summary>Counts the contact reports its car receives.</summary>
    sealed class ReportCounter : SceneComponent
    {
        public static int Count;
        public override void OnContactBegin(ContactReport contact) => Count++;
        public override void OnContactStay(ContactReport contact) => Count++;
    }

    /// <summary>Contact reports delivered in the last measured step (all cars).</summary>
    public static int ReportsPerStep;

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        ContentSettings.Register();
        var table = new SceneObject("GroundDetection");
        table.SetActive(false);
        var detection = table.Add<GroundDetection>();
        detection.EditorDefaultGroundType = GroundType.Asphalt;
        detection.EditorConfigs.Add(new GroundConfig { Caption = "Asphalt", GroundType = GroundType.Asphalt, WheelStiffness = 1 });
        table.SetActive(true);
        var ground = new SceneObject("Ground") { Layer = LayerTable.Road };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(400, 1, 400);
        ground.Add<ObjectGroundEntity>().EditorGroundType = GroundType.Asphalt;

        var template = CarTemplates.Sedan;
        CarLooks.Dress(template.Root, CarStyle.Sedan);
        for (int i = 0; i < 20; i++)
        {
            var position = new Vector3((i % 5 - 2) * 2.4f, 0, (i / 5 - 1.5f) * 6f);
            var car = Objects.Instantiate(template, position, Quaternion.Identity).Get<CarController>()!;
            car.SceneObject.Add<ReportCounter>();
            car.Get<Rigidbody>()!.Velocity = Vector3.Normalize(-position + new Vector3(0.01f, 0, 0.01f)) * 10;
        }
        for (int i = 0; i < 250; i++) host.StepFrame(0.02f);
        ReportCounter.Count = 0;
        host.StepFrame(0.02f);
        ReportsPerStep = ReportCounter.Count;
        Console.WriteLine($"// pile-up: {ReportsPerStep} contact reports per step");
    }

    [Benchmark]
    public void Step() => host.StepFrame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
