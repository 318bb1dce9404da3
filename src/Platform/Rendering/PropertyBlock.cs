using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// Per-renderer overrides of material properties. A renderer keeps a copy of the values handed to it, so one
/// block can be edited and handed to many renderers.
/// </summary>
public sealed class PropertyBlock
{
    readonly Dictionary<int, Color> colors = new();
    readonly Dictionary<int, float> floats = new();

    public bool IsEmpty => colors.Count == 0 && floats.Count == 0;

    public void SetColor(string name, Color value) => SetColor(Material.PropertyId(name), value);
    public void SetColor(int id, Color value) => colors[id] = value;
    public void SetFloat(string name, float value) => SetFloat(Material.PropertyId(name), value);
    public void SetFloat(int id, float value) => floats[id] = value;

    public Color GetColor(string name) => GetColor(Material.PropertyId(name));
    public Color GetColor(int id) => colors.TryGetValue(id, out var c) ? c : default;
    public float GetFloat(string name) => GetFloat(Material.PropertyId(name));
    public float GetFloat(int id) => floats.TryGetValue(id, out var f) ? f : 0f;

    public void Clear()
    {
        colors.Clear();
        floats.Clear();
    }

    internal bool TryGetColor(int id, out Color c) => colors.TryGetValue(id, out c);
    internal bool TryGetFloat(int id, out float f) => floats.TryGetValue(id, out f);

    internal PropertyBlock Copy()
    {
        var b = new PropertyBlock();
        foreach (var (k, v) in colors) b.colors[k] = v;
        foreach (var (k, v) in floats) b.floats[k] = v;
        return b;
    }
}
