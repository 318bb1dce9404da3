namespace Platform;

/// <summary>Facts about the running application.</summary>
public static class App
{
    public static string AppName { get; set; } = "Velkor";

    /// <summary>True on phones and tablets, or while mobile simulation is on.</summary>
    public static bool IsMobile => SimulateMobile;

    /// <summary>Makes the desktop behave as a phone (touch from the mouse, tilt keys); set before the first load.</summary>
    public static bool SimulateMobile { get; set; }

    public static bool IsFocused { get; internal set; } = true;

    public static string PersistentDataPath { get; internal set; } = DefaultDataPath();

    /// <summary>Asked by the window to close (the start menu's quit).</summary>
    public static bool QuitRequested { get; private set; }

    public static void Quit() => QuitRequested = true;

    internal static string DefaultDataPath()
    {
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), AppName);
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrEmpty(xdg) ? xdg : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, AppName);
    }

    internal static void Reset(string dataPath)
    {
        SimulateMobile = false;
        IsFocused = true;
        PersistentDataPath = dataPath.TrimEnd(Path.DirectorySeparatorChar);
        QuitRequested = false;
    }
}
