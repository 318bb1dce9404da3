/*
 * Simulates a pile of boxes struck by a heavy block and compares the final state with that of two
 * child processes. The parent test runs this same assembly through dotnet test, filtered to the
 * child test, and passes a file path in an environment variable. The child repeats the soak and
 * writes its text there for the parent to compare.
 */
using System.Diagnostics;
using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>The same scene and the same steps end in the same state, bit for bit, in every process.</summary>
public class RepeatabilityTests
{
    const string OutputVariable = "VELKOR_SOAK_OUTPUT";

    static string Soak()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var boxes = new List<Rigidbody>();
        // A leaning stack and a block driven into it: bodies with several contacts each.
        for (int i = 0; i < 12; i++)
            boxes.Add(f.Box(new Vector3((i % 3) * 0.9f + i * 0.02f, 0.5f + (i / 3) * 1.01f, (i % 2) * 0.1f), Vector3.One, 5f, "Box" + i));
        var ram = f.Box(new Vector3(-6, 0.5f, 0.2f), Vector3.One, 40f, "Ram");
        ram.Velocity = new Vector3(8, 0, 0);
        boxes.Add(ram);
        f.Seconds(3f);
        // The round-trip format keeps enough digits to tell neighbouring floats apart, so equal
        // text means equal values and not merely close ones.
        return string.Join("\n", boxes.Select(b => $"{b.Position.X:R} {b.Position.Y:R} {b.Position.Z:R} {b.Velocity.X:R} {b.Velocity.Y:R} {b.Velocity.Z:R}"));
    }

    /// <summary>Run by <see cref="A_soak_ends_in_the_same_state_in_another_process"/> in a process of its own; otherwise it does nothing.</summary>
    [Fact]
    public void Soak_in_a_child_process()
    {
        var output = Environment.GetEnvironmentVariable(OutputVariable);
        if (string.IsNullOrEmpty(output)) return;
        File.WriteAllText(output, Soak());
    }

    [Fact]
    public async Task A_soak_ends_in_the_same_state_in_another_process()
    {
        var here = Soak();
        string dll = typeof(RepeatabilityTests).Assembly.Location;
        string dotnet = Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";
        for (int run = 0; run < 2; run++)
        {
            // A new name for each run keeps one child's result from being read as another's.
            string output = Path.Combine(Path.GetTempPath(), $"velkor-soak-{Guid.NewGuid():N}.txt");
            try
            {
                var start = new ProcessStartInfo(dotnet)
                {
                    ArgumentList = { "test", dll, "--filter", "FullyQualifiedName~" + nameof(Soak_in_a_child_process) },
                    RedirectStandardOutput = true,
                    RedirectStandardError = true,
                };
                start.Environment[OutputVariable] = output;
                using var child = Process.Start(start)!;
                // Both pipes are drained while the child runs; if one filled up unread, the child
                // would block on writing and never exit.
                var stdout = child.StandardOutput.ReadToEndAsync();
                var stderr = child.StandardError.ReadToEndAsync();
                using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(2));
                await child.WaitForExitAsync(timeout.Token);
                // A zero exit code alone would not show that the child test ran and wrote its
                // result, so the file must exist too.
                Assert.True(child.ExitCode == 0 && File.Exists(output), await stdout + await stderr);
                Assert.Equal(here, File.ReadAllText(output));
            }
            finally
            {
                // Deleting a missing file does not throw, so a child that failed before writing
                // still surfaces its own error.
                File.Delete(output);
            }
        }
    }
}
