namespace Platform.Gui;

/// <summary>A component that wants to know when a pointer came over the object or one of its children.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
