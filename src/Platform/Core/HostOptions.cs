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
    public int RandomSeed { get; set; } = 12345;
    public ILogSink? LogSink { get; set; }
}
