/*
 * Runs the AI racers round the circuit in simulated time and judges them by what a RaceMonitor
 * records: laps, time off the road, time standing still, resets, contacts and overtakes. One test
 * races all four together. The other drives a single car alone under three tunings and compares
 * its mean lap times. In both, the world is stepped once before the monitor is created.
 */
using Content;
using Game.Tests.ContentData;
using Platform;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.AI;

/// <summary>Closed-loop runs of the AI racers on the circuit, with real physics and cars.</summary>
public class CircuitRaceTests(ITestOutputHelper output)
{
    [Fact]
    public void Four_racers_from_the_grid_drive_three_laps_on_the_road_without_getting_stuck_and_pass_mostly_without_contact()
    {
        using var world = new CircuitWorld();
        var racers = Objects.FindAll<RaceAIControl>();
        Assert.Equal(4, racers.Length);
        world.Run(0.02f);
        var monitor = new RaceMonitor(racers);
        // The time limit ends the run even if a racer never finishes, and the lap check below then
        // reports it.
        monitor.Run(world.Host, laps: 3, maxSeconds: 240);
        output.WriteLine($"{monitor.Time:0} s simulated");
        output.WriteLine(monitor.Report());

        foreach (var r in monitor.Racers)
        {
            Assert.True(r.Laps.Count >= 3, $"{r.Name} drove {r.Laps.Count} laps");
            Assert.True(r.LongestOffRoad <= 1, $"{r.Name} off the road for {r.LongestOffRoad:0.00} s");
            Assert.True(r.LongestStill <= 6, $"{r.Name} stood still for {r.LongestStill:0.00} s");
            Assert.Equal(0, r.Resets);
        }
        // The boost zones on the straights give some racer a boost now and then.
        Assert.Contains(monitor.Racers, r => r.Boosted);
        Assert.NotEmpty(monitor.Overtakes);
        // Doubling avoids a division: 5 of 10 overtakes with contact still pass, 6 do not. The lap
        // check below is stricter, as exactly half already fails it.
        Assert.True(monitor.OvertakesWithContact * 2 <= monitor.Overtakes.Count, monitor.Report());
        var (withContact, all) = monitor.LapsWithContact;
        Assert.True(withContact * 2 < all, monitor.Report());
        Assert.True(world.Complaints.Length == 0, world.Complaints);
    }

    [Fact]
    public void Alone_on_the_circuit_the_same_car_laps_slowest_on_the_easy_tuning_and_fastest_on_the_hard_one()
    {
        // Holds the mean lap time of each run, in the order easy, normal, hard.
        var best = new List<float>();
        foreach (var tuning in new[] { AITuning.Easy(), AITuning.Normal(), AITuning.Hard() })
        {
            using var world = new CircuitWorld();
            var racers = Objects.FindAll<RaceAIControl>();
            var driver = racers.Single(r => r.SceneObject.Name == "Sedan");
            // The others are removed and the tuning is set before the first step, so traffic or
            // the old tuning cannot affect a lap.
            foreach (var other in racers.Where(r => r != driver)) other.SceneObject.Destroy();
            driver.AIConfigAsset = tuning;
            world.Run(0.02f);

            var monitor = new RaceMonitor([driver]);
            monitor.Run(world.Host, laps: 3, maxSeconds: 260);
            output.WriteLine($"{tuning.Name}: " + monitor.Report());
            var r = monitor.Racers[0];
            // A mean counts only from a clean run, since leaving the road or a reset would distort
            // the lap times.
            Assert.True(r.Laps.Count >= 3 && r.LongestOffRoad <= 1 && r.Resets == 0, monitor.Report());
            best.Add(r.Laps.Average());
        }
        Assert.True(best[0] > best[1] && best[1] > best[2], $"mean laps easy {best[0]:0.0}, normal {best[1]:0.0}, hard {best[2]:0.0} s");
    }
}
