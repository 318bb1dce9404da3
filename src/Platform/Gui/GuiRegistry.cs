namespace Platform.Gui;

/// <summary>The created canvases of the running host, and their graphics in drawing order.</summary>
internal static class GuiRegistry
{
    static readonly List<Canvas> canvases = new();
    static readonly List<Canvas> sorted = new();

    public static void Add(Canvas c)
    {
        if (c.registryIndex >= 0) return;
        c.registryIndex = canvases.Count;
        canvases.Add(c);
    }

    public static void Remove(Canvas c)
    {
        int i = c.registryIndex;
        if (i < 0 || i >= canvases.Count || !ReferenceEquals(canvases[i], c)) return;
        canvases.RemoveAt(i);
        for (int k = i; k < canvases.Count; k++) canvases[k].registryIndex = k; // keeps creation order for ties
        c.registryIndex = -1;
    }

    public static void Reset()
    {
        foreach (var c in canvases) c.registryIndex = -1;
        canvases.Clear();
        sorted.Clear();
    }

    /// <summary>Running canvases, refreshed to the screen, by sort order (ties in creation order): drawing order.</summary>
    public static List<Canvas> SortedCanvases()
    {
        sorted.Clear();
        foreach (var c in canvases) if (c.IsRunning) sorted.Add(c);
        for (int i = 1; i < sorted.Count; i++) // stable insertion sort; there are few canvases
        {
            var c = sorted[i];
            int j = i - 1;
            while (j >= 0 && sorted[j].SortOrder > c.SortOrder) { sorted[j + 1] = sorted[j]; j--; }
            sorted[j + 1] = c;
        }
        foreach (var c in sorted) c.Refresh();
        return sorted;
    }

    /// <summary>Every running graphic on a running canvas, in drawing order: canvases by sort order, each pre-order.</summary>
    public static void DrawList(List<GuiGraphic> into)
    {
        into.Clear();
        foreach (var c in SortedCanvases()) Collect(c.SceneObject, c, into);
    }

    static void Collect(SceneObject o, Canvas canvas, List<GuiGraphic> into)
    {
        if (o.IsDestroyed || !o.ActiveSelf) return;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (comp is Canvas nested && !ReferenceEquals(nested, canvas) && !comp.IsDestroyed) return; // drawn as its own canvas
        }
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is GuiGraphic g && g.IsRunning && g.Transform is GuiRect) into.Add(g);
        var t = o.Transform; // by index: enumerating the children would allocate for every element, every frame
        for (int i = 0; i < t.ChildCount; i++) Collect(t.GetChild(i).SceneObject, canvas, into);
    }
}
