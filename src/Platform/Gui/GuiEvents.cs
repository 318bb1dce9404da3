using Platform.Devices;

namespace Platform.Gui;

/// <summary>
/// Pointer events for GUI elements, once per frame after the physics steps: hit test, hover enter and exit, down, up,
/// pressed (click) and drags, each bubbled from the hit object to the first object with a running handler. The mouse
/// (left button) is pointer −1 off mobile; every finger is a pointer of its own id.
/// </summary>
public static class GuiEvents
{
    /// <summary>Pixels the pointer must move from its press position before a drag begins.</summary>
    public const float DragThreshold = 10f;
    const float MultiClickTime = 0.3f;
    internal const int MousePointerId = -1;

    static readonly Dictionary<int, PointerState> pointers = new();
    static readonly List<PointerState> gone = new();
    static readonly List<GuiGraphic> drawList = new();
    static readonly List<SceneComponent> receivers = new();

    /// <summary>Every raycast-target graphic under a screen point, topmost first.</summary>
    public static List<GuiGraphic> RaycastAll(Vector2 screenPosition)
    {
        var hits = new List<GuiGraphic>();
        GuiRegistry.DrawList(drawList);
        for (int i = drawList.Count - 1; i >= 0; i--)
        {
            var g = drawList[i];
            if (g.RaycastTarget && g.Contains(screenPosition)) hits.Add(g);
        }
        drawList.Clear();
        return hits;
    }

    /// <summary>Whether a raycast-target graphic of a running canvas is under the screen point.</summary>
    public static bool IsPointerOverGui(Vector2 screenPosition) => Topmost(screenPosition) != null;

    static GuiGraphic? Topmost(Vector2 screenPosition)
    {
        GuiRegistry.DrawList(drawList);
        GuiGraphic? hit = null;
        for (int i = drawList.Count - 1; i >= 0 && hit == null; i--)
        {
            var g = drawList[i];
            if (g.RaycastTarget && g.Contains(screenPosition)) hit = g;
        }
        drawList.Clear();
        return hit;
    }

    internal static void Reset()
    {
        pointers.Clear();
        gone.Clear();
        drawList.Clear();
        receivers.Clear();
        GuiRegistry.Reset();
    }

    /// <summary>The frame's GUI slot.</summary>
    internal static void Process()
    {
        foreach (var s in pointers.Values) s.SeenThisFrame = false;
        if (!App.IsMobile)
        {
            var mouse = Pointer(MousePointerId);
            Step(mouse, Input.MousePosition, Input.MouseDelta, Input.GetMouseButtonDown(0), Input.GetMouseButtonUp(0), touch: false);
        }
        for (int i = 0; i < Input.TouchCount; i++)
        {
            var t = Input.GetTouch(i);
            bool began = t.Phase == TouchPhase.Began;
            bool ended = t.Phase is TouchPhase.Ended or TouchPhase.Canceled;
            var s = Pointer(t.FingerId);
            if (ended && !s.IsDown) { s.SeenThisFrame = true; continue; }
            Step(s, t.Position, t.DeltaPosition, began, ended, touch: true);
        }
        // A pointer that vanished (mobile simulation switched, say) is released where it was last.
        gone.Clear();
        foreach (var s in pointers.Values) if (!s.SeenThisFrame) gone.Add(s);
        foreach (var s in gone)
        {
            if (s.IsDown) Release(s, null);
            UpdateHover(s, null);
            pointers.Remove(s.Data.PointerId);
        }
        gone.Clear();
    }

    static PointerState Pointer(int id)
    {
        if (!pointers.TryGetValue(id, out var s)) pointers[id] = s = new PointerState(id);
        s.SeenThisFrame = true;
        return s;
    }

    static void Step(PointerState s, Vector2 position, Vector2 delta, bool pressed, bool released, bool touch)
    {
        var e = s.Data;
        e.Position = position;
        e.Delta = delta;
        var hit = Topmost(position)?.SceneObject;

        // The mouse hovers always, a finger only while it is down. Hover changes come before a down and after an up,
        // so a finger enters before its down and exits after its up, click and end of drag.
        if (pressed && !s.IsDown)
        {
            UpdateHover(s, hit);
            Press(s, hit);
        }
        else if (released && s.IsDown)
        {
            Release(s, hit);
            UpdateHover(s, touch ? null : hit);
        }
        else
        {
            if (!touch || s.IsDown) UpdateHover(s, hit);
            if (s.IsDown) Drag(s, position, delta);
        }
    }

