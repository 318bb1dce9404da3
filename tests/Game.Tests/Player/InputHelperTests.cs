/*
 * Checks the input helper against a scripted device whose state is set first and read after a
 * stepped frame. The mouse stands in for a finger once mobile is simulated.
 */
using System.Numerics;
using Platform;
using Platform.Devices;
using Velkor;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public class InputHelperTests
{
    [Fact]
    public void Nearest_touch_is_the_mouse_on_desktop_and_the_closest_finger_on_mobile()
    {
        using var host = NewHost(new CapturedLog());
        Device.SetMouse(new Vector2(300, 200));
        host.StepFrame(0.02f);
        Assert.Equal(new Vector2(300, 200), InputHelper.GetNearestTouchPosition(new Vector2(0, 0)));

        App.SimulateMobile = true;
        host.StepFrame(0.02f);
        // No button is down, so there is no touch and the result is zero, even though the mouse is
        // only 10 units from the point asked about.
        Assert.Equal(Vector2.Zero, InputHelper.GetNearestTouchPosition(new Vector2(290, 200)));

        Device.SetMouse(new Vector2(300, 200), buttons: 1);
        host.StepFrame(0.02f);
        Assert.Equal(new Vector2(300, 200), InputHelper.GetNearestTouchPosition(new Vector2(0, 0)));
    }

    [Fact]
    public void Accelerometer_escape_and_gamepad_names()
    {
        using var host = NewHost(new CapturedLog());
        host.StepFrame(0.02f);
        Assert.Equal(Vector3.Zero, InputHelper.GetAccelerometerData());
        Device.SetAcceleration(new Vector3(0.5f, -1f, 0f));
        Device.SetKey(Key.Escape);
        host.StepFrame(0.02f);
        Assert.Equal(new Vector3(0.5f, -1f, 0f), InputHelper.GetAccelerometerData());
        Assert.True(InputHelper.EscapeWasPresed);
        // Escape is still held in this frame, yet the property is false: it reports the frame of
        // the press, not the holding.
        host.StepFrame(0.02f);
        Assert.False(InputHelper.EscapeWasPresed);

        Assert.Equal(0, InputHelper.GetGamepadNames(out var names));
        Assert.Empty(names);
        Assert.False(InputHelper.InputSupportSplitScreen);
    }
}
