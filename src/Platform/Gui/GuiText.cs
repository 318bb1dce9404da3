namespace Platform.Gui;

/// <summary>A text label in its element's rect; the font is the desktop's sans-serif, sized in GUI units.</summary>
public sealed class GuiText : GuiGraphic
{
    [Saved] string text = "";
    [Saved] int fontSize = 14;
    [Saved] TextAlignment alignment = TextAlignment.UpperLeft;

    /// <summary>Lines are split at '\n'; null reads as empty.</summary>
    public string Text { get => text; set => text = value ?? ""; }

    /// <summary>Height of a line in GUI units; below 1 reads as 1.</summary>
    public int FontSize { get => fontSize; set => fontSize = Math.Max(1, value); }

    public TextAlignment Alignment { get => alignment; set => alignment = value; }
}