    static void Press(PointerState s, SceneObject? hit)
    {
        var e = s.Data;
        s.IsDown = true;
        e.PressPosition = e.Position;
        e.Dragging = false;
        var down = Bubble<IPointerDownHandler>(hit);
        s.PressTarget = down ?? Bubble<IPressedHandler>(hit);
        s.DragTarget = Bubble<IDragHandler>(hit);
        float now = Time.UnscaledTime;
        e.ClickCount = s.PressTarget != null && ReferenceEquals(s.PressTarget, s.LastClicked) && now - s.LastClickTime < MultiClickTime
            ? e.ClickCount + 1 : 1;
        if (down != null) Deliver<IPointerDownHandler>(down, nameof(IPointerDownHandler.OnPointerDown), e, static (h, d) => h.OnPointerDown(d));
    }

    static void Drag(PointerState s, Vector2 position, Vector2 delta)
    {
        var e = s.Data;
        var target = s.DragTarget;
        if (target == null) return;
        if (!e.Dragging && (position - e.PressPosition).LengthSquared() >= DragThreshold * DragThreshold)
        {
            e.Dragging = true;
            // A drag taken over by another object ends the press there and then; no click follows.
            if (s.PressTarget != null && !ReferenceEquals(s.PressTarget, target))
            {
                Deliver<IPointerUpHandler>(s.PressTarget, nameof(IPointerUpHandler.OnPointerUp), e, static (h, d) => h.OnPointerUp(d));
                s.PressTarget = null;
            }
            Deliver<IBeginDragHandler>(target, nameof(IBeginDragHandler.OnBeginDrag), e, static (h, d) => h.OnBeginDrag(d));
        }
        if (e.Dragging && delta != Vector2.Zero)
            Deliver<IDragHandler>(target, nameof(IDragHandler.OnDrag), e, static (h, d) => h.OnDrag(d));
    }

    /// <summary>Up to the press target (wherever the pointer is), the click when released over it, then the drag's end.</summary>
    static void Release(PointerState s, SceneObject? hit)
    {
        var e = s.Data;
        var target = s.PressTarget;
        if (target != null)
        {
            Deliver<IPointerUpHandler>(target, nameof(IPointerUpHandler.OnPointerUp), e, static (h, d) => h.OnPointerUp(d));
            if (ReferenceEquals(Bubble<IPressedHandler>(hit), target))
            {
                s.LastClicked = target;
                s.LastClickTime = Time.UnscaledTime;
                Deliver<IPressedHandler>(target, nameof(IPressedHandler.OnPressed), e, static (h, d) => h.OnPressed(d));
            }
        }
        if (e.Dragging && s.DragTarget != null)
            Deliver<IEndDragHandler>(s.DragTarget, nameof(IEndDragHandler.OnEndDrag), e, static (h, d) => h.OnEndDrag(d));
        e.Dragging = false;
        s.IsDown = false;
        s.PressTarget = null;
        s.DragTarget = null;
    }

    /// <summary>Exit to what was entered and is not under the new object, then enter below the common ancestor, deepest first.</summary>
    static void UpdateHover(PointerState s, SceneObject? hovered)
    {
        if (ReferenceEquals(hovered, s.Hovered) && (hovered == null || !hovered.IsDestroyed)) return;
        s.Hovered = hovered;
        var e = s.Data;
        for (int i = 0; i < s.Entered.Count; i++)
        {
            var o = s.Entered[i];
            if (hovered != null && !o.IsDestroyed && hovered.Transform.IsChildOf(o.Transform)) continue;
            s.Entered.RemoveAt(i--);
            if (!o.IsDestroyed) Deliver<IPointerExitHandler>(o, nameof(IPointerExitHandler.OnPointerExit), e, static (h, d) => h.OnPointerExit(d));
        }
        int insertAt = 0;
        for (var t = hovered?.Transform; t != null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (s.Entered.Contains(o)) break;
            s.Entered.Insert(insertAt++, o);
            Deliver<IPointerEnterHandler>(o, nameof(IPointerEnterHandler.OnPointerEnter), e, static (h, d) => h.OnPointerEnter(d));
        }
    }

    /// <summary>The first object from <paramref name="hit"/> upward with a running component handling T.</summary>
    static SceneObject? Bubble<T>(SceneObject? hit) where T : class
    {
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            foreach (var c in t.SceneObject.Components)
                if (c is T && c.IsRunning) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Calls every running handler of the object in attach order, each under the failure rule.</summary>
    static void Deliver<T>(SceneObject o, string callback, PointerEventData e, Action<T, PointerEventData> call) where T : class
    {
        if (o.IsDestroyed) return;
        int start = receivers.Count; // deliveries can nest (a handler that raises another pointer event)
        foreach (var c in o.Components) if (c is T) receivers.Add(c);
        int end = receivers.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var c = receivers[i];
                if (!c.IsRunning) continue; // stopped running, perhaps in an earlier handler: receives nothing
                Lifecycle.Invoke(c, callback, static (comp, a) => a.call((T)(object)comp, a.e), (e, call));
            }
        }
        finally
        {
            receivers.RemoveRange(start, end - start);
        }
    }
}
