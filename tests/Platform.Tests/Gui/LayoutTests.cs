/*
 * Checks how canvas scaling and anchored rectangles turn into sizes and world corners, on a 1280 x
 * 720 screen. The tests build a scene with the helpers inherited from GuiTest, change canvas or
 * rectangle settings, and compare the results with numbers worked out by hand. World x and y are
 * screen pixels with the origin at the bottom left, while sizes and anchored positions are in
 * canvas units, which the scale factor multiplies into pixels.
 */
using Platform.Gui;
using Platform.Rendering;

namespace Platform.Tests.Gui;

public class LayoutTests : GuiTest
{
    /// <summary>
    /// The comparison is strict, so a NaN in either vector makes it false and fails the assert.
    /// </summary>
    static void Near(Vector3 expected, Vector3 actual, float tol = 1e-3f) =>
        Assert.True((expected - actual).Length() < tol, $"expected {expected}, got {actual}");

    [Theory]
    [InlineData(0f, 1.6f)]            // width: 1280 / 800
    [InlineData(1f, 1.2f)]            // height: 720 / 600
    [InlineData(0.5f, 1.385641f)]     // 2^((log2 1.6 + log2 1.2) / 2) = sqrt(1.92)
    [InlineData(3f, 1.2f)]            // match is clamped
    public void Scale_with_screen_size_blends_width_and_height_in_log_space(float match, float factor)
    {
        var c = MakeCanvas().Get<Canvas>()!;
        c.ScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        c.ReferenceResolution = new Vector2(800, 600);
        c.Match = match;
        Assert.Equal(factor, c.ScaleFactor, 4);
        var rect = (GuiRect)c.Transform;
        // The canvas size is the screen divided by the factor: at 1.6 it is 800 x 450, at 1.2 it
        // is about 1066.67 x 600.
        Assert.Equal(1280 / factor, rect.Size.X, 2);
        Assert.Equal(720 / factor, rect.Size.Y, 2);
    }

    [Fact]
    public void Canvas_rect_is_the_screen_whatever_its_parents()
    {
        var player = new SceneObject("player");
        player.Transform.Position = new Vector3(30, -4, 500);
        player.Transform.EulerAngles = new Vector3(0, 70, 10);
        player.Transform.LocalScale = new Vector3(3, 3, 3);
        var canvasObject = MakeCanvas();
        // The player's offset, rotation and scale of 3 must leave no trace in the corners, though
        // the canvas is its child.
        canvasObject.Transform.SetParent(player.Transform, false);
        canvasObject.Get<Canvas>()!.ScaleFactor = 2;
        Frame();
        var corners = ((GuiRect)canvasObject.Transform).GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right.
        Near(new Vector3(0, 0, 0), corners[0]);
        Near(new Vector3(1280, 720, 0), corners[2]);
        Assert.Equal(new Vector2(640, 360), ((GuiRect)canvasObject.Transform).Size);
    }

    [Fact]
    public void Anchored_and_local_positions_describe_the_same_place()
    {
        var canvas = MakeCanvas(); // pivot at the screen centre
        var o = new SceneObject("e", rect: true);
        o.Transform.SetParent(canvas.Transform, false);
        var r = (GuiRect)o.Transform;
        // With both anchors at the parent's bottom left, the anchored position counts from (-640,
        // -360) in the centred canvas space.
        r.AnchorMin = r.AnchorMax = new Vector2(0, 0);
        r.AnchoredPosition = new Vector2(50, 40);
        Near(new Vector3(-640 + 50, -360 + 40, 0), r.LocalPosition);
        Near(new Vector3(50, 40, 0), r.Position); // world x, y are screen pixels

        r.LocalPosition = new Vector3(10, 20, 5);
        // The reverse conversion adds half the canvas: 10 + 640 = 650 and 20 + 360 = 380.
        Assert.Equal(new Vector2(650, 380), r.AnchoredPosition);
        Assert.Equal(5, r.AnchoredPosition3D.Z);

        // Stretched: size follows the parent; the anchored position stays when the anchors change.
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = new Vector2(-20, -40);
        // Between spread anchors SizeDelta is added to the parent's size: 1280 - 20 and 720 - 40.
        Assert.Equal(new Vector2(1260, 680), r.Size);
        Assert.Equal(new Vector2(650, 380), r.AnchoredPosition);
    }

    [Fact]
    public void A_corner_anchored_element_follows_the_screen_and_the_scale()
    {
        var canvasObject = MakeCanvas();
        var canvas = canvasObject.Get<Canvas>()!;
        var o = new SceneObject("badge", rect: true);
        o.Transform.SetParent(canvasObject.Transform, false);
        var r = (GuiRect)o.Transform;
        // With the pivot on the same corner as the anchors, corner 2 is the anchored point itself:
        // 1280 - 10, 720 - 20.
        r.AnchorMin = r.AnchorMax = r.Pivot = Vector2.One; // top-right
        r.SizeDelta = new Vector2(100, 50);
        r.AnchoredPosition = new Vector2(-10, -20);
        Near(new Vector3(1270, 700, 0), r.GetWorldCorners()[2]);

        canvas.ScaleFactor = 2;
        // Offset and size both double in pixels: 1280 - 20 and 720 - 40 here, then 200 x 100 less
        // for corner 0.
        Near(new Vector3(1260, 680, 0), r.GetWorldCorners()[2]);
        Near(new Vector3(1060, 580, 0), r.GetWorldCorners()[0]);
        Assert.Equal(new Vector2(-10, -20), r.AnchoredPosition);

        Screen.Width = 1920; Screen.Height = 1080; // a resized window, picked up at the next GUI slot
        Frame();
        Near(new Vector3(1900, 1040, 0), r.GetWorldCorners()[2]);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(2f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Fill_amount_is_clamped(float set, float read)
    {
        // NaN has to end up as 0, which a plain pair of comparisons would let through.
        var image = Box("bar", MakeCanvas(), 0, 0, 10, 10).Get<GuiImage>()!;
        image.FillAmount = set;
        Assert.Equal(read, image.FillAmount);
    }

    [Fact]
    public void Invalid_canvas_settings_are_refused_with_a_warning()
    {
        var c = MakeCanvas().Get<Canvas>()!;
        c.ScaleFactor = 0;
        c.ReferenceResolution = new Vector2(0, 600);
        // A refused value leaves the earlier one in place, here the defaults, and each refusal
        // logs one warning.
        Assert.Equal(1f, c.ScaleFactor);
        Assert.Equal(new Vector2(800, 600), c.ReferenceResolution);
        Assert.Equal(2, Log.Count(LogLevel.Warning));
    }
}
