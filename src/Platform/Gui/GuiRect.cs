namespace Platform.Gui;

/// <summary>The transform of a GUI element: anchors, pivot and size inside its parent rectangle.</summary>
public sealed class GuiRect : Transform
{
    Vector2 anchorMin = new(0.5f, 0.5f), anchorMax = new(0.5f, 0.5f), pivot = new(0.5f, 0.5f);
    Vector2 sizeDelta = new(100, 100);

    internal GuiRect(SceneObject owner) : base(owner) { }

    public Vector2 AnchorMin { get => anchorMin; set => KeepAnchored(() => anchorMin = value); }
    public Vector2 AnchorMax { get => anchorMax; set => KeepAnchored(() => anchorMax = value); }
    public Vector2 Pivot { get => pivot; set => KeepAnchored(() => pivot = value); }
    public Vector2 SizeDelta { get => sizeDelta; set => KeepAnchored(() => sizeDelta = value); }

    /// <summary>Offset of the pivot from the anchor reference point, in parent units.</summary>
    public Vector2 AnchoredPosition
    {
        get { var l = LocalPosition; return new Vector2(l.X, l.Y) - AnchorReference(); }
        set { var r = AnchorReference(); LocalPosition = new Vector3(r.X + value.X, r.Y + value.Y, LocalPosition.Z); }
    }

    public Vector3 AnchoredPosition3D
    {
        get { var a = AnchoredPosition; return new Vector3(a.X, a.Y, LocalPosition.Z); }
        set { var r = AnchorReference(); LocalPosition = new Vector3(r.X + value.X, r.Y + value.Y, value.Z); }
    }

    /// <summary>The rectangle in local units, about the pivot.</summary>
    public (float X, float Y, float Width, float Height) Rect
    {
        get
        {
            var size = Size;
            return (-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
    }

    /// <summary>Width and height in local units; a canvas's rect is the screen in GUI units whatever its anchors.</summary>
    public Vector2 Size => SceneObject.Get<Canvas>() is { } canvas
        ? canvas.UnitSize
        : sizeDelta + (anchorMax - anchorMin) * ParentSize();

    /// <summary>World corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public Vector3[] GetWorldCorners()
    {
        var r = Rect;
        return
        [
            TransformPoint(new Vector3(r.X, r.Y, 0)),
            TransformPoint(new Vector3(r.X, r.Y + r.Height, 0)),
            TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0)),
            TransformPoint(new Vector3(r.X + r.Width, r.Y, 0)),
        ];
    }

    Vector2 ParentSize() => Parent switch
    {
        GuiRect p => p.Size,
        { } t when t.SceneObject.Get<Canvas>() is { } canvas => canvas.UnitSize, // a canvas on a plain transform
        _ => new Vector2(Rendering.Screen.Width, Rendering.Screen.Height),
    };

    Vector2 AnchorReference()
    {
        var ps = ParentSize();
        var parentPivot = Parent is GuiRect p ? p.pivot : Vector2.Zero;
        var parentMin = -parentPivot * ps;
        var aMin = parentMin + anchorMin * ps;
        var aMax = parentMin + anchorMax * ps;
        return aMin + (aMax - aMin) * pivot;
    }

    void KeepAnchored(Action change)
    {
        var anchored = AnchoredPosition3D;
        change();
        AnchoredPosition3D = anchored;
    }

    internal override void CopyFrom(Transform other)
    {
        base.CopyFrom(other);
        if (other is GuiRect g)
        {
            anchorMin = g.anchorMin; anchorMax = g.anchorMax; pivot = g.pivot; sizeDelta = g.sizeDelta;
        }
    }
}
