using Platform.Rendering;
using static Raylib_cs.Raylib;
using RlTarget = Raylib_cs.RenderTexture2D;

namespace Platform.Desktop;

/// <summary>GPU render targets of the off-screen <see cref="RenderTexture"/>s that cameras draw into.</summary>
internal static class GlRenderTargets
{
    static readonly Dictionary<RenderTexture, RlTarget> targets = new(ReferenceEqualityComparer.Instance);

    public static RlTarget Get(RenderTexture texture)
    {
        if (targets.TryGetValue(texture, out var t)) return t;
        t = LoadRenderTexture(Math.Max(1, texture.Width), Math.Max(1, texture.Height));
        SetTextureFilter(t.Texture, Raylib_cs.TextureFilter.Bilinear);
        targets[texture] = t;
        return t;
    }

    /// <summary>The texture of a target drawn this run, or 0 when it has not been drawn yet.</summary>
    public static uint TextureId(RenderTexture texture) => targets.TryGetValue(texture, out var t) ? t.Texture.Id : 0;

    public static void Sweep()
    {
        List<RenderTexture>? gone = null;
        foreach (var t in targets.Keys) if (t.IsDestroyed) (gone ??= new()).Add(t);
        if (gone == null) return;
        foreach (var t in gone)
        {
            UnloadRenderTexture(targets[t]);
            targets.Remove(t);
        }
    }

    public static void Dispose()
    {
        foreach (var t in targets.Values) UnloadRenderTexture(t);
        targets.Clear();
    }
}
