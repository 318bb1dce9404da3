namespace Platform.Gui;

/// <summary>One pointer as the GUI events see it. Positions are screen pixels, origin bottom-left, y up.</summary>
public sealed class PointerEventData
{
    /// <summary>−1 for the mouse, else the finger id.</summary>
    public int PointerId { get; set; }
    public Vector2 Position { get; set; }
    /// <summary>Movement since the previous frame in raw pixels.</summary>
    public Vector2 Delta { get; set; }
    /// <summary>Where the current (or last) press went down.</summary>
    public Vector2 PressPosition { get; set; }
    public bool Dragging { get; set; }
    /// <summary>Clicks in a row on the same object, each within 0.3 s of the previous.</summary>
    public int ClickCount { get; set; }
}
