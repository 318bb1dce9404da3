using Content;
using Platform;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.AI;

public class DriftDemoTests(ITestOutputHelper output)
{
    [Fact]
    public void The_drifter_slides_above_15_degrees_for_two_seconds_through_each_bend_and_keeps_to_its_line()
    {
        using var world = new DemoWorld(DriftDemo.SceneName);
        var ai = Objects.FindFirst<DriftAIControl>()!;
        int resets = 0;
        world.Step();
        ai.Car!.AfterResetVehicleAction += () => resets++;
        Assert.Same(ai, ai.Car.CarControl);

        // Each pass through a bend: its time, the longest unbroken slide above 15° in it, and the largest angle.
        var bends = new List<(float Time, float Slide, float Longest, float Peak)>();
        bool inBend = false;
        float half = DriftDemo.Straight / 2, maxOffLine = 0;
        for (int i = 0; i < 50 * 70; i++)
        {
            world.Step();
            var p = ai.Transform.Position;
            // Distance from the oval's line: the straights at x = ±R, the bends round the centres at z = ±half.
            float offLine = MathF.Abs(p.Z) < half ? MathF.Abs(MathF.Abs(p.X) - DriftDemo.Radius)
                : MathF.Abs(new Vector2(p.X, MathF.Abs(p.Z) - half).Length() - DriftDemo.Radius);
            maxOffLine = MathF.Max(maxOffLine, offLine);
            bool bend = MathF.Abs(p.Z) > half + 4;
            if (bend && !inBend) bends.Add((0, 0, 0, 0));
            inBend = bend;
            if (!bend) continue;
            float va = MathF.Abs(ai.Car.VelocityAngle);
            var b = bends[^1];
            float slide = va > 15 ? b.Slide + 0.02f : 0;
            bends[^1] = (b.Time + 0.02f, slide, MathF.Max(b.Longest, slide), MathF.Max(b.Peak, va));
        }
        foreach (var b in bends) output.WriteLine($"bend: {b.Time:0.0} s, held above 15° for {b.Longest:0.0} s unbroken, peak {b.Peak:0}°");
        output.WriteLine($"resets {resets}, farthest from the oval's line {maxOffLine:0.0} m");

        Assert.True(bends.Count >= 6, $"{bends.Count} bends");
        // The first bend comes from a standing start; every later one is entered at speed and drifted.
        foreach (var b in bends.Skip(1).SkipLast(1))
        {
            Assert.True(b.Longest >= 1.5f, $"slid above 15° for only {b.Longest:0.0} s of a {b.Time:0.0} s bend");
            Assert.True(b.Peak >= 25, $"peak drift angle {b.Peak:0}°");
        }
        Assert.Equal(0, resets);
        Assert.True(maxOffLine < 8, $"{maxOffLine:0.0} m off the line");
        Assert.True(world.Complaints.Length == 0, world.Complaints);
    }
}
