using Platform.Gui;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A text in the world, in its object's x–y plane and readable looking along the object's +z. Drawn with the
/// GUI font; the colour's alpha is clamped to 0..1 when drawn.
/// </summary>
public sealed class WorldText : Renderer
{
    // Rough advance of one character as a share of the line height, for the bounds only.
    const float CharacterWidth = 0.6f;

    [Saved] string text = "";
    [Saved] Color color = Color.White;
    [Saved] float fontSize = 1f;
    [Saved] TextAlignment alignment = TextAlignment.MiddleCenter;

    /// <summary>Lines are split at '\n'; null reads as empty.</summary>
    public string Text { get => text; set => text = value ?? ""; }

    public Color Color { get => color; set => color = value; }

    /// <summary>Height of a line in world units; not positive or not a number reads as 0 (nothing drawn).</summary>
    public float FontSize { get => fontSize; set => fontSize = float.IsFinite(value) && value > 0 ? value : 0; }

    /// <summary>Where the object's origin lies on the text block.</summary>
    public TextAlignment Alignment { get => alignment; set => alignment = value; }

    /// <summary>The colour it is drawn with: alpha clamped to 0..1.</summary>
    public Color DrawColor => new(color.r, color.g, color.b, Maths.Clamp01(color.a));

    internal override bool TryGetLocalBounds(out Bounds local)
    {
        local = default;
        if (text.Length == 0 || fontSize <= 0) return false;
        int lines = 1, longest = 0, run = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; run = 0; continue; }
            if (++run > longest) longest = run;
        }
        var size = new Vector3(MathF.Max(longest, 1) * fontSize * CharacterWidth, lines * fontSize, 0.01f);
        int column = (int)alignment % 3, row = (int)alignment / 3;
        var centre = new Vector3((1 - column) * size.X / 2, (row - 1) * size.Y / 2, 0);
        local = new Bounds(centre, size);
        return true;
    }
}
