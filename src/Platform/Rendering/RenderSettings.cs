using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>The look of the world shared by every camera: ambient light, distance fog and the sky gradient.</summary>
public static class RenderSettings
{
    /// <summary>Light added everywhere, also where no light reaches.</summary>
    public static Color AmbientColor { get; set; }
    public static Color FogColor { get; set; }
    /// <summary>Exponential-squared fog density per metre; 0 turns fog off.</summary>
    public static float FogDensity { get; set; }
    /// <summary>Sky colour straight up; skybox cameras blend it down to <see cref="SkyHorizonColor"/>.</summary>
    public static Color SkyTopColor { get; set; }
    public static Color SkyHorizonColor { get; set; }

    static RenderSettings() => Reset();

    internal static void Reset()
    {
        AmbientColor = new Color(0.38f, 0.40f, 0.45f);
        FogColor = new Color(0.72f, 0.78f, 0.85f);
        FogDensity = 0.002f;
        SkyTopColor = new Color(0.25f, 0.45f, 0.75f);
        SkyHorizonColor = new Color(0.72f, 0.78f, 0.85f);
    }
}
