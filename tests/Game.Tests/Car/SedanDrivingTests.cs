namespace Game.Tests.Cars;

public class SedanDrivingTests
{
    [Fact]
    public void Probe()
    {
        using var s = CarScenario.Sedan().Ready();
        s.Driver.At(0, throttle: 1);
        var hit = s.RunUntil(x => x.Kph >= 100, 20);
        var lines = new List<string>();
        for (int i = 0; i < s.Samples.Count; i += 10)
        {
            var x = s.Samples[i];
            lines.Add($"{x.Time:F2} {x.Kph:F1} g{x.Gear} {x.Rpm:F0} slip {s.Wheels[2].ForwardSlipNormalized:F2}");
        }
        File.WriteAllLines("/tmp/probe.txt", lines.Append($"hit {hit}").Append(s.Log.ToString()));
    }
}
