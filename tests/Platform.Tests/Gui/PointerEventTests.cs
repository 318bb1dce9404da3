/*
 * Checks which objects receive pointer events, and in what order, as a mouse or touch hovers,
 * presses, drags and releases. The tests stack boxes on a canvas, attach probes that write
 * "name.Event" to the shared Events list, then play pointer positions and compare the list.
 * MouseAt delivers its events before it returns, whereas touch changes need an explicit Frame
 * call. Events is cleared between steps so that an assert sees just the step under test.
 */
using Platform.Devices;
using Platform.Gui;

namespace Platform.Tests.Gui;

public class PointerEventTests : GuiTest
{
    [Fact]
    public void A_press_bubbles_to_the_first_running_handler_above_the_hit()
    {
        var canvas = MakeCanvas();
        var stick = Box("stick", canvas, 0, 0, 300, 300);
        stick.Add<PointerProbe>();
        var middle = Box("middle", stick, 0, 0, 200, 200);
        middle.Add<PointerProbe>().Enabled = false;  // not running: passed over
        Box("knob", middle, 50, 50, 50, 50);

        // Hovering first and clearing the list keeps the enter events out of the result. The knob
        // is hit but has no probe, so the press climbs past it and the disabled one.
        MouseAt(60, 60);
        Events.Clear();
        MouseAt(60, 60, down: true);
        Assert.Equal(["stick.Down"], Events);
    }

    [Fact]
    public void Hover_exits_the_old_chain_and_enters_the_new_below_their_common_ancestor()
    {
        var canvas = MakeCanvas();
        var panel = Box("panel", canvas, 0, 0, 400, 400);
        panel.Add<PointerProbe>();
        var a = Box("a", panel, 0, 0, 100, 100);
        a.Add<PointerProbe>();
        var b = Box("b", panel, 200, 0, 100, 100);
        b.Add<PointerProbe>();

        MouseAt(50, 50);
        // Enter events run from the innermost object outwards.
        Assert.Equal(["a.Enter", "panel.Enter"], Events);
        Events.Clear();
        MouseAt(60, 50);                 // same object: nothing
        MouseAt(250, 50, down: true);    // sliding counts, pressed or not
        // The panel contains both a and b, so the pointer never left it and it gets neither exit
        // nor enter.
        Assert.Equal(["a.Exit", "b.Enter", "b.Down"], Events);
        Events.Clear();
        MouseAt(150, 300, down: true);
        Assert.Equal(["b.Exit"], Events);
        Events.Clear();
        MouseAt(900, 600);
        // The release is reported before the hover change, and it goes to b, the press target,
        // although the pointer left b a step earlier.
        Assert.Equal(["b.Up", "panel.Exit"], Events);
    }

    [Fact]
    public void A_click_needs_the_release_on_the_same_handler()
    {
        var canvas = MakeCanvas();
        var a = Box("a", canvas, 0, 0, 100, 100);
        a.Add<PointerProbe>();
        Box("label", a, 10, 10, 20, 20); // releasing on a child bubbles to the same handler
        var b = Box("b", canvas, 200, 0, 100, 100);
        b.Add<PointerProbe>();

        MouseAt(50, 50);
        MouseAt(50, 50, down: true);
        Events.Clear();
        // The point lies on the label, which spans 10 to 30 and has no probe; the release
        // therefore resolves to a, and the click counts.
        MouseAt(15, 15);
        Assert.Equal(["a.Up", "a.Pressed"], Events);

        MouseAt(50, 50, down: true);
        MouseAt(250, 50, down: true);
        Events.Clear();
        MouseAt(250, 50);
        Assert.Equal(["a.Up"], Events);  // up to the press target wherever released, and no click on either
    }

