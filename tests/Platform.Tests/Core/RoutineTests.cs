/*
 * Tests when routines start, resume and stop. A Runner starts routines whose bodies write to its
 * own list, mostly with the frame number, and the test steps the host by hand and compares that
 * list. The frame number shows the frame of a resume and the list position shows its order within
 * the frame. Handles returned by StartRoutine tell whether a routine still runs.
 */
using Platform;

namespace Platform.Tests.Core;

public class RoutineTests : HostTest
{
    sealed class Runner : SceneComponent
    {
        /// <summary>
        /// This list belongs to the runner and hides nothing of the test class: plain Log in the
        /// tests is the captured host log, while r.Log is this one.
        /// </summary>
        public readonly List<string> Log = new();
        public Func<Runner, SteppedRoutine>? OnPhysicsStart;
        public override void OnPhysicsStep()
        {
            if (OnPhysicsStart == null) return;
            var start = OnPhysicsStart;
            // Cleared before the routine starts, so the delegate is used for one physics step even
            // when a frame takes several steps or later frames follow.
            OnPhysicsStart = null;
            StartRoutine(start(this));
        }
    }

    static SceneObject Obj(string n) => new(n);

    [Fact]
    public void The_first_segment_runs_inside_StartRoutine_and_a_routine_that_ends_there_returns_a_done_handle()
    {
        var r = Obj("o").Add<Runner>();
        var h = r.StartRoutine(Body(r));
        // No frame has been stepped yet, so the entry can come only from the StartRoutine call
        // itself, which runs the body up to its first yield.
        Assert.Equal(["first"], r.Log);
        Assert.True(h.IsRunning());
        var quick = r.StartRoutine(Quick(r));
        Assert.True(quick.IsDone);
        // IsRunning is callable on a null handle and answers false, so callers need no null check
        // of their own.
        Assert.False(((RoutineHandle?)null).IsRunning());

        static SteppedRoutine Body(Runner r) { r.Log.Add("first"); yield return Wait.NextFrame; r.Log.Add("second"); }
        static SteppedRoutine Quick(Runner r) { r.Log.Add("quick"); yield break; }
    }

