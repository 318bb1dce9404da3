using Platform;
using Platform.Gui;
using Platform.Mathematics;

namespace Content;

/// <summary>Building blocks of the screen overlays (dashboard, menu): canvases, boxes, images, labels and buttons.</summary>
public static class GuiElements
{
    /// <summary>
    /// A screen canvas scaled with the window from a 1280 × 720 layout, so it looks the same at any size;
    /// <paramref name="match"/> 0 follows the width, 1 the height, 0.5 both alike.
    /// </summary>
    public static SceneObject Canvas(Transform? parent, string name, int sortOrder, float match = 0.5f)
    {
        var o = new SceneObject(name, rect: true);
        if (parent != null) o.Transform.SetParent(parent, keepWorldPose: false);
        var canvas = o.Add<Canvas>();
        canvas.SortOrder = sortOrder;
        canvas.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        canvas.ReferenceResolution = new Vector2(1280, 720);
        canvas.Match = match;
        return o;
    }

    /// <summary>An empty box anchored at a point of its parent (0..1 each way), its centre at the offset from there.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 anchor, Vector2 offset, Vector2 size) =>
        Box(parent.Transform, name, anchor, new Vector2(0.5f, 0.5f), offset, size);

    /// <summary>An empty box anchored at a point of its parent, its pivot (0..1 each way) at the offset from there.</summary>
    public static SceneObject Box(Transform parent, string name, Vector2 anchor, Vector2 pivot, Vector2 offset, Vector2 size)
    {
        var o = new SceneObject(name, rect: true) { Layer = parent.SceneObject.Layer };
        o.Transform.SetParent(parent, keepWorldPose: false);
        var r = (GuiRect)o.Transform;
        r.AnchorMin = r.AnchorMax = anchor;
        r.Pivot = pivot;
        r.SizeDelta = size;
        r.AnchoredPosition = offset;
        return o;
    }

    /// <summary>A box centred on its parent's centre.</summary>
    public static SceneObject Box(SceneObject parent, string name, Vector2 offset, Vector2 size) =>
        Box(parent, name, new Vector2(0.5f, 0.5f), offset, size);

    /// <summary>A tinted sprite that pointers pass through.</summary>
    public static GuiImage Image(SceneObject o, Sprite? sprite, Color color)
    {
        var image = o.Add<GuiImage>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    public static GuiImage Image(SceneObject parent, string name, Vector2 offset, Vector2 size, Sprite? sprite, Color color) =>
        Image(Box(parent, name, offset, size), sprite, color);

    /// <summary>A rounded box of the given colour.</summary>
    public static GuiImage Rounded(SceneObject parent, string name, Vector2 offset, Vector2 size, Color color, float radius = 10) =>
        Image(parent, name, offset, size, HudTextures.Box(size.X, size.Y, radius), color);

    /// <summary>A text that pointers pass through.</summary>
    public static GuiText Label(SceneObject parent, string name, Vector2 offset, Vector2 size, string text, int fontSize,
        Color color, TextAlignment alignment = TextAlignment.MiddleCenter)
    {
        var label = Box(parent, name, offset, size).Add<GuiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = color;
        label.Alignment = alignment;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A rounded button with a centred label; the image takes the hits and the button's tint.</summary>
    public static (GuiButton Button, GuiText Label) Button(SceneObject parent, string name, Vector2 offset, Vector2 size, string text)
    {
        var o = Box(parent, name, offset, size);
        var image = Image(o, HudTextures.Box(size.X, size.Y), new Color(0.16f, 0.19f, 0.25f, 0.92f));
        image.RaycastTarget = true;
        var button = o.Add<GuiButton>();
        button.HighlightedColor = new Color(1.45f, 1.45f, 1.6f, 1);
        button.PressedColor = new Color(0.75f, 0.75f, 0.8f, 1);
        var label = Label(o, "Label", Vector2.Zero, size, text, 22, new Color(0.93f, 0.95f, 1f));
        return (button, label);
    }
}
