namespace Platform.Rendering;

/// <summary>The created renderers, cameras and lights of the running host, kept by their platform hooks.</summary>
internal static class RenderRegistry
{
    public static readonly List<Renderer> Renderers = new();
    /// <summary>The particle systems and trails among the renderers: the ones simulated every frame.</summary>
    public static readonly List<Renderer> Simulated = new();
    public static readonly List<Camera> Cameras = new();
    public static readonly List<Light> Lights = new();
    public static readonly List<Terrain> Terrains = new();

    public static void Add(Renderer r)
    {
        if (r.registryIndex >= 0) return;
        r.registryIndex = Renderers.Count;
        Renderers.Add(r);
        if (r is ParticleSystem or Trail)
        {
            r.simulatedIndex = Simulated.Count;
            Simulated.Add(r);
        }
    }

    public static void Remove(Renderer r)
    {
        SwapRemove(Renderers, r, false);
        SwapRemove(Simulated, r, true);
    }

    static ref int Index(Renderer r, bool simulated) => ref simulated ? ref r.simulatedIndex : ref r.registryIndex;

    /// <summary>Swap-remove: draw and simulation order among renderers carry no meaning.</summary>
    static void SwapRemove(List<Renderer> list, Renderer r, bool simulated)
    {
        int i = Index(r, simulated);
        if (i < 0 || i >= list.Count || !ReferenceEquals(list[i], r)) return;
        int last = list.Count - 1;
        list[i] = list[last];
        Index(list[i], simulated) = i;
        list.RemoveAt(last);
        Index(r, simulated) = -1;
    }

    public static void Reset()
    {
        foreach (var r in Renderers) r.registryIndex = r.simulatedIndex = -1;
        Renderers.Clear();
        Simulated.Clear();
        Cameras.Clear();
        Lights.Clear();
        Terrains.Clear();
    }
}
