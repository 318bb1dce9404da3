using Platform;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The white, soft-edged shapes the dashboard and menu are drawn with (tinted by each image's colour): a disc, a
/// thin ring, a thick arc open at the bottom for the tachometer and rounded boxes for panels, buttons and lamps.
/// Built once per host.
/// </summary>
public static class HudTextures
{
    const int Size = 128;

    /// <summary>Degrees of the tachometer arc's opening, centred on the bottom.</summary>
    public const float ArcGap = 90;

    static Host? builtFor;
    static Sprite? disc, ring, arc;
    static readonly Dictionary<(int, int, int), Sprite> boxes = new();

    public static Sprite Disc => Get(ref disc, () => Shape("hud disc", (d, _) => Edge(Size / 2f - 1 - d)));
    public static Sprite Ring => Get(ref ring, () => Shape("hud ring", (d, _) => Band(d, Size / 2f - 10, Size / 2f - 1)));
    public static Sprite Arc => Get(ref arc, () => Shape("hud arc", (d, angle) =>
        Band(d, Size / 2f - 16, Size / 2f - 1) * Edge((MathF.Abs(angle) - ArcGap / 2) * d * MathF.PI / 180)));

    /// <summary>A rounded box drawn at its size in GUI units, so its corners keep their radius.</summary>
    public static Sprite Box(float width, float height, float radius = 10)
    {
        ResetIfNewHost();
        var key = ((int)MathF.Round(width), (int)MathF.Round(height), (int)MathF.Round(radius));
        if (!boxes.TryGetValue(key, out var sprite)) boxes[key] = sprite = RoundedBox(key.Item1, key.Item2, key.Item3);
        return sprite;
    }

    static Sprite Get(ref Sprite? slot, Func<Sprite> build)
    {
        ResetIfNewHost();
        return slot ??= build();
    }

    static void ResetIfNewHost()
    {
        if (Host.Current == builtFor) return;
        builtFor = Host.Current;
        disc = ring = arc = null;
        boxes.Clear();
    }

    /// <summary>A round shape: coverage from the distance to the centre and the angle from straight down (−180..180).</summary>
    static Sprite Shape(string name, Func<float, float, float> coverage)
    {
        var pixels = new Color32[Size * Size];
        float c = (Size - 1) / 2f;
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
            {
                float dx = x - c, dy = y - c;
                float d = MathF.Sqrt(dx * dx + dy * dy);
                float angle = MathF.Atan2(dx, -dy) * 180 / MathF.PI;
                pixels[y * Size + x] = White(coverage(d, angle));
            }
        return Publish(name, Size, Size, pixels);
    }

    static Sprite RoundedBox(int w, int h, int r)
    {
        w = Math.Max(w, 2);
        h = Math.Max(h, 2);
        r = Math.Clamp(r, 1, Math.Min(w, h) / 2);
        var pixels = new Color32[w * h];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                float qx = MathF.Max(MathF.Abs(x - (w - 1) / 2f) - (w / 2f - r), 0);
                float qy = MathF.Max(MathF.Abs(y - (h - 1) / 2f) - (h / 2f - r), 0);
                pixels[y * w + x] = White(Edge(r - 0.5f - MathF.Sqrt(qx * qx + qy * qy)));
            }
        return Publish("hud box", w, h, pixels);
    }

    static Sprite Publish(string name, int w, int h, Color32[] pixels)
    {
        var texture = new Texture2D(w, h, name) { WrapMode = TextureWrapMode.Clamp };
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, (0, 0, w, h), new Vector2(0.5f, 0.5f));
    }

    /// <summary>Coverage of a one-pixel soft edge at a signed distance inside it.</summary>
    static float Edge(float inside) => Maths.Clamp01(inside + 0.5f);

    static float Band(float d, float inner, float outer) => Edge(d - inner) * Edge(outer - d);

    static Color32 White(float a) => new(255, 255, 255, (byte)MathF.Round(Maths.Clamp01(a) * 255));
}
