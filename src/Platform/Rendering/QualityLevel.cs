namespace Platform.Rendering;

/// <summary>What one quality level draws: how many local lights, how dense particles are, multisampling and sun shadows.</summary>
/// <param name="Name">Shown in menus.</param>
/// <param name="LightLimit">Point and spot lights used at once (the nearest to the camera); the sun always counts extra.</param>
/// <param name="ParticleDensity">Share 0..1 of the particles that emitters spawn over time.</param>
/// <param name="Msaa">Samples per pixel of the screen's edges (0 or 1: none).</param>
/// <param name="ShadowMapSize">Side in texels of the sun's shadow map; 0 draws no shadows.</param>
public readonly record struct QualityLevel(string Name, int LightLimit, float ParticleDensity, int Msaa, int ShadowMapSize);
