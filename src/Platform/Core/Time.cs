namespace Platform;

/// <summary>The clocks of the frame loop; the host writes them, everything else reads.</summary>
public static class Time
{
    static float fixedDeltaTime = 0.02f;
    static float timeScale = 1f;

    internal static bool physicsMode;
    internal static float frameDeltaTime;
    // Clocks in whole ticks of 100 ns: frame deltas arrive as floats (0.02f is not 0.02), and summing them as they
    // come lets 25 frames of 0.02 s fall short of 0.5 s. Rounded to ticks they add up exactly.
    internal static long gameTime, fixedTime, unscaledTime, realTime, sceneLoadStart;

    const double TicksPerSecond = 1e7;

    /// <summary>Seconds as whole ticks, rounded to the nearest tick.</summary>
    internal static long ToTicks(double seconds) => (long)Math.Round(seconds * TicksPerSecond);

    internal static double Seconds(long ticks) => ticks / TicksPerSecond;

    /// <summary>The physics step in ticks, at least one.</summary>
    internal static long FixedStepTicks => Math.Max(1, ToTicks(fixedDeltaTime));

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
    public static float GameTime => (float)GameTimeExact;
    public static float FixedTime => (float)Seconds(fixedTime);
    public static float UnscaledTime => (float)Seconds(unscaledTime);
    public static float RealTimeSinceStartup => (float)Seconds(realTime);
    public static float TimeSinceSceneLoad => (float)Seconds(gameTime - sceneLoadStart);
    public static int FrameCount { get; internal set; }

    internal static double GameTimeExact => Seconds(physicsMode ? fixedTime : gameTime);
    internal static double RealTimeExact => Seconds(realTime);

    /// <summary>The game clock the given seconds from now, on the same ticks as <see cref="GameTimeExact"/>.</summary>
    internal static double GameTimeAfter(double seconds) => Seconds((physicsMode ? fixedTime : gameTime) + ToTicks(seconds));

    internal static double RealTimeAfter(double seconds) => Seconds(realTime + ToTicks(seconds));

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
