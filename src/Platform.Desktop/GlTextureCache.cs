/*
 * Keeps one uploaded texture per source texture, keyed by reference, and brings it up to date
 * lazily inside Get. A changed version costs a full upload, while a changed filter or wrap mode
 * only resets the sampling on the existing copy. The cache owns the GPU handles: Sweep frees those
 * of destroyed sources and Dispose frees the rest, so callers should ask Get again rather than
 * keep a result.
 */
using Platform.Rendering;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Platform.Desktop;

/// <summary>GPU copies of <see cref="Texture2D"/>s, re-uploaded when their version (bumped by Apply) or sampling changed.</summary>
internal sealed class GlTextureCache : IDisposable
{
    sealed class Entry
    {
        public long Version;
        public FilterMode Filter;
        public TextureWrapMode Wrap;
        public RlTexture Texture;
    }

    readonly Dictionary<Texture2D, Entry> entries = new(ReferenceEqualityComparer.Instance);

    public unsafe RlTexture Get(Texture2D texture)
    {
        if (entries.TryGetValue(texture, out var e) && e.Version == texture.Version)
        {
            if (e.Filter != texture.FilterMode || e.Wrap != texture.WrapMode) ApplySampling(e, texture);
            return e.Texture;
        }
        // An entry found here has a stale version, so its old GPU texture is released before the
        // new handle overwrites it; otherwise it would leak.
        if (e == null) { e = new Entry(); entries[texture] = e; }
        else UnloadTexture(e.Texture);
        // Rows are stored bottom-up, which is how GL addresses texture memory, so no flip.
        fixed (Platform.Mathematics.Color32* p = texture.RawPixels)
        {
            var image = new Raylib_cs.Image
            {
                Data = p,
                Width = texture.Width,
                Height = texture.Height,
                Mipmaps = 1,
                Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
            };
            e.Texture = LoadTextureFromImage(image);
        }
        e.Version = texture.Version;
        // A fresh upload has none of the earlier sampling state, so it is set even when the modes
        // did not change.
        ApplySampling(e, texture);
        return e.Texture;
    }

    static void ApplySampling(Entry e, Texture2D t)
    {
        // Recording the modes lets the next Get see a match and skip these calls.
        e.Filter = t.FilterMode;
        e.Wrap = t.WrapMode;
        SetTextureFilter(e.Texture, t.FilterMode == FilterMode.Point ? Raylib_cs.TextureFilter.Point : Raylib_cs.TextureFilter.Bilinear);
        SetTextureWrap(e.Texture, t.WrapMode == TextureWrapMode.Clamp ? Raylib_cs.TextureWrap.Clamp : Raylib_cs.TextureWrap.Repeat);
    }

    public void Sweep()
    {
        List<Texture2D>? gone = null;
        foreach (var t in entries.Keys) if (t.IsDestroyed) (gone ??= new()).Add(t);
        if (gone == null) return;
        foreach (var t in gone)
        {
            UnloadTexture(entries[t].Texture);
            entries.Remove(t);
        }
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) UnloadTexture(e.Texture);
        entries.Clear();
    }
}
