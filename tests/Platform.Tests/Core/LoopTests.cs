/*
 * Steps a host by hand with chosen frame lengths, then reads the clocks, the journal and the log.
 * A frame runs as many fixed 0.02 s physics steps as its accumulated time allows, then the
 * per-frame work, so the expected values follow from arithmetic and not from real time. The base
 * class gives a fresh host and journal per test.
 */
using Platform;

namespace Platform.Tests.Core;

public class LoopTests : HostTest
{
    [Theory]
    [InlineData(0.02f, 1, 1)]      // exactly one step
    [InlineData(1f / 60f, 60, 50)] // 60 fps gives 50 steps per 60 frames
    [InlineData(0.05f, 10, 25)]
    [InlineData(1.0f, 1, 16)]      // capped at 1/3 s of simulated time per frame
    [InlineData(0.005f, 4, 1)]
    public void Physics_steps_follow_the_accumulator(float dt, int frames, int expectedSteps)
    {
        var rec = Make("r").Add<Recorder>();
        _ = rec;
        // Leftover time must carry over between frames: 0.05 s gives 2 steps and keeps 0.01 s, so
        // the next 0.05 s gives 3, and ten frames give 25.
        Host.StepFrames(frames, dt);
        Assert.Equal(expectedSteps, J.Entries.Count(e => e == "r.OnPhysicsStep"));
    }

    [Fact]
    public void Clocks_follow_the_manual_clock_and_the_time_scale()
    {
        float inStep = -1, deltaInStep = -1;
        var r = Make("r").Add<Recorder>();
        r.OnPhysicsAction = _ => { inStep = Time.GameTime; deltaInStep = Time.DeltaTime; };
        Host.StepFrame(0.05f);
        Assert.Equal(2, Time.FixedTime / 0.02f, 3);
        // Both steps of the 0.05 s frame overwrite these values, so they hold the second step's:
        // 0.04 s of game time, against 0.05 s once the frame is over.
        Assert.Equal(0.04f, inStep, 5);
        Assert.Equal(0.02f, deltaInStep);
        Assert.Equal(0.05f, Time.GameTime, 5);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(1, Time.FrameCount);

        Time.TimeScale = 0.5f;
        Host.StepFrame(0.1f);
        Assert.Equal(0.05f, Time.DeltaTime, 5);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 5);
        Assert.Equal(0.15f, Time.RealTimeSinceStartup, 5);

        Time.TimeScale = -1;
        Assert.Equal(0, Time.TimeScale);
        Assert.True(Log.Count(LogLevel.Warning) == 1);
        // The journal still holds steps from the earlier frames, which would break the check that
        // a scale of 0 takes no step.
        J.Entries.Clear();
        Host.StepFrame(0.1f);
        Assert.DoesNotContain("r.OnPhysicsStep", J.Entries);
    }

    [Fact]
    public void Focus_changes_reach_running_components_once()
    {
        var f = Make("f").Add<FocusProbe>();
        Host.StepFrame(0.01f);
        Host.SetFocus(false);
        Host.StepFrame(0.01f);
        Host.StepFrame(0.01f);
        // The frame before the change reported nothing, and the second frame after it did not
        // repeat the report.
        Assert.Equal([false], f.Seen);
    }

    sealed class FocusProbe : SceneComponent
    {
        public readonly List<bool> Seen = new();
        public override void OnAppFocus(bool focused) => Seen.Add(focused);
    }
}
