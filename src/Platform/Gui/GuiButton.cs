using Platform.Mathematics;

namespace Platform.Gui;

/// <summary>
/// A clickable element: raises <see cref="OnClick"/> when pressed and released on it while interactable, and tints its
/// target graphic normal, highlighted (hovered), pressed (held while hovered) or disabled. Subclasses override the
/// pointer handlers and call the base first.
/// </summary>
public class GuiButton : SceneComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPressedHandler
{
    [Saved] bool interactable = true;
    [Saved] GuiGraphic? targetGraphic;
    [Saved] Color normalColor = Color.White;
    [Saved] Color highlightedColor = new(0.96f, 0.96f, 0.96f, 1f);
    [Saved] Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);
    [Saved] Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    readonly GuiClickEvent onClick = new();
    bool pointerInside, pointerDown;
    GuiGraphic? tinted;

    public bool Interactable { get => interactable; set { interactable = value; ApplyLook(); } }

    /// <summary>The graphic tinted by the button's state; when unset, the first graphic on the button's own object.</summary>
    public GuiGraphic? TargetGraphic { get => targetGraphic; set { targetGraphic = value; ApplyLook(); } }

    public Color NormalColor { get => normalColor; set { normalColor = value; ApplyLook(); } }
    public Color HighlightedColor { get => highlightedColor; set { highlightedColor = value; ApplyLook(); } }
    public Color PressedColor { get => pressedColor; set { pressedColor = value; ApplyLook(); } }
    public Color DisabledColor { get => disabledColor; set { disabledColor = value; ApplyLook(); } }

    /// <summary>Raised by a click while interactable. Listeners are not copied to clones.</summary>
    public GuiClickEvent OnClick => onClick;

    public virtual void OnPointerEnter(PointerEventData eventData) { pointerInside = true; ApplyLook(); }
    public virtual void OnPointerExit(PointerEventData eventData) { pointerInside = false; ApplyLook(); }
    public virtual void OnPointerDown(PointerEventData eventData) { pointerDown = true; ApplyLook(); }
    public virtual void OnPointerUp(PointerEventData eventData) { pointerDown = false; ApplyLook(); }

    /// <summary>The click: raises <see cref="OnClick"/> when interactable and running.</summary>
    public virtual void OnPressed(PointerEventData eventData)
    {
        if (!interactable || !IsRunning) return;
        onClick.Invoke(Name);
    }

    /// <summary>Forgets hover and press and goes back to the normal look.</summary>
    public override void OnDeactivate()
    {
        pointerInside = false;
        pointerDown = false;
        ApplyLook();
    }

    internal override void PlatformRunningChanged(bool isRunning)
    {
        if (isRunning) ApplyLook();
    }

    internal override void PlatformTeardown() => ClearTint();

    Color CurrentTint =>
        !interactable ? disabledColor
        : pointerDown && pointerInside ? pressedColor
        : pointerInside ? highlightedColor
        : normalColor;

    void ApplyLook()
    {
        if (!HasOwner) return;
        var target = targetGraphic.Exists() ? targetGraphic : IsDestroyed ? null : Get<GuiGraphic>();
        if (!ReferenceEquals(target, tinted)) ClearTint();
        tinted = target;
        if (target != null) target.tint = CurrentTint;
    }

    void ClearTint()
    {
        if (tinted.Exists()) tinted!.tint = Color.White;
        tinted = null;
    }
}
