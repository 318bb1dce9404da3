using Platform;

namespace Velkor;

/// <summary>Short access to the settings record "Settings", loaded on first use and kept for the run.</summary>
public static class B
{
    const string ResourceName = "Settings";

    /// <summary>The record loaded for the host (or the reported absence of one): a new host is a new run.</summary>
    sealed class Cache
    {
        public Settings? Settings;
        public bool MissingReported;
    }

    static readonly HostLocal<Cache> cache = new();

    /// <summary>The settings record, or null while the resources hold none (looked up again on the next access).</summary>
    public static Settings? Settings
    {
        get
        {
            var c = cache.Value;
            if (c.Settings.Exists()) return c.Settings;

            c.Settings = NamedResources.Load<Settings>(ResourceName);
            if (c.Settings != null) c.MissingReported = false;
            else if (!c.MissingReported)
            {
                // Once per absence, not on every access: callers read this every frame.
                c.MissingReported = true;
                Log.Error("Settings resource \"Settings\" not found");
            }
            return c.Settings;
        }
    }

    public static GameSettings? GameSettings => Settings?.GameSettings is { } g && g.Exists() ? g : null;

    public static ResourcesSettings? ResourcesSettings => Settings?.ResourcesSettings is { } r && r.Exists() ? r : null;
}
