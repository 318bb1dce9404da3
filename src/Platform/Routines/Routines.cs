/*
 * Runs iterator-based routines cooperatively, resuming them at set points of the loop. Start steps
 * a new routine at once; Step pushes and pops nested bodies until one yields a real wait, and Park
 * turns that wait into a slot plus the earliest frame, time or step. The three Run methods resume
 * parked routines whose limit is reached, while those waiting for another routine are resumed by
 * Finish. The state is static and unlocked, so all of it has to run on one thread.
 */
namespace Platform;

/// <summary>
/// None marks a routine that is being stepped or has ended, which the Run methods pass over.
/// </summary>
internal enum RoutineSlot { None, Frame, PhysicsStep, EndOfFrame, Handle }

/// <summary>One running routine: a stack of iterators (nested bodies) and what it waits for.</summary>
internal sealed class Routine
{
    public readonly SceneComponent Owner;
    public readonly Stack<SteppedRoutine> Stack = new();
    public readonly RoutineHandle Handle;
    public RoutineSlot Slot;
    public int ResumeFrame;           // frame slot: the first frame whose routine slot may resume it
    /// <summary>
    /// Negative infinity means no time limit, since the clock checks in RunFrameSlot then pass.
    /// </summary>
    public double ResumeGameTime = double.NegativeInfinity;
    public double ResumeRealTime = double.NegativeInfinity;
    public long ResumeStep;           // physics slot: the step counter that may resume it
    public int ResumeEndFrame;        // end-of-frame slot
    public RoutineHandle? WaitingFor;
    public readonly List<RoutineHandle> Waiters = new();

    public Routine(SceneComponent owner, SteppedRoutine body)
    {
        Owner = owner;
        Stack.Push(body);
        Handle = new RoutineHandle(this);
    }
}

/// <summary>Starts, resumes and stops stepped routines at the loop's routine slots.</summary>
internal static class Routines
{
    static readonly List<Routine> all = new();
    static Routine[] buffer = new Routine[32];

    /// <summary>Where the loop is: frame routines yielded before the OnFrame pass resume in the same frame.</summary>
    internal static bool BeforeFramePass;
    internal static long PhysicsStepCount;
    internal static bool InEndOfFrame;

    internal static void Reset()
    {
        all.Clear();
        BeforeFramePass = false;
        PhysicsStepCount = 0;
        InEndOfFrame = false;
    }

    /// <summary>
    /// The body runs to its first wait before this returns, so the handle may already be done when
    /// the caller gets it. With a destroyed, detached or inactive owner the body never runs.
    /// </summary>
    public static RoutineHandle Start(SceneComponent owner, SteppedRoutine body)
    {
        if (owner.IsDestroyed || !owner.HasOwner || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Info("[{0}] routine not started: object inactive", owner.Name);
            return RoutineHandle.Done();
        }
        var r = new Routine(owner, body);
        (owner.routines ??= new()).Add(r);
        all.Add(r);
        // Both lists must hold the routine first, because this step may already finish it and
        // Finish takes it out of them.
        Step(r);
        return r.Handle;
    }

    public static void Stop(SceneComponent owner, RoutineHandle? handle)
    {
        var r = handle?.routine;
        // Only the owner that started a routine can stop it; a null or finished handle is ignored.
        if (r == null || handle!.done || r.Owner != owner) return;
        Finish(r);
    }

    public static void StopAll(SceneComponent owner)
    {
        var list = owner.routines;
        if (list == null || list.Count == 0) return;
        // Walks a copy, since Finish removes each routine from the owner's list.
        foreach (var r in list.ToArray()) Finish(r);
    }

    /// <summary>
    /// Serves normal ends, failures and stops alike. Waiters are stepped inside this call, so their
    /// code runs before it returns.
    /// </summary>
    static void Finish(Routine r)
    {
        if (r.Handle.done) return;
        // Set before anything else so that a nested Finish of the same routine returns at once.
        r.Handle.done = true;
        r.Slot = RoutineSlot.None;
        r.Stack.Clear();
        r.Owner.routines?.Remove(r);
        all.Remove(r);
        if (r.Waiters.Count == 0) return;
        // Routines waiting for this one resume where it ends.
        foreach (var w in r.Waiters.ToArray())
        {
            var waiter = w.routine;
            // Checked per waiter, because stepping an earlier one may have stopped this one.
            if (waiter != null && !w.done && waiter.Slot == RoutineSlot.Handle && waiter.WaitingFor == r.Handle)
            {
                waiter.WaitingFor = null;
                waiter.Slot = RoutineSlot.None;
                Step(waiter);
            }
        }
        r.Waiters.Clear();
    }

