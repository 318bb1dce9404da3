namespace Platform.Gui;

/// <summary>What the GUI events remember of one pointer between frames.</summary>
internal sealed class PointerState
{
    public readonly PointerEventData Data = new();
    /// <summary>Objects that got an enter and no exit yet, deepest first.</summary>
    public readonly List<SceneObject> Entered = new();
    public SceneObject? Hovered;
    public bool IsDown;
    public SceneObject? PressTarget;
    public SceneObject? DragTarget;
    public SceneObject? LastClicked;
    public float LastClickTime;
    public bool SeenThisFrame;

    public PointerState(int id) => Data.PointerId = id;
}
