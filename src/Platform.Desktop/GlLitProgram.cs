using static Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// One compiled form of the lit shader with its uniform locations and its lamp lights. Two forms exist: lamps lit
/// per pixel, and lamps lit per vertex for the level without a shadow map (software GL spends most of a frame in
/// the per-pixel lamp loop; per vertex it costs a small share of that).
/// </summary>
internal sealed class GlLitProgram
{
    public readonly Raylib_cs.Shader Shader;
    public readonly bool Valid;
    public readonly int LightDir, LightColor, Ambient, Emission, Unlit, ViewPos, FogColor, FogDensity;
    public readonly int LightViewProjection, ShadowStrength, ShadowTexel;
    public readonly int Batched, PartModel, PartNormal, PartColour, PartExtra;
    public readonly GlLights Lights;

    /// <summary>Lamp slots the per-vertex form lights with (the per-pixel form takes every chosen lamp).</summary>
    public readonly int LampSlots;

    public GlLitProgram(bool lampsPerVertex, int lampSlots = GlLights.MaxLights)
    {
        LampSlots = lampsPerVertex ? Math.Clamp(lampSlots, 0, GlLights.MaxLights) : GlLights.MaxLights;
        Shader = LoadShaderFromMemory(GlShaders.Vertex(lampsPerVertex, LampSlots), GlShaders.Fragment(lampsPerVertex));
        Valid = IsShaderValid(Shader);
        LightDir = GetShaderLocation(Shader, "lightDir");
        LightColor = GetShaderLocation(Shader, "lightColor");
        Ambient = GetShaderLocation(Shader, "ambient");
        Emission = GetShaderLocation(Shader, "emission");
        Unlit = GetShaderLocation(Shader, "unlit");
        ViewPos = GetShaderLocation(Shader, "viewPos");
        FogColor = GetShaderLocation(Shader, "fogColor");
        FogDensity = GetShaderLocation(Shader, "fogDensity");
        LightViewProjection = GetShaderLocation(Shader, "lightViewProjection");
        ShadowStrength = GetShaderLocation(Shader, "shadowStrength");
        ShadowTexel = GetShaderLocation(Shader, "shadowTexel");
        Batched = GetShaderLocation(Shader, "batched");
        PartModel = GetShaderLocation(Shader, "partModel");
        PartNormal = GetShaderLocation(Shader, "partNormal");
        PartColour = GetShaderLocation(Shader, "partColour");
        PartExtra = GetShaderLocation(Shader, "partExtra");
        Lights = new GlLights(Shader, LampSlots, zeroUnused: lampsPerVertex);
    }

    /// <summary>The arrays joined bodies need are all there (a driver may drop what it judges unused).</summary>
    public bool CanJoin => Valid && Batched >= 0 && PartModel >= 0 && PartNormal >= 0 && PartColour >= 0 && PartExtra >= 0;
}
