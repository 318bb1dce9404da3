namespace Platform.Rendering;

/// <summary>
/// What one quality level draws: how many local lights, how dense particles are, multisampling, sun shadows and how
/// soon bodies fall back to coarser detail.
/// </summary>
/// <param name="Name">Shown in menus.</param>
/// <param name="LightLimit">Point and spot lights used at once (the nearest to the camera); the sun always counts extra.</param>
/// <param name="ParticleDensity">Share 0..1 of the particles that emitters spawn over time.</param>
/// <param name="Msaa">Samples per pixel of the screen's edges (0 or 1: none).</param>
/// <param name="ShadowMapSize">Side in texels of the sun's shadow map; 0 draws no shadows.</param>
/// <param name="DetailPixels">
/// Screen pixels a body's coarser level of detail may blur together before the finer one is drawn: larger draws fewer
/// vertices; 0 always draws the whole detail.
/// </param>
public readonly record struct QualityLevel(string Name, int LightLimit, float ParticleDensity, int Msaa, int ShadowMapSize,
    float DetailPixels = QualityLevel.DefaultDetailPixels)
{
    /// <summary>The detail of Medium and High: a coarser level is drawn once its snapping is under 6 px.</summary>
    public const float DefaultDetailPixels = 6f;
}
