namespace Platform.Gui;

/// <summary>A component that wants to know when the press that went down on the object ended, wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData eventData);
}
