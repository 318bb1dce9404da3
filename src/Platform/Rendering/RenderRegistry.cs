namespace Platform.Rendering;

/// <summary>The created renderers, cameras and lights of the running host, kept by their platform hooks.</summary>
internal static class RenderRegistry
{
    public static readonly List<Renderer> Renderers = new();
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Light> Lights = new();
    public static readonly List<Terrain> Terrains = new();

    public static void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = Renderers.Count;
        Renderers.Add(r);
    }

    /// <summary>Swap-remove: draw order among renderers carries no meaning.</summary>
    public static void Remove(Renderer r)
    {
        int i = r.registryIndex;
        if (i < 0 || i >= Renderers.Count || !ReferenceEquals(Renderers[i], r)) return;
        int last = Renderers.Count - 1;
        Renderers[i] = Renderers[last];
        Renderers[i].registryIndex = i;
        Renderers.RemoveAt(last);
        r.registryIndex = -1;
    }

    public static void Reset()
    {
        foreach (var r in Renderers) r.registryIndex = -1;
        Renderers.Clear();
        Cameras.Clear();
        Lights.Clear();
        Terrains.Clear();
    }
}
