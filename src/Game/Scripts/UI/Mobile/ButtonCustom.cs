using Platform.Gui;

namespace Velkor;

/// <summary>
/// A button that also tells its subscribers when a pointer enters, leaves, goes down and comes up, and keeps two flags
/// for it. Pedals act on down and up; hand brake, boost and steering buttons on enter and exit, so a finger sliding
/// onto them engages them. Switched off while held or hovered, it ends with an up and then an exit, so nothing stays on.
/// </summary>
public class ButtonCustom : GuiButton
{
    /// <summary>A pointer is over the button.</summary>
    public bool PointerEnter { get; private set; }

    /// <summary>A pointer went down on the button and has not come up.</summary>
    public bool Pressed { get; private set; }

    public Action? OnPointerEnterAction { get; set; }
    public Action? OnPointerExitAction { get; set; }
    public Action? OnPointerDownAction { get; set; }
    public Action? OnPointerUpAction { get; set; }

    public override void OnDeactivate()
    {
        base.OnDeactivate();
        if (Pressed)
        {
            Pressed = false;
            OnPointerUpAction.SafeInvoke();
        }
        if (PointerEnter)
        {
            PointerEnter = false;
            OnPointerExitAction.SafeInvoke();
        }
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        Pressed = true;
        OnPointerDownAction.SafeInvoke();
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        Pressed = false;
        OnPointerUpAction.SafeInvoke();
    }

    public override void OnPointerEnter(PointerEventData eventData)
    {
        base.OnPointerEnter(eventData);
        PointerEnter = true;
        OnPointerEnterAction.SafeInvoke();
    }

    public override void OnPointerExit(PointerEventData eventData)
    {
        base.OnPointerExit(eventData);
        PointerEnter = false;
        OnPointerExitAction.SafeInvoke();
    }
}
