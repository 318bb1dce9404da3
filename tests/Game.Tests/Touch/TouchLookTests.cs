/*
 * Checks which fingers turn the camera, using scripted touches on a simulated phone. Each test
 * builds its own TouchWorld, whose Down and Move step one frame after the touch, so the asserts
 * that follow read input that has already been processed.
 */
using System.Numerics;
using Velkor.UI;

namespace Game.Tests.Touch;

public class TouchLookTests
{
    [Fact]
    public void A_finger_on_a_control_does_not_turn_the_camera_and_a_second_one_on_free_screen_does()
    {
        using var w = TouchWorld.Phone();
        var throttle = TouchWorld.CentreOf(w.Scheme<AccelerometerControls>().AccelerationBtn!);
        w.Down(1, throttle);
        w.Move(1, throttle + new Vector2(5, 5));
        Assert.False(w.Input.ManualCameraRotation);
        Assert.Equal(1f, w.Input.Acceleration);

        var free = new Vector2(640, 360);
        w.Down(2, free);
        Assert.True(w.Input.ManualCameraRotation);
        // ViewDelta is in screen pixels for the one frame that Move steps: from (640, 360) to
        // (600, 372) gives (-40, 12).
        w.Move(2, free + new Vector2(-40, 12));
        Assert.Equal(new Vector2(-40, 12), w.Input.ViewDelta);

        // The turning finger lifts: the throttle finger does not take over, it lies on a control.
        w.Up(2);
        Assert.False(w.Input.ManualCameraRotation);
        w.Move(1, throttle);
        Assert.False(w.Input.ManualCameraRotation);
        w.Up(1);
    }

    [Fact]
    public void The_open_command_panel_is_a_control_too()
    {
        // The stored value goes into the preferences before the root is instantiated, so the panel
        // is open from the start.
        using var w = TouchWorld.Phone(storedPanel: 1);
        var panel = w.Ui.GetInSelfOrChildren<Velkor.MobileButtonsPanel>()!;
        var corner = ((Platform.Gui.GuiRect)panel.Transform).GetWorldCorners()[0]; // bottom-left of the panel
        w.Down(1, new Vector2(corner.X + 4, corner.Y + 4));  // its background, between buttons
        Assert.False(w.Input.ManualCameraRotation);
        w.Up(1);
    }
}