    [Fact]
    public void Each_wait_kind_resumes_in_its_slot()
    {
        var r = Obj("o").Add<Runner>();
        // The waits follow one another in a single body, so each one starts counting where the one
        // before it ended. The 0.05 s wait, for example, starts at game time 0.02 in frame 1 and
        // is due at 0.07.
        r.StartRoutine(Waits(r));
        Assert.Equal(["start"], r.Log);

        Host.StepFrame(0.02f);                   // next frame → slot 6 of frame 1
        Assert.Equal(["start", "frame1"], r.Log);
        Host.StepFrame(0.02f);                   // Seconds(0.05): GameTime 0.04 < 0.02 + 0.05
        Host.StepFrame(0.02f);                   // 0.06 < 0.07
        Assert.Equal(2, r.Log.Count);
        Host.StepFrame(0.02f);                   // 0.08 ≥ 0.07
        Assert.Equal("seconds@4", r.Log[^1]);
        Host.StepFrame(0.01f);                   // no physics step in this frame
        Assert.Equal("seconds@4", r.Log[^1]);
        Host.StepFrame(0.01f);                   // a step: resumes after it, then at this frame's end
        // Skips "start", "frame1" and "seconds@4". The 0.01 s left over from frame 5 and the 0.01
        // s of frame 6 add up to one step of 0.02 s, and both waits end within that frame.
        Assert.Equal(["physics@6", "end-of-frame@6"], r.Log.Skip(3));
        Host.StepFrame(0.02f);
        // The real-time wait began at the end of frame 6, so frame 7, which is 0.02 s long, is the
        // first that can complete it.
        Assert.Equal("real@7", r.Log[^1]);

        static SteppedRoutine Waits(Runner r)
        {
            r.Log.Add("start");
            yield return Wait.NextFrame;
            r.Log.Add("frame" + Time.FrameCount);
            yield return Wait.Seconds(0.05f);
            r.Log.Add("seconds@" + Time.FrameCount);
            yield return Wait.PhysicsStep;
            r.Log.Add("physics@" + Time.FrameCount);
            yield return Wait.EndOfFrame;
            r.Log.Add("end-of-frame@" + Time.FrameCount);
            yield return Wait.RealSeconds(0.01f);
            r.Log.Add("real@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Yielding_next_frame_inside_a_physics_step_resumes_in_the_same_frame()
    {
        var r = Obj("o").Add<Runner>();
        // Started from inside the physics step, which comes before the slot where next-frame waits
        // resume. That slot is still ahead in frame 1, so the routine goes on in frame 1 and not
        // in frame 2.
        r.OnPhysicsStart = self => InStep(self);
        Host.StepFrame(0.02f);
        Assert.Equal(["step@1", "frame@1"], r.Log);

        static SteppedRoutine InStep(Runner r)
        {
            r.Log.Add("step@" + Time.FrameCount);
            // Yielding null waits in the same way as Wait.NextFrame.
            yield return null!;
            r.Log.Add("frame@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Nested_routines_and_waiting_for_a_handle_resume_the_parent_where_the_child_ends()
    {
        var r = Obj("o").Add<Runner>();
        r.StartRoutine(Parent(r));
        // Wait.Run starts the child at once: its first segment has run before the parent's
        // StartRoutine call returns.
        Assert.Equal(["parent", "child"], r.Log);
        Host.StepFrame(0.02f);
        // The parent goes on in the frame in which its child ends, with no extra frame between
        // them.
        Assert.Equal(["parent", "child", "child done", "parent resumed@1"], r.Log);

        var waited = r.StartRoutine(Child(r));
        // The child was started on its own and is already waiting when this second routine yields
        // its handle. It ends in frame 2, and the waiter resumes in that same frame.
        r.StartRoutine(WaitFor(r, waited));
        Host.StepFrame(0.02f);
        Assert.Equal("waiter@2", r.Log[^1]);

        static SteppedRoutine Parent(Runner r)
        {
            r.Log.Add("parent");
            yield return Wait.Run(Child(r));
            r.Log.Add("parent resumed@" + Time.FrameCount);
        }
        static SteppedRoutine Child(Runner r)
        {
            r.Log.Add("child");
            yield return Wait.NextFrame;
            r.Log.Add("child done");
        }
        static SteppedRoutine WaitFor(Runner r, RoutineHandle h)
        {
            yield return h;
            r.Log.Add("waiter@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Routines_stop_on_deactivation_and_destruction_but_not_when_only_disabled()
    {
        var r = Obj("o").Add<Runner>();
        var h = r.StartRoutine(Forever(r));
        r.Enabled = false;
        Host.StepFrame(0.02f);
        // One tick came from the start and one from the frame that ran while the component was
        // disabled.
        Assert.Equal(2, r.Log.Count);
        Assert.True(h.IsRunning());

        r.SceneObject.SetActive(false);
        // Deactivating the object ends the handle inside the call, before another frame is
        // stepped.
        Assert.True(h.IsDone);
        Host.StepFrame(0.02f);
        Assert.Equal(2, r.Log.Count);

        var started = r.StartRoutine(Forever(r));
        // On an inactive object StartRoutine still returns a handle, one that is already done, and
        // leaves an info line instead of an error.
        Assert.True(started.IsDone);
        Assert.True(Log.Has(LogLevel.Info, "[o] routine not started: object inactive"));

        r.SceneObject.SetActive(true);
        var again = r.StartRoutine(Forever(r));
        r.Destroy();
        // Destroy also ends routines inside the call. Reactivating the object first was needed to
        // get a running routine to test with.
        Assert.True(again.IsDone);

        static SteppedRoutine Forever(Runner r)
        {
            while (true) { r.Log.Add("tick"); yield return Wait.NextFrame; }
        }
    }

    [Fact]
    public void Stopping_is_harmless_for_null_done_and_foreign_handles_and_a_throwing_body_is_logged()
    {
        var a = Obj("a").Add<Runner>();
        var b = Obj("b").Add<Runner>();
        var h = a.StartRoutine(Throws());
        b.StopRoutine(null);
        // The handle belongs to a component on another object, so b must leave it running.
        b.StopRoutine(h);       // foreign
        Assert.True(h.IsRunning());
        // The exception is caught and logged under the name of the owning object. It does not come
        // out of StepFrame, and the routine counts as done.
        Host.StepFrame(0.02f);
        Assert.True(h.IsDone);
        Assert.True(Log.Has(LogLevel.Error, "[a] SteppedRoutine: InvalidOperationException: routine failed"));
        a.StopRoutine(h);       // done

        static SteppedRoutine Throws()
        {
            // Waiting first moves the throw out of StartRoutine and into a stepped frame.
            yield return Wait.NextFrame;
            throw new InvalidOperationException("routine failed");
        }
    }

    [Theory]
    [InlineData(0.02f, 0.5f, 1f, false, 25)]
    [InlineData(0.02f, 0.5f, 0.5f, false, 50)]
    [InlineData(0.02f, 0.5f, 0.5f, true, 25)]
    [InlineData(0.01f, 0.3f, 1f, false, 30)]
    [InlineData(0.05f, 3f, 1f, true, 60)]
    public void A_timed_wait_that_is_an_exact_multiple_of_the_frame_ends_on_that_frame(float dt, float seconds, float scale, bool real, int frames)
    {
        Time.TimeScale = scale;
        var r = Obj("o").Add<Runner>();
        r.StartRoutine(Timed(r));
        // Stopping one frame short shows that the wait does not end early, and the next frame
        // shows that it does not end late. With 0.02 s frames at scale 0.5, game time gains 0.01 s
        // per frame, so 0.5 s takes 50 frames, while a real-time wait ignores the scale and takes
        // 25. Rounding in a running float sum could shift the end by a frame.
        Host.StepFrames(frames - 1, dt);
        Assert.Empty(r.Log);
        Host.StepFrame(dt);
        Assert.Equal(["done@" + frames], r.Log);

        SteppedRoutine Timed(Runner r)
        {
            yield return real ? Wait.RealSeconds(seconds) : Wait.Seconds(seconds);
            r.Log.Add("done@" + Time.FrameCount);
        }
    }

    [Fact]
    public void Physics_time_after_many_steps_is_the_exact_sum()
    {
        Host.StepFrames(25, 0.02f);
        // Compared without a tolerance: 25 steps of 0.02 s must read as exactly 0.5, with no drift
        // from repeated adding.
        Assert.Equal(0.5f, Time.FixedTime);
        Assert.Equal(0.5f, Time.GameTime);
        Assert.Equal(0.5f, Time.UnscaledTime);
    }
}
