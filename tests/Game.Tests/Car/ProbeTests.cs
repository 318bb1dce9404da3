/*
 * Drives the sedan through a few manoeuvres and writes the figures to text files for reading while
 * tuning; nothing is asserted. Each probe builds its own scenario, brings the car to speed with a
 * throttle script, then replaces the script with the manoeuvre. Accel, Brake and HandBrake hand
 * the recorded samples to Dump, while Fast and Sand write lines of their own after every fifth
 * step.
 */
using Velkor;
namespace Game.Tests.Cars;

public class ProbeTests
{
    /// <summary>
    /// Writes one line for every given number of samples, then the probe's own summary and the
    /// captured log, so messages logged during the run end up beside the figures.
    /// </summary>
    static void Dump(string name, CarScenario s, int every, Func<CarScenario, string>? extra = null)
    {
        var lines = new List<string>();
        for (int i = 0; i < s.Samples.Count; i += every)
        {
            var x = s.Samples[i];
            lines.Add($"{x.Time:F2} {x.Kph:F1} d{x.Distance:F1} g{x.Gear} {x.Rpm:F0} h{x.Heading:F1}");
        }
        if (extra != null) lines.Add(extra(s));
        lines.Add(s.Log.ToString());
        File.WriteAllLines($"/tmp/probe_{name}.txt", lines);
    }

    [Fact]
    public void Accel()
    {
        using var s = CarScenario.Sedan().Ready();
        s.Driver.At(0, throttle: 1);
        // Stays null when 100 km/h is not reached in 20 s, and the summary then shows an empty
        // hit.
        var hit = s.RunUntil(x => x.Kph >= 100, 20);
        s.Run(20);
        Dump("accel", s, 10, x => $"hit {hit}");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Brake(float abs)
    {
        using var s = CarScenario.Sedan().Ready();
        s.Car.Steer.ABS = abs;
        s.Driver.At(0, throttle: 1);
        s.RunUntil(x => x.Kph >= 100, 25);
        s.Driver.Clear().Begin().At(0, brake: 1);
        float d0 = s.Distance;
        bool absSeen = false;
        // The condition also records whether ABS acted, because the lamp may be off again by the
        // time the car has stopped.
        var stop = s.RunUntil(x => { absSeen |= x.Car.ABSIsActive; return x.Car.CurrentSpeed < 0.3f; }, 20);
        Dump("brake" + abs, s, 5, x => $"stop {stop} dist {s.Distance - d0} abs {absSeen}");
    }

    [Fact]
    public void HandBrake()
    {
        using var s = CarScenario.Sedan().Ready();
        s.Driver.At(0, throttle: 1);
        s.RunUntil(x => x.Kph >= 50, 25);
        // A segment replaces all inputs, so at 3 s the steering and hand brake are released as the
        // foot brake goes on. The 5 s run is thus 3 s of turning and 2 s of braking.
        s.Driver.Clear().Begin().At(0, steer: 1, handBrake: true).At(3, brake: 1);
        float h0 = s.Heading;
        s.Run(5);
        Dump("handbrake", s, 5, x => $"turn {s.Heading - h0}");
    }

    [Fact]
    public void Fast()
    {
        using var s = CarScenario.Sedan().Ready();
        s.Driver.At(0, throttle: 1);
        var hit = s.RunUntil(x => x.Kph >= 150, 40);
        s.Driver.Clear().Begin().At(0, throttle: 0.5f, steer: 1);
        float h0 = s.Heading;
        var lines = new List<string> { $"hit {hit}" };
        for (int i = 0; i < 150; i++) { s.RunSteps(1); if (i % 5 == 0) lines.Add($"{s.Kph:F1} va {s.Car.VelocityAngle:F1} yaw {s.Car.RB.AngularVelocity.Y:F2} h {s.Heading - h0:F1} steer {s.Wheels[0].WheelCollider.SteerAngle:F2}"); }
        File.WriteAllLines("/tmp/probe_fast.txt", lines.Append(s.Log.ToString()));
    }

    [Fact]
    public void Sand()
    {
        using var s = CarScenario.Sedan(GroundType.Sand).Ready();
        s.Driver.At(0, throttle: 1);
        var lines = new List<string>();
        // Wheels 2 and 3 are the driven rear pair, so their slip can be read against the traction
        // control factor on the same line.
        for (int i = 0; i < 150; i++) { s.RunSteps(1); if (i % 5 == 0) lines.Add($"{s.Kph:F1} tcs {s.Car.TCSMultiplayer:F2} slip {s.Wheels[2].ForwardSlipNormalized:F2} {s.Wheels[3].ForwardSlipNormalized:F2} g{s.Car.CurrentGear} rpm {s.Car.EngineRPM:F0} T {s.Wheels[2].WheelCollider.MotorTorque:F0}"); }
        File.WriteAllLines("/tmp/probe_sand.txt", lines.Append(s.Log.ToString()));
    }
}
