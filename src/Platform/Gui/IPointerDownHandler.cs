namespace Platform.Gui;

/// <summary>A component that wants to know when a press began on the object (bubbled from what was hit).</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
