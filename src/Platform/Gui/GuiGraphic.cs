using Platform.Mathematics;

namespace Platform.Gui;

/// <summary>Something a canvas draws in its element's rect and pointers can hit.</summary>
public abstract class GuiGraphic : SceneComponent
{
    [Saved] Color color = Color.White;
    [Saved] bool raycastTarget = true;

    /// <summary>Set by a button's colour tint; multiplies <see cref="Color"/> when drawn, so the game's colour stays its own.</summary>
    internal Color tint = Color.White;

    public Color Color { get => color; set => color = value; }

    /// <summary>Whether pointers hit it; labels clear it so presses reach what is under them.</summary>
    public bool RaycastTarget { get => raycastTarget; set => raycastTarget = value; }

    /// <summary>The element's rect; null when the object has a plain transform (then nothing is drawn or hit).</summary>
    public GuiRect? Rect => Transform as GuiRect;

    /// <summary>The nearest canvas in this object or its parents, or null.</summary>
    public Canvas? Canvas => GetInSelfOrParents<Canvas>();

    /// <summary>The colour it is drawn with: its colour times the tint, channels clamped to 0..1.</summary>
    public Color DrawColor
    {
        get
        {
            var c = color * tint;
            return new Color(Maths.Clamp01(c.r), Maths.Clamp01(c.g), Maths.Clamp01(c.b), Maths.Clamp01(c.a));
        }
    }

    internal override void PlatformCreated()
    {
        if (Transform is not GuiRect)
            Log.Error("[{0}] {1} needs an object with a GUI rect; it is not drawn", Name, GetType().Name);
    }

    /// <summary>Whether a screen point lies in the rect under the element's full transform (seen along z).</summary>
    internal bool Contains(Vector2 screenPoint)
    {
        if (Transform is not GuiRect rect) return false;
        var m = rect.LocalToWorld;
        float det = m.M11 * m.M22 - m.M21 * m.M12;
        if (!(MathF.Abs(det) > 1e-12f)) return false; // squashed flat: covers nothing
        float dx = screenPoint.X - m.M41, dy = screenPoint.Y - m.M42;
        float u = (dx * m.M22 - m.M21 * dy) / det;
        float v = (m.M11 * dy - m.M12 * dx) / det;
        var r = rect.Rect;
        return u >= r.X && u <= r.X + r.Width && v >= r.Y && v <= r.Y + r.Height;
    }
}
