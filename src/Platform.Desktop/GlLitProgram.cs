using static Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// One compiled form of the lit shader with its uniform locations and its lamp lights. A level draws with two
/// forms: one with lamps (per pixel, or per vertex at the level without a shadow map) for what a lamp reaches, and
/// one without any lamp code for everything else. Software GL spends most of a frame in the per-pixel lamp loop,
/// even for pixels no lamp reaches; per vertex it costs a small share of that.
/// </summary>
internal sealed class GlLitProgram
{
    public readonly Raylib_cs.Shader Shader;
    public readonly bool Valid;
    public readonly int LightDir, LightColor, Ambient, Emission, Unlit, ViewPos, FogColor, FogDensity;
    public readonly int LightViewProjection, ShadowStrength, ShadowTexel;
    public readonly int Batched, PartModel, PartNormal, PartColour, PartExtra;
    public readonly GlLights Lights;

    /// <summary>Lamp slots the form lights with (per pixel every chosen lamp, per vertex a fixed number, else none).</summary>
    public readonly int LampSlots;

    public GlLitProgram(LampShading shading, bool shadows, int lampSlots = GlLights.MaxLights)
    {
        LampSlots = shading switch
        {
            LampShading.PerPixel => GlLights.MaxLights,
            LampShading.PerVertex => Math.Clamp(lampSlots, 0, GlLights.MaxLights),
            _ => 0,
        };
        Shader = LoadShaderFromMemory(GlShaders.Vertex(shading, LampSlots), GlShaders.Fragment(shading, shadows));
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
        Lights = new GlLights(Shader, LampSlots, zeroUnused: shading == LampShading.PerVertex);
    }

    /// <summary>The arrays joined bodies need are all there (a driver may drop what it judges unused).</summary>
    public bool CanJoin => Valid && Batched >= 0 && PartModel >= 0 && PartNormal >= 0 && PartColour >= 0 && PartExtra >= 0;
}
