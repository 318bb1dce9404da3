/*
 * Checks which graphic GuiEvents finds under a screen point. The tests build canvases and boxes in
 * pixels from the bottom-left corner and query at once through TopAt, RaycastAll or
 * IsPointerOverGui. No frame is stepped, so the queries have to reflect the current hierarchy,
 * flags and transforms.
 */
using Platform.Gui;

namespace Platform.Tests.Gui;

public class HitTestTests : GuiTest
{
    [Fact]
    public void Topmost_is_higher_sort_order_then_what_draws_later()
    {
        // Created first on purpose: creation order alone would put it underneath, so only the sort
        // order can bring it to the top.
        var front = MakeCanvas("front", sortOrder: 5);
        var back = MakeCanvas("back", sortOrder: 0);   // created later, still below
        Box("frontBox", front, 0, 0, 100, 100);
        var parent = Box("parent", back, 0, 0, 400, 400);
        Box("child", parent, 200, 200, 100, 100);
        Box("first", back, 500, 0, 100, 100);
        Box("second", back, 550, 0, 100, 100);

        Assert.Equal("frontBox", TopAt(50, 50));
        Assert.Equal("child", TopAt(250, 250));     // child over parent
        Assert.Equal("parent", TopAt(150, 250));
        Assert.Equal("second", TopAt(575, 50));     // later sibling over earlier
        // The boxes overlap from x = 550 to 600. At 575 both are hit and the later one wins; 525
        // lies only in the first.
        Assert.Equal("first", TopAt(525, 50));
        Assert.Null(TopAt(1000, 600));
        // The list runs from topmost to lowest and crosses canvases.
        Assert.Equal(["frontBox", "parent"], GuiEvents.RaycastAll(new Vector2(50, 50)).Select(g => g.Name));
    }

    [Fact]
    public void Non_targets_disabled_graphics_and_inactive_canvases_are_not_hit()
    {
        var canvas = MakeCanvas();
        var below = Box("below", canvas, 0, 0, 200, 200);
        // Both the label and the disabled image come after "below" and cover it, so either would
        // win if it were not skipped.
        var label = Box("label", canvas, 0, 0, 200, 200, image: false);
        label.Add<GuiText>().RaycastTarget = false;
        var off = Box("off", canvas, 0, 0, 200, 200);
        off.Get<GuiImage>()!.Enabled = false;
        Assert.Equal("below", TopAt(10, 10));

        var overlay = MakeCanvas("overlay", sortOrder: 9);
        Box("cover", overlay, 0, 0, 1280, 720);
        Assert.Equal("cover", TopAt(10, 10));
        overlay.Get<Canvas>()!.Enabled = false;
        Assert.Equal("below", TopAt(10, 10));
        canvas.SetActive(false);
        // With the overlay's Canvas disabled and the other canvas inactive, nothing is left to
        // hit.
        Assert.False(GuiEvents.IsPointerOverGui(new Vector2(10, 10)));
    }

    [Fact]
    public void The_hit_test_uses_the_full_transform()
    {
        var canvas = MakeCanvas();
        var o = Box("diamond", canvas, 600, 300, 100, 100);
        var r = (GuiRect)o.Transform;
        // Moving the pivot to the centre needs the new position (650, 350) to keep the box at 600
        // to 700 by 300 to 400, and makes it rotate about its middle.
        r.Pivot = new Vector2(0.5f, 0.5f);
        r.AnchoredPosition = new Vector2(650, 350);
        Assert.Equal("diamond", TopAt(605, 305));
        r.LocalEulerAngles = new Vector3(0, 0, 45);  // a corner of the square is now empty
        Assert.Null(TopAt(605, 305));
        Assert.Equal("diamond", TopAt(650, 415));    // within the rotated corner's reach (70.7 px)
        // Half scale cuts the corner's reach from 70.7 to about 35.4 px, so a point 65 px above
        // the centre now misses.
        r.LocalScale = new Vector3(0.5f, 0.5f, 1);
        Assert.Null(TopAt(650, 415));
    }

    [Fact]
    public void Is_pointer_over_gui_needs_a_raycast_target()
    {
        var canvas = MakeCanvas();
        Box("button", canvas, 100, 100, 50, 50);
        var hud = Box("hud", canvas, 300, 100, 50, 50, image: false);
        // The point (320, 120) is inside this rect, so the false result comes from the flag and
        // not from a miss.
        hud.Add<GuiText>().RaycastTarget = false;
        Assert.True(GuiEvents.IsPointerOverGui(new Vector2(120, 120)));
        Assert.False(GuiEvents.IsPointerOverGui(new Vector2(320, 120)));
        Assert.False(GuiEvents.IsPointerOverGui(new Vector2(20, 20)));
    }
}
