namespace Platform;

/// <summary>How a host is created: headless for tests (manual clock, captured log), or driven by the desktop window.</summary>
public sealed class HostOptions
{
    public bool Headless { get; set; } = true;
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;
    /// <summary>Root of persistent files; null = the platform's data folder (headless: a fresh temp folder).</summary>
    public string? PersistentDataPath { get; set; }
    public bool InMemoryPrefs { get; set; }
    /// <summary>Seed of the game's random numbers; null: a fixed one headless (tests), the clock otherwise (play).</summary>
    public int? RandomSeed { get; set; }

    /// <summary>The seed headless hosts use when none is given.</summary>
    public const int TestSeed = 12345;
    public ILogSink? LogSink { get; set; }
    /// <summary>
    /// The window starts at the lowest quality level when its GL device is a software rasterizer (a choice the game
    /// stores later still wins); off, the level stays the highest. Off by default, so tests draw at a known level.
    /// </summary>
    public bool QualityFromDevice { get; set; }
}