    [Fact]
    public void A_drag_begins_after_ten_pixels_and_reports_each_move()
    {
        var canvas = MakeCanvas();
        var stick = Box("stick", canvas, 0, 0, 300, 300);
        var probe = stick.Add<DragProbe>();

        MouseAt(100, 100, down: true);
        // The distance is measured from the press point: 6 and 7 give sqrt(85), about 9.2, while 8
        // and 6 give exactly 10, which is enough.
        MouseAt(106, 107, down: true);   // 9.2 px
        Assert.Empty(Events);
        MouseAt(108, 106, down: true);   // exactly 10 px
        MouseAt(108, 106, down: true);   // still: no drag event
        MouseAt(130, 100, down: true);
        Assert.Equal(["stick.BeginDrag", "stick.Drag", "stick.Drag"], Events);
        // Deltas run from the previous pointer position, not from the press point: (108 - 106, 106
        // - 107) and then (130 - 108, 100 - 106). The movement made before the threshold is not
        // handed over.
        Assert.Equal([new Vector2(2, -1), new Vector2(22, -6)], probe.Deltas);
        MouseAt(130, 100);
        Assert.Equal("stick.EndDrag", Events[^1]);
    }

    [Fact]
    public void A_drag_taken_over_by_a_parent_ends_the_press_there_without_a_click()
    {
        var canvas = MakeCanvas();
        var stick = Box("stick", canvas, 0, 0, 300, 300);
        stick.Add<DragProbe>();
        var button = Box("button", stick, 50, 50, 100, 100);
        button.Add<PointerProbe>();

        MouseAt(60, 60);
        MouseAt(60, 60, down: true);
        // A move of 20 px starts a drag on the stick, the nearest drag handler above the button.
        // The button gets its Up before BeginDrag, so it isn't left looking pressed.
        MouseAt(80, 60, down: true);
        MouseAt(60, 60);                 // released over the button: no click, it was taken over
        Assert.Equal(["button.Enter", "button.Down", "button.Up", "stick.BeginDrag", "stick.Drag", "stick.EndDrag"], Events);
    }

    [Fact]
    public void An_up_for_a_press_target_that_stopped_running_is_dropped()
    {
        var canvas = MakeCanvas();
        var wheel = Box("wheel", canvas, 0, 0, 100, 100);
        wheel.Add<PointerProbe>();

        MouseAt(50, 50, down: true);
        // The object is inactive in the frame of the release, so the Up has no receiver.
        // Activating it again must not deliver that Up late.
        wheel.SetActive(false);
        MouseAt(50, 50);
        wheel.SetActive(true);
        MouseAt(50, 50);
        Assert.DoesNotContain("wheel.Up", Events);
        Assert.DoesNotContain("wheel.Pressed", Events);

        Events.Clear();
        // A full press afterwards shows that the dropped release left no stale press target
        // behind.
        MouseAt(50, 50, down: true);
        MouseAt(50, 50);
        Assert.Equal(["wheel.Down", "wheel.Up", "wheel.Pressed"], Events);
    }

    [Fact]
    public void A_touch_hovers_only_while_down_and_releases_in_order()
    {
        var canvas = MakeCanvas();
        var pedal = Box("pedal", canvas, 0, 0, 100, 100);
        pedal.Add<PointerProbe>();
        // Parked off the pedal, the mouse can add no events of its own to the list.
        MouseAt(900, 600); // the mouse is elsewhere

        Dev.TouchDown(3, new Vector2(50, 50));
        Frame();
        Dev.TouchUp(3);
        Frame();
        // Exit comes last because a lifted finger no longer hovers; up and click are settled while
        // the pedal is still entered.
        Assert.Equal(["pedal.Enter", "pedal.Down", "pedal.Up", "pedal.Pressed", "pedal.Exit"], Events);
    }

    [Fact]
    public void Mobile_simulation_turns_the_mouse_into_touch_zero()
    {
        App.SimulateMobile = true;
        var canvas = MakeCanvas();
        Box("pad", canvas, 0, 0, 100, 100).Add<PointerProbe>();
        MouseAt(50, 50);
        Assert.Empty(Events); // no hover without a press
        // The press is what brings the simulated finger into being, so Enter and Down arrive in
        // the same step.
        MouseAt(50, 50, down: true);
        MouseAt(50, 50);
        Assert.Equal(["pad.Enter", "pad.Down", "pad.Up", "pad.Pressed", "pad.Exit"], Events);
    }
}
