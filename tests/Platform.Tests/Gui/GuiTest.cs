using Platform.Devices;
using Platform.Gui;
using Platform.Tests.Core;
using Platform.Tests.Devices;

namespace Platform.Tests.Gui;

/// <summary>Writes every pointer event but drags into the journal as "name.Event".</summary>
public class PointerProbe : SceneComponent, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPressedHandler
{
    void Note(string e) => Recorder.Journal.Add($"{Name}.{e}");
    public void OnPointerEnter(PointerEventData e) => Note("Enter");
    public void OnPointerExit(PointerEventData e) => Note("Exit");
    public void OnPointerDown(PointerEventData e) => Note("Down");
    public void OnPointerUp(PointerEventData e) => Note("Up");
    public void OnPressed(PointerEventData e) => Note("Pressed");
}

/// <summary>Only drags (an on-screen stick).</summary>
public class DragProbe : SceneComponent, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public readonly List<Vector2> Deltas = new();
    void Note(string e) => Recorder.Journal.Add($"{Name}.{e}");
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
    public void OnDrag(PointerEventData e) { Note("Drag"); Deltas.Add(e.Delta); }
    public void OnEndDrag(PointerEventData e) => Note("EndDrag");
}

/// <summary>A 1280 x 720 headless screen with canvases of boxes placed in pixels from the bottom-left corner.</summary>
public abstract class GuiTest : InputTest
{
    protected List<string> Events => J.Entries;

    protected static SceneObject MakeCanvas(string name = "canvas", int sortOrder = 0)
    {
        var o = new SceneObject(name, rect: true);
        o.Add<Canvas>().SortOrder = sortOrder;
        return o;
    }

    /// <summary>A rect with bottom-left anchor and pivot, so its anchored position is its corner in the parent.</summary>
    protected static SceneObject Box(string name, SceneObject parent, float x, float y, float w, float h, bool image = true)
    {
        var o = new SceneObject(name, rect: true);
        o.Transform.SetParent(parent.Transform, false);
        var r = (GuiRect)o.Transform;
        r.AnchorMin = r.AnchorMax = Vector2.Zero;
        r.Pivot = Vector2.Zero;
        r.SizeDelta = new Vector2(w, h);
        r.AnchoredPosition = new Vector2(x, y);
        if (image) o.Add<GuiImage>();
        return o;
    }

    protected void MouseAt(float x, float y, bool down = false)
    {
        Dev.SetMouse(new Vector2(x, y), down ? 1 : 0);
        Frame();
    }

    protected string? TopAt(float x, float y) =>
        GuiEvents.RaycastAll(new Vector2(x, y)).FirstOrDefault()?.Name;
}
