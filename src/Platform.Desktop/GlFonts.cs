using static Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// The text font of the GUI and of world texts: DejaVu Sans Bold, shipped inside this assembly (so a machine without
/// system fonts still draws text), rasterised once per pixel size so that text stays sharp at any canvas scale.
/// raylib's built-in font stands in when the embedded one cannot be read.
/// </summary>
internal sealed class GlFonts : IDisposable
{
    const string ResourceName = "Platform.Desktop.Fonts.DejaVuSans-Bold.ttf";
    const int MaxSizes = 24;
    const int MinSize = 8, MaxSize = 160;

    // ASCII, Latin-1, dashes, ellipsis and the euro sign.
    static readonly int[] codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat([0x2013, 0x2014, 0x2026, 0x20AC]).ToArray();

    readonly Dictionary<int, Raylib_cs.Font> bySize = new();
    byte[]? data;
    bool dataRead, disposed;

    /// <summary>True when the embedded font is in use (its glyphs need no extra spacing).</summary>
    public bool IsOwn => Data != null;

    /// <summary>The font rasterised at the pixel size nearest to <paramref name="size"/>.</summary>
    public Raylib_cs.Font Get(float size)
    {
        if (disposed || Data == null) return GetFontDefault();
        int px = Math.Clamp((int)MathF.Round(size), MinSize, MaxSize);
        if (bySize.TryGetValue(px, out var font)) return font;
        if (bySize.Count >= MaxSizes) return Nearest(px);
        font = LoadFontFromMemory(".ttf", Data, px, codepoints, codepoints.Length);
        if (font.GlyphCount <= 0)
        {
            Log.Warning("GUI font could not be rasterised at {0} px; using the built-in font", px);
            data = null;
            return GetFontDefault();
        }
        SetTextureFilter(font.Texture, Raylib_cs.TextureFilter.Bilinear);
        bySize[px] = font;
        return font;
    }

    Raylib_cs.Font Nearest(int px)
    {
        int best = -1;
        foreach (var size in bySize.Keys)
            if (best < 0 || Math.Abs(size - px) < Math.Abs(best - px)) best = size;
        return bySize[best];
    }

    byte[]? Data
    {
        get
        {
            if (dataRead) return data;
            dataRead = true;
            using var stream = typeof(GlFonts).Assembly.GetManifestResourceStream(ResourceName);
            if (stream == null) { Log.Warning("GUI font resource '{0}' is missing; using the built-in font", ResourceName); return null; }
            using var copy = new MemoryStream();
            stream.CopyTo(copy);
            data = copy.ToArray();
            return data;
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        foreach (var font in bySize.Values) UnloadFont(font);
        bySize.Clear();
    }
}
