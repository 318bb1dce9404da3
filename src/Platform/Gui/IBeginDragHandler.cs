namespace Platform.Gui;

/// <summary>A component that wants to know when the pointer moved 10 pixels from where it pressed the object.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData eventData);
}
