using System.Diagnostics;
using Platform;

namespace Bench;

/// <summary>
/// Steps the game's cruising fleet for a while outside BenchmarkDotNet, for taking a trace:
/// <c>dotnet Bench.dll --fleet CARS SECONDS</c> (<c>--bare</c> for the bare world). Prints the mean step time and the bytes allocated per step.
/// </summary>
static class FleetRun
{
    public static void Run(int cars, double seconds, bool bare = false)
    {
        var bench = new ScaleBench { Cars = cars };
        Action step = bare ? bench.BareWorld : bench.GameCars;
        if (bare) bench.SetupBare(); else bench.SetupGame();
        var clock = Stopwatch.StartNew();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        long steps = 0;
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            for (int i = 0; i < 50; i++) step();
            steps += 50;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - allocated;
        Console.WriteLine($"{cars} cars: {clock.Elapsed.TotalMilliseconds * 1000 / steps:F1} us and {(double)allocated / steps:F0} B per step over {steps} steps");
        if (bare) bench.CleanupBare(); else bench.CleanupGame();
    }
}
