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
/// step can be set against the reports alone. Modes: <c>None</c> removes the damage controllers before the crash
/// (the reports alone); <c>Intake</c> keeps them but sets their damage factor to 0 once the heap has settled, so every
/// report goes through the intake and stops at its threshold; <c>Full</c> leaves them as they are, so the jammed cars'
/// continued contacts keep making records, batches and collider rebuilds.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PileUpBench
{
    Host host = null!;

    public enum Mode { None, Intake, Full }

    [Params(Mode.None, Mode.Intake, Mode.Full)]
    public Mode Damage;

    /// <summary>Counts the batches its car's damage controller works off.</summary>
    static int records;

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
        AsphaltGround.Add(400);

        var template = CarTemplates.Sedan;
        CarLooks.Dress(template.Root, CarStyle.Sedan);
        for (int i = 0; i < 20; i++)
        {
            var position = new Vector3((i % 5 - 2) * 2.4f, 0, (i / 5 - 1.5f) * 6f);
            var car = Objects.Instantiate(template, position, Quaternion.Identity).Get<CarController>()!;
            car.SceneObject.Add<ReportCounter>();
            var damage = car.Get<VehicleDamageController>()!;
            if (Damage == Mode.None) Objects.Destroy(damage);
            else damage.OnDamageAction += _ => records++;
            car.Get<Rigidbody>()!.Velocity = Vector3.Normalize(-position + new Vector3(0.01f, 0, 0.01f)) * 10;
        }
        for (int i = 0; i < 250; i++) host.StepFrame(0.02f);
        if (Damage == Mode.Intake)
            foreach (var d in Objects.FindAll<VehicleDamageController>()) d.DamageFactor = 0;
        ReportCounter.Count = 0;
        records = 0;
        for (int i = 0; i < 10; i++) host.StepFrame(0.02f);
        ReportsPerStep = ReportCounter.Count / 10;
        Console.WriteLine($"// pile-up {Damage}: {ReportsPerStep} contact reports and {records / 10f} damage records per step");
    }

    [Benchmark]
    public void Step() => host.StepFrame(0.02f);

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
