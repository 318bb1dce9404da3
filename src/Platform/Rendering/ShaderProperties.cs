/*
 * Interns each property name as its index in a list and keeps a dictionary for the way from name
 * to index, both guarded by one lock.
 */
namespace Platform.Rendering;

/// <summary>Process-wide ids of shader property names; the same name always gives the same id.</summary>
internal static class ShaderProperties
{
    /// <summary>
    /// Must stay above the id fields: static initialisers run in textual order, and Id needs both
    /// collections.
    /// </summary>
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> names = new();

    public static readonly int Color = Id("_Color");
    public static readonly int EmissionColor = Id("_EmissionColor");
    public static readonly int MainTex = Id("_MainTex");
    public static readonly int Metallic = Id("_Metallic");
    public static readonly int Smoothness = Id("_Smoothness");

    public static int Id(string name)
    {
        name ??= "";
        lock (ids)
        {
            if (ids.TryGetValue(name, out int id)) return id;
            id = names.Count;
            names.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string NameOf(int id)
    {
        // The unsigned casts let one comparison reject negative ids too.
        lock (ids) return (uint)id < (uint)names.Count ? names[id] : "";
    }
}
