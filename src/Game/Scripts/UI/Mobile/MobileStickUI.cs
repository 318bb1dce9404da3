using System.Numerics;
using Platform;
using Platform.Gui;

namespace Velkor;

/// <summary>
/// An on-screen drag stick: the knob follows the finger within a circle of <see cref="MaxRadius"/> and the stick reports
/// a two-axis deflection with a square dead zone. The largest value on one axis is
/// (MaxRadius − DeadZone) / (MaxRadius + DeadZone), about 0.739 with the defaults; readers take it as it is.
/// </summary>
public class MobileStickUI : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>The knob.</summary>
    public GuiImage? StickIcon;

    /// <summary>Largest distance of the knob from its rest position, GUI units.</summary>
    public float MaxRadius = 200f;

    /// <summary>Per-axis offset that reports nothing, GUI units.</summary>
    public float DeadZone = 30f;

    Vector2 StickPos;

    public Vector2 InputValue { get; private set; }

    /// <summary>A drag is in progress.</summary>
    public bool IsPressed { get; private set; }

    GuiRect? StickImageRectTR;

    public override void OnBegin() => StickImageRectTR = StickIcon.Exists() ? StickIcon!.Rect : null;

    public void OnBeginDrag(PointerEventData eventData) => IsPressed = true;

    public void OnDrag(PointerEventData eventData)
    {
        var p = StickPos + eventData.Delta;
        if (p.LengthSquared() > MaxRadius * MaxRadius) p = p / p.Length() * MaxRadius;
        StickPos = p;
        InputValue = new Vector2(Axis(p.X), Axis(p.Y));
        if (StickImageRectTR.Exists()) StickImageRectTR!.AnchoredPosition = p;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        IsPressed = false;
        InputValue = Vector2.Zero;
        StickPos = Vector2.Zero;
        if (StickImageRectTR.Exists()) StickImageRectTR!.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>The knob and its offset stay where they were; only the reading stops.</summary>
    public override void OnDeactivate()
    {
        IsPressed = false;
        InputValue = Vector2.Zero;
    }

    float Axis(float c)
    {
        float r = MathF.Abs(c) <= DeadZone ? 0f : c > 0 ? c - DeadZone : c + DeadZone;
        return r / (DeadZone + MaxRadius);
    }
}
