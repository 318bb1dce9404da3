using System.Numerics;
using Platform;
using Platform.Gui;
using Platform.Mathematics;

namespace Content;

/// <summary>Small GUI pieces of the garage screen, laid out in pixels from a corner of the screen.</summary>
static class GarageGui
{
    public static SceneObject Canvas(SceneBuilder b, string name)
    {
        var root = new SceneObject(name, rect: true);
        root.Add<Canvas>().SortOrder = 10;
        return root;
    }

    /// <summary>An element anchored at a point of its parent (0..1 each way), offset in pixels, of the given size.</summary>
    public static SceneObject Element(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, rect: true);
        o.Transform.SetParent(parent.Transform, false);
        var r = (GuiRect)o.Transform;
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.SizeDelta = size;
        r.AnchoredPosition = offset;
        return o;
    }

    public static GuiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string text, int fontSize)
    {
        var t = Element(parent, name, anchor, offset, size).Add<GuiText>();
        t.Text = text;
        t.FontSize = fontSize;
        t.Alignment = TextAlignment.MiddleCenter;
        t.Color = Color.White;
        t.RaycastTarget = false;
        return t;
    }

    /// <summary>A button: a coloured plate with a centred caption.</summary>
    public static GuiButton Button(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, string caption, Color plate, Action onClick)
    {
        var o = Element(parent, name, anchor, offset, size);
        var image = o.Add<GuiImage>();
        image.Color = plate;
        var button = o.Add<GuiButton>();
        button.TargetGraphic = image;
        button.OnClick.AddListener(onClick);
        if (caption.Length > 0) Label(o, "Caption", new Vector2(0.5f, 0.5f), Vector2.Zero, size, caption, 18);
        return button;
    }
}
