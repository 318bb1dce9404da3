namespace Platform;

internal enum WaitKind { NextFrame, Seconds, RealSeconds, PhysicsStep, EndOfFrame, Handle, Nested }

/// <summary>What a stepped routine waits for before it resumes.</summary>
public sealed class Wait
{
    internal readonly WaitKind Kind;
    internal readonly double Amount;
    internal readonly RoutineHandle? Handle;
    internal readonly SteppedRoutine? Body;

    Wait(WaitKind kind, double amount = 0, RoutineHandle? handle = null, SteppedRoutine? body = null)
    {
        Kind = kind; Amount = amount; Handle = handle; Body = body;
    }

    /// <summary>Resume in the next frame's routine slot (null yields mean the same).</summary>
    public static readonly Wait NextFrame = new(WaitKind.NextFrame);
    public static readonly Wait PhysicsStep = new(WaitKind.PhysicsStep);
    public static readonly Wait EndOfFrame = new(WaitKind.EndOfFrame);

    /// <summary>Scaled game seconds.</summary>
    public static Wait Seconds(float seconds) => new(WaitKind.Seconds, seconds);
    public static Wait RealSeconds(float seconds) => new(WaitKind.RealSeconds, seconds);
    public static Wait For(RoutineHandle handle) => new(WaitKind.Handle, handle: handle);

    /// <summary>Runs the body as a child routine; the parent resumes where the child ends.</summary>
    public static Wait Run(SteppedRoutine body) => new(WaitKind.Nested, body: body);

    public static implicit operator Wait(RoutineHandle handle) => For(handle);
}

/// <summary>A started routine; done once it finished, was stopped, failed or never started.</summary>
public sealed class RoutineHandle
{
    internal Routine? routine;
    internal bool done;

    internal RoutineHandle(Routine? r) { routine = r; done = r == null; }

    public bool IsDone => done;

    internal static RoutineHandle Done() => new(null);
}

public static class RoutineHandleExtensions
{
    /// <summary>Null-safe test that a routine is still running.</summary>
    public static bool IsRunning(this RoutineHandle? handle) => handle != null && !handle.done;
}
