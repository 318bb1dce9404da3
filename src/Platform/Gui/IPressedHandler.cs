namespace Platform.Gui;

/// <summary>A component that wants to know when a click: pressed and released on the same object.</summary>
public interface IPressedHandler
{
    void OnPressed(PointerEventData eventData);
}
