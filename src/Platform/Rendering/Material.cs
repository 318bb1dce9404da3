using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A shader name with named colour, float and texture properties. Materials are shared assets: renderers hold
/// references, and nothing clones a material implicitly.
/// </summary>
public sealed class Material : PlatformObject
{
    /// <summary>The shaders the renderer knows.</summary>
    public static readonly IReadOnlyList<string> ShaderNames = ["Lit", "Unlit", "ParticleAlpha", "ParticleAdditive", "Trail", "Terrain", "Gui"];

    readonly Dictionary<int, Color> colors = new();
    readonly Dictionary<int, float> floats = new();
    readonly Dictionary<int, Texture?> textures = new();
    string shader = "Lit";

    public Material(string shader = "Lit", string name = "Material") : base(name)
    {
        Shader = shader;
        colors[ShaderProperties.Color] = Color.White;
        colors[ShaderProperties.EmissionColor] = Color.Black;
        floats[ShaderProperties.Metallic] = 0f;
        floats[ShaderProperties.Smoothness] = 0.5f;
    }

    /// <summary>An unknown name logs a warning once and draws as "Lit".</summary>
    public string Shader
    {
        get => shader;
        set
        {
            value ??= "";
            if (!ShaderNames.Contains(value)) Log.WarningOnce("shader:" + value, $"Unknown shader '{value}'; drawn as Lit");
            shader = value;
        }
    }

    /// <summary>The id of a property name, usable in place of the name everywhere.</summary>
    public static int PropertyId(string name) => ShaderProperties.Id(name);

    /// <summary>"_Color": the base colour; its alpha below 1 makes the material see-through.</summary>
    public Color Color { get => GetColor(ShaderProperties.Color); set => SetColor(ShaderProperties.Color, value); }

    public void SetColor(string name, Color value) => SetColor(PropertyId(name), value);
    public void SetColor(int id, Color value) => colors[id] = value;
    public Color GetColor(string name) => GetColor(PropertyId(name));
    /// <summary>An unset colour reads as clear (0, 0, 0, 0).</summary>
    public Color GetColor(int id) => colors.TryGetValue(id, out var c) ? c : default;

    public void SetFloat(string name, float value) => SetFloat(PropertyId(name), value);
    public void SetFloat(int id, float value) => floats[id] = value;
    public float GetFloat(string name) => GetFloat(PropertyId(name));
    public float GetFloat(int id) => floats.TryGetValue(id, out var f) ? f : 0f;

    public void SetTexture(string name, Texture? value) => SetTexture(PropertyId(name), value);
    public void SetTexture(int id, Texture? value) => textures[id] = value;
    public Texture? GetTexture(string name) => GetTexture(PropertyId(name));
    public Texture? GetTexture(int id) => textures.TryGetValue(id, out var t) && t.Exists() ? t : null;

    /// <summary>A separate material with the same shader and property values (textures shared).</summary>
    public Material Clone()
    {
        var m = new Material(shader, Name);
        foreach (var (k, v) in colors) m.colors[k] = v;
        foreach (var (k, v) in floats) m.floats[k] = v;
        foreach (var (k, v) in textures) m.textures[k] = v;
        return m;
    }

    internal bool TryGetColor(int id, out Color c) => colors.TryGetValue(id, out c);
}
