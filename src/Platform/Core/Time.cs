namespace Platform;

/// <summary>The clocks of the frame loop; the host writes them, everything else reads.</summary>
public static class Time
{
    static float fixedDeltaTime = 0.02f;
    static float timeScale = 1f;

    internal static bool physicsMode;
    internal static float frameDeltaTime;
    internal static double gameTime, fixedTime, unscaledTime, realTime, sceneLoadStart;

    /// <summary>Physics step length; settable.</summary>
    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set
        {
            if (!(value > 0) || float.IsInfinity(value)) { Log.Warning("FixedDeltaTime must be positive"); return; }
            fixedDeltaTime = value;
        }
    }

    /// <summary>The step length inside physics callbacks, otherwise the frame's scaled and capped delta.</summary>
    public static float DeltaTime => physicsMode ? fixedDeltaTime : frameDeltaTime;

    public static float MaxDeltaTime { get; set; } = 1f / 3f;
    public static float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled seconds since start; inside a physics step the physics clock.</summary>
    public static float GameTime => (float)(physicsMode ? fixedTime : gameTime);
    public static float FixedTime => (float)fixedTime;
    public static float UnscaledTime => (float)unscaledTime;
    public static float RealTimeSinceStartup => (float)realTime;
    public static float TimeSinceSceneLoad => (float)(gameTime - sceneLoadStart);
    public static int FrameCount { get; internal set; }

    internal static double GameTimeExact => physicsMode ? fixedTime : gameTime;
    internal static double RealTimeExact => realTime;

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) { Log.Warning("TimeScale {0} is negative; using 0", value); value = 0; }
            timeScale = value;
        }
    }

    public static int TargetFrameRate { get; set; } = -1;
    public static int MaxQueuedFrames { get; set; } = 2;

    internal static void Reset()
    {
        fixedDeltaTime = 0.02f;
        timeScale = 1f;
        physicsMode = false;
        frameDeltaTime = 0;
        gameTime = fixedTime = unscaledTime = realTime = sceneLoadStart = 0;
        UnscaledDeltaTime = 0;
        FrameCount = 0;
        MaxDeltaTime = 1f / 3f;
        TargetFrameRate = -1;
        MaxQueuedFrames = 2;
    }
}
