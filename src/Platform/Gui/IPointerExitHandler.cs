namespace Platform.Gui;

/// <summary>A component that wants to know when the pointer left the object and its children.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
