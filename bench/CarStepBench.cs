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
    readonly CruiseFleet fleet = new();

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        if (Look) ContentSettings.Register();
        else CruiseFleet.PlainSettings();

        AsphaltGround.Add(2000);

        for (int i = 0; i < Cars; i++)
        {
            // Circles of about 40 m radius, 150 m apart: the cars never meet.
            fleet.Add(new Vector3((i % 10 - 4.5f) * 150, 0, (i / 10 - 4.5f) * 150));
        }
        // Engines started, suspensions settled, every car on its circle.
        for (int i = 0; i < 500; i++) Step();
    }

    [Benchmark]
    public void Step()
    {
        fleet.Hold(12);
        host.StepFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
