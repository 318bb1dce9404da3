using System.Numerics;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The pictures of the touch controls, drawn when first asked for: a rounded button, a disc, a ring and a steering
/// wheel. One set per template build, so each host draws its own.
/// </summary>
public sealed class TouchSprites
{
    const int Size = 128;

    Sprite? button, disc, ring, wheel;

    public Sprite Button => button ??= Make("Touch button", RoundedRect);
    public Sprite Disc => disc ??= Make("Touch disc", (x, y) => Edge(Centre(x, y).Length(), 0.98f));
    public Sprite Ring => ring ??= Make("Touch ring", (x, y) =>
    {
        float r = Centre(x, y).Length();
        return MathF.Max(Edge(r, 0.98f) * 0.35f, MathF.Min(Edge(r, 0.98f), 1 - Edge(r, 0.90f)));
    });
    public Sprite Wheel => wheel ??= Make("Touch steering wheel", WheelCoverage);

    /// <summary>White with the shape in alpha, so an image's colour tints it.</summary>
    static Sprite Make(string name, Func<float, float, float> coverage)
    {
        var texture = new Texture2D(Size, Size, name);
        var pixels = new Color32[Size * Size];
        for (int y = 0; y < Size; y++)
            for (int x = 0; x < Size; x++)
                pixels[y * Size + x] = new Color(1, 1, 1, Maths.Clamp01(coverage(x + 0.5f, y + 0.5f)));
        texture.SetPixels(pixels);
        texture.Apply();
        return Sprite.Create(texture, (0, 0, Size, Size), new Vector2(0.5f, 0.5f));
    }

    /// <summary>-1..1 across the texture.</summary>
    static Vector2 Centre(float x, float y) => new(x / Size * 2 - 1, y / Size * 2 - 1);

    /// <summary>1 inside radius r0, fading to 0 over about one pixel.</summary>
    static float Edge(float r, float r0) => Maths.Clamp01((r0 - r) * Size / 2 + 0.5f);

    static float RoundedRect(float x, float y)
    {
        const float corner = 0.3f;
        var p = Centre(x, y);
        var q = new Vector2(MathF.Max(MathF.Abs(p.X) - (0.98f - corner), 0), MathF.Max(MathF.Abs(p.Y) - (0.98f - corner), 0));
        return Edge(q.Length(), corner);
    }

    /// <summary>A rim, a hub, three spokes and a mark at the top, so a turn of the picture is easy to see.</summary>
    static float WheelCoverage(float x, float y)
    {
        var p = Centre(x, y);
        float r = p.Length();
        float rim = MathF.Min(Edge(r, 0.98f), 1 - Edge(r, 0.78f));
        float hub = Edge(r, 0.24f);
        float spokes = 0;
        foreach (var angle in (ReadOnlySpan<float>)[0f, 180f, 270f])
        {
            var d = new Vector2(MathF.Cos(angle * Maths.Deg2Rad), MathF.Sin(angle * Maths.Deg2Rad));
            float along = Vector2.Dot(p, d), across = MathF.Abs(p.X * d.Y - p.Y * d.X);
            if (along > 0 && along < 0.85f) spokes = MathF.Max(spokes, Edge(across, 0.09f));
        }
        float mark = p.Y > 0.76f && MathF.Abs(p.X) < 0.1f ? 0.55f : 0;
        return MathF.Max(MathF.Max(rim, hub), spokes) - mark;
    }
}