    /// <summary>Advances the routine to its next wait (or its end), running nested bodies at once.</summary>
    static void Step(Routine r)
    {
        while (!r.Handle.done)
        {
            var top = r.Stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                Lifecycle.ReportException(r.Owner.Name, "SteppedRoutine", e);
                // An exception in a nested body ends the whole routine without reaching the parent
                // bodies, yet its waiters still resume.
                Finish(r);
                return;
            }
            if (r.Handle.done) return; // stopped from inside its own body
            if (!moved)
            {
                r.Stack.Pop();
                if (r.Stack.Count == 0) { Finish(r); return; }
                continue; // the parent resumes in the slot where the child ended
            }
            var wait = top.Current;
            if (wait != null && wait.Kind == WaitKind.Nested)
            {
                // The child is advanced by the next turn of this loop, so nesting costs no frame;
                // with a null body the parent simply goes on.
                if (wait.Body != null) r.Stack.Push(wait.Body);
                continue;
            }
            Park(r, wait);
            return;
        }
    }

    /// <summary>
    /// Records where and when the routine may resume; a null wait counts as next frame.
    /// </summary>
    static void Park(Routine r, Wait? wait)
    {
        int frame = Time.FrameCount;
        switch (wait?.Kind ?? WaitKind.NextFrame)
        {
            case WaitKind.NextFrame:
                r.Slot = RoutineSlot.Frame;
                // A yield in frame 10 may resume in frame 10 before the frame pass, but only from
                // frame 11 after it.
                r.ResumeFrame = BeforeFramePass ? frame : frame + 1;
                // Limits left by an earlier timed wait would otherwise still hold the routine
                // back.
                r.ResumeGameTime = double.NegativeInfinity;
                r.ResumeRealTime = double.NegativeInfinity;
                break;
            case WaitKind.Seconds:
                r.Slot = RoutineSlot.Frame;
                r.ResumeFrame = BeforeFramePass ? frame : frame + 1;
                r.ResumeRealTime = double.NegativeInfinity;
                // Zero or less sets no limit, which makes it a next-frame wait.
                r.ResumeGameTime = wait!.Amount <= 0 ? double.NegativeInfinity : Time.GameTimeAfter(wait.Amount);
                break;
            case WaitKind.RealSeconds:
                r.Slot = RoutineSlot.Frame;
                r.ResumeFrame = BeforeFramePass ? frame : frame + 1;
                r.ResumeGameTime = double.NegativeInfinity;
                r.ResumeRealTime = wait!.Amount <= 0 ? double.NegativeInfinity : Time.RealTimeAfter(wait.Amount);
                break;
            case WaitKind.PhysicsStep:
                r.Slot = RoutineSlot.PhysicsStep;
                // Inside a step (before its routine slot) the current step's slot comes next; otherwise the next step's.
                r.ResumeStep = Time.physicsMode ? PhysicsStepCount : PhysicsStepCount + 1;
                break;
            case WaitKind.EndOfFrame:
                r.Slot = RoutineSlot.EndOfFrame;
                r.ResumeEndFrame = InEndOfFrame ? frame + 1 : frame;
                break;
            case WaitKind.Handle:
                var h = wait!.Handle;
                // A finished routine has already resumed its waiters, so registering now would
                // wait forever; the routine goes on at once instead.
                if (h == null || h.done) { r.Slot = RoutineSlot.None; Step(r); return; }
                r.Slot = RoutineSlot.Handle;
                r.WaitingFor = h;
                h.routine!.Waiters.Add(r.Handle);
                break;
        }
    }

    /// <summary>
    /// Copies the routines parked in a slot before any is stepped, because stepping changes the
    /// list. Returns how many entries to read; the buffer is reused and grows at least twofold, so
    /// a 33rd routine takes it from 32 to 64.
    /// </summary>
    static int Snapshot(RoutineSlot slot)
    {
        if (buffer.Length < all.Count) buffer = new Routine[Math.Max(all.Count, buffer.Length * 2)];
        int n = 0;
        foreach (var r in all) if (r.Slot == slot) buffer[n++] = r;
        return n;
    }

    /// <summary>Loop slot 6: next-frame and due timed routines.</summary>
    internal static void RunFrameSlot()
    {
        int n = Snapshot(RoutineSlot.Frame);
        int frame = Time.FrameCount;
        // Read once, so the whole pass is judged against the same moment.
        double game = Time.GameTimeExact, real = Time.RealTimeExact;
        for (int i = 0; i < n; i++)
        {
            var r = buffer[i];
            // Keeps the static buffer from holding on to finished routines.
            buffer[i] = null!;
            // A routine stepped earlier in this pass may have stopped this one since the snapshot.
            if (r.Handle.done || r.Slot != RoutineSlot.Frame) continue;
            // The frame and both clocks must be reached; otherwise the routine stays parked and is
            // tested again in a later pass.
            if (r.ResumeFrame > frame || game < r.ResumeGameTime || real < r.ResumeRealTime) continue;
            r.Slot = RoutineSlot.None;
            Step(r);
        }
    }

    /// <summary>Physics-step slot 7.</summary>
    internal static void RunPhysicsSlot()
    {
        int n = Snapshot(RoutineSlot.PhysicsStep);
        for (int i = 0; i < n; i++)
        {
            var r = buffer[i];
            buffer[i] = null!;
            // With the counter at 7, a routine parked for step 7 runs and one parked for step 8
            // stays.
            if (r.Handle.done || r.Slot != RoutineSlot.PhysicsStep || r.ResumeStep > PhysicsStepCount) continue;
            r.Slot = RoutineSlot.None;
            Step(r);
        }
    }

    /// <summary>Loop slot 11.</summary>
    internal static void RunEndOfFrameSlot()
    {
        int n = Snapshot(RoutineSlot.EndOfFrame);
        int frame = Time.FrameCount;
        // Park reads this flag: an end-of-frame wait made during this pass in frame 10 is set for
        // frame 11, one made before it for frame 10.
        InEndOfFrame = true;
        try
        {
            for (int i = 0; i < n; i++)
            {
                var r = buffer[i];
                buffer[i] = null!;
                if (r.Handle.done || r.Slot != RoutineSlot.EndOfFrame || r.ResumeEndFrame > frame) continue;
                r.Slot = RoutineSlot.None;
                Step(r);
            }
        }
        finally { InEndOfFrame = false; }
    }
}
