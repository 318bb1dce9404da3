using Platform;

namespace Velkor;

/// <summary>Short access to the settings record "Settings", loaded on first use and kept for the run.</summary>
public static class B
{
    const string ResourceName = "Settings";

    static Settings? _Settings;

    // The host whose resources the cached record (or the reported absence) belongs to: a new host is a new run.
    static Host? settingsHost;
    static bool missingReported;

    /// <summary>The settings record, or null while the resources hold none (looked up again on the next access).</summary>
    public static Settings? Settings
    {
        get
        {
            var host = Host.Current;
            if (host != settingsHost)
            {
                settingsHost = host;
                _Settings = null;
                missingReported = false;
            }
            if (_Settings.Exists()) return _Settings;

            _Settings = NamedResources.Load<Settings>(ResourceName);
            if (_Settings != null) missingReported = false;
            else if (!missingReported)
            {
                // Once per absence, not on every access: callers read this every frame.
                missingReported = true;
                Log.Error("Settings resource \"Settings\" not found");
            }
            return _Settings;
        }
    }

    public static GameSettings? GameSettings => Settings?.GameSettings is { } g && g.Exists() ? g : null;

    public static ResourcesSettings? ResourcesSettings => Settings?.ResourcesSettings is { } r && r.Exists() ? r : null;
}
