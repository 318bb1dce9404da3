namespace Platform.Rendering;

/// <summary>
/// The quality levels and the one in force. The default levels are "Low", "Medium" and "High"; content may replace
/// them before the first frame. The level starts at the highest; an out-of-range level is clamped with a warning.
/// </summary>
public static class Quality
{
    static readonly QualityLevel[] defaults =
    [
        new("Low", LightLimit: 2, ParticleDensity: 0.35f, Msaa: 0, ShadowMapSize: 0, DetailPixels: 12),
        new("Medium", LightLimit: 4, ParticleDensity: 0.7f, Msaa: 4, ShadowMapSize: 1024),
        new("High", LightLimit: 8, ParticleDensity: 1f, Msaa: 4, ShadowMapSize: 2048),
    ];

    static QualityLevel[] levels = defaults;
    static string[] names = NamesOf(defaults);
    static int level = defaults.Length - 1;

    /// <summary>The levels, lowest first; setting an empty list is refused with a warning.</summary>
    public static IReadOnlyList<QualityLevel> Levels
    {
        get => levels;
        set
        {
            if (value == null || value.Count == 0) { Log.Warning("Quality needs at least one level; keeping the current ones"); return; }
            levels = value.ToArray();
            names = NamesOf(levels);
            level = Math.Clamp(level, 0, levels.Length - 1);
        }
    }

    /// <summary>Names of the levels, lowest first.</summary>
    public static IReadOnlyList<string> Names => names;

    /// <summary>Index of the level in force; a value outside the list is clamped into it with a warning.</summary>
    public static int Level
    {
        get => level;
        set
        {
            int clamped = Math.Clamp(value, 0, levels.Length - 1);
            if (clamped != value) Log.Warning("Quality level {0} is out of range 0..{1}; using {2}", value, levels.Length - 1, clamped);
            level = clamped;
        }
    }

    /// <summary>The settings of the level in force.</summary>
    public static QualityLevel Current => levels[level];

    public static int LightLimit => Math.Max(0, Current.LightLimit);
    public static float ParticleDensity => float.IsFinite(Current.ParticleDensity) ? Math.Clamp(Current.ParticleDensity, 0, 1) : 1;
    public static int Msaa => Math.Max(0, Current.Msaa);
    public static int ShadowMapSize => Math.Max(0, Current.ShadowMapSize);
    public static float DetailPixels => float.IsFinite(Current.DetailPixels) ? Math.Max(0, Current.DetailPixels) : QualityLevel.DefaultDetailPixels;

    static string[] NamesOf(QualityLevel[] list) => Array.ConvertAll(list, l => l.Name ?? "");

    internal static void Reset()
    {
        levels = defaults;
        names = NamesOf(defaults);
        level = defaults.Length - 1;
    }
}
