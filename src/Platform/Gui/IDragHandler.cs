namespace Platform.Gui;

/// <summary>A component that wants to know when the dragging pointer moved this frame.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
