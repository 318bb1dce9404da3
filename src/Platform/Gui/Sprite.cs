using Platform.Rendering;

namespace Platform.Gui;

/// <summary>A region of a texture shown by images: its rect in texture pixels (origin bottom-left), pivot and border.</summary>
public sealed class Sprite : PlatformObject
{
    Sprite(Texture texture, (float X, float Y, float Width, float Height) rect, Vector2 pivot, float pixelsPerUnit, Vector4 border)
        : base(texture.Name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, x and y from the bottom-left corner.</summary>
    public (float X, float Y, float Width, float Height) Rect { get; }

    /// <summary>Normalised: (0, 0) bottom-left of the region, (1, 1) top-right.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Left, bottom, right, top in pixels.</summary>
    public Vector4 Border { get; }

    /// <summary>
    /// A sprite on a texture region. A region reaching outside the texture is cut to it (an empty cut takes the whole
    /// texture) and a non-positive pixels-per-unit becomes 100, each with a warning.
    /// </summary>
    public static Sprite Create(Texture texture, (float X, float Y, float Width, float Height) rect, Vector2 pivot,
        float pixelsPerUnit = 100f, Vector4 border = default)
    {
        ArgumentNullException.ThrowIfNull(texture);
        float x0 = Math.Clamp(rect.X, 0, texture.Width), y0 = Math.Clamp(rect.Y, 0, texture.Height);
        float x1 = Math.Clamp(rect.X + rect.Width, 0, texture.Width), y1 = Math.Clamp(rect.Y + rect.Height, 0, texture.Height);
        var cut = (x0, y0, x1 - x0, y1 - y0);
        if (!(cut.Item3 > 0 && cut.Item4 > 0)) cut = (0, 0, texture.Width, texture.Height);
        if (cut != rect)
            Log.Warning("[{0}] sprite rect ({1}, {2}, {3}, {4}) does not fit the {5}x{6} texture; using ({7}, {8}, {9}, {10})",
                texture.Name, rect.X, rect.Y, rect.Width, rect.Height, texture.Width, texture.Height, cut.Item1, cut.Item2, cut.Item3, cut.Item4);
        if (!(pixelsPerUnit > 0) || !float.IsFinite(pixelsPerUnit))
        {
            Log.Warning("[{0}] sprite pixels per unit {1} is invalid; using 100", texture.Name, pixelsPerUnit);
            pixelsPerUnit = 100f;
        }
        return new Sprite(texture, cut, pivot, pixelsPerUnit, border);
    }

    /// <summary>The region in texture coordinates 0..1 (u right, v up).</summary>
    internal (float U0, float V0, float U1, float V1) UvRect =>
        (Rect.X / Texture.Width, Rect.Y / Texture.Height, (Rect.X + Rect.Width) / Texture.Width, (Rect.Y + Rect.Height) / Texture.Height);
}
