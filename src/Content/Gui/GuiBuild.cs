using System.Numerics;
using Platform;
using Platform.Gui;
using Platform.Mathematics;

namespace Content;

/// <summary>Building blocks for screen controls: rects placed from a screen corner, images, labels and buttons.</summary>
public static class GuiBuild
{
    public static readonly Vector2 BottomLeft = new(0, 0), BottomRight = new(1, 0), TopLeft = new(0, 1), TopRight = new(1, 1);
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>Dark translucent face of every touch control; the button tint lightens it while a finger is on it.</summary>
    public static readonly Color Face = new(1f, 1f, 1f, 0.42f);
    static readonly Color Normal = new(0.16f, 0.18f, 0.22f, 1f);
    static readonly Color Active = new(1f, 0.62f, 0.18f, 1f);

    /// <summary>
    /// A canvas over the whole screen, scaled so that the layout made for 1280 × 720 keeps its proportions on a taller
    /// or wider phone (it follows the screen height).
    /// </summary>
    public static SceneObject Canvas(Transform parent, string name, int sortOrder) =>
        GuiElements.Canvas(parent, name, sortOrder, match: 1f);

    /// <summary>A rect whose pivot sits at <paramref name="position"/> from the anchor corner of its parent.</summary>
    public static SceneObject Rect(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 position, Vector2 size) =>
        GuiElements.Box(parent, name, anchor, pivot, position, size);

    /// <summary>A rect covering its parent.</summary>
    public static SceneObject Fill(Transform parent, string name)
    {
        var o = Rect(parent, name, Vector2.Zero, Middle, Vector2.Zero, Vector2.Zero);
        var r = (GuiRect)o.Transform;
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        return o;
    }

    public static GuiImage Image(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.Add<GuiImage>();
        image.Sprite = sprite;
        image.Color = color;
        return image;
    }

    /// <summary>A centred label over its parent that pointers pass through.</summary>
    public static GuiText Label(SceneObject parent, string text, int fontSize)
    {
        var label = Fill(parent.Transform, "Label").Add<GuiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Alignment = TextAlignment.MiddleCenter;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A labelled button of type T on a rounded face placed from a screen corner.</summary>
    public static T Button<T>(Transform parent, TouchSprites sprites, string name, string label, Vector2 anchor, Vector2 position,
        Vector2 size, int fontSize = 24) where T : GuiButton, new()
    {
        var o = Rect(parent, name, anchor, anchor, position, size);
        Image(o, sprites.Button, Face);
        var button = o.Add<T>();
        button.NormalColor = Normal;
        button.HighlightedColor = Active; // a finger on it (touches hover only while down)
        button.PressedColor = Active;
        if (label.Length > 0) Label(o, label, fontSize);
        return button;
    }
}
