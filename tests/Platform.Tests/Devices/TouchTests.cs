/*
 * Follows touches through their phases, whether they come from the device's fingers or from the
 * mouse when App.SimulateMobile is on, and checks the accelerometer in the same two settings.
 * Tests script Dev, call Frame, and compare the whole touch list with the expected one. Each Frame
 * advances the phases by one step, so the number of Frame calls matters as much as the input.
 */
using Platform.Devices;

namespace Platform.Tests.Devices;

public class TouchTests : InputTest
{
    /// <summary>
    /// Reads the touches by index and keeps that order, so comparing the arrays checks order as
    /// well as content.
    /// </summary>
    static (int id, TouchPhase phase, Vector2 pos, Vector2 delta)[] Touches() =>
        Enumerable.Range(0, Input.TouchCount).Select(i => Input.GetTouch(i)).Select(t => (t.FingerId, t.Phase, t.Position, t.DeltaPosition)).ToArray();

    [Fact]
    public void Simulated_mobile_turns_the_mouse_into_touch_zero_that_ends_once_after_the_lift()
    {
        App.SimulateMobile = true;
        var p = new Vector2(200, 100);
        Dev.SetMouse(p, buttons: 1);
        Frame();
        Assert.True(App.IsMobile);
        Assert.Equal(new[] { (0, TouchPhase.Began, p, Vector2.Zero) }, Touches());

        Dev.MoveMouse(new Vector2(10, 5));
        Frame();
        Assert.Equal(new[] { (0, TouchPhase.Moved, p + new Vector2(10, 5), new Vector2(10, 5)) }, Touches());

        Frame();
        Assert.Equal(new[] { (0, TouchPhase.Stationary, p + new Vector2(10, 5), Vector2.Zero) }, Touches());

        // The position is repeated unchanged so that the lift carries no movement and Ended has a
        // zero delta.
        Dev.SetMouse(p + new Vector2(10, 5), buttons: 0);
        Frame();
        Assert.Equal(new[] { (0, TouchPhase.Ended, p + new Vector2(10, 5), Vector2.Zero) }, Touches());

        Frame();
        Assert.Empty(Touches());
    }

    [Fact]
    public void On_the_desktop_the_mouse_makes_no_touches()
    {
        Dev.SetMouse(new Vector2(5, 5), buttons: 1);
        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(App.IsMobile);
    }

    [Fact]
    public void Fingers_keep_their_order_and_a_lifted_one_appears_once_more()
    {
        Dev.TouchDown(7, new Vector2(1, 1));
        Frame();
        Dev.TouchDown(3, new Vector2(2, 2));
        Dev.TouchMove(7, new Vector2(4, 5));
        Frame();
        Assert.Equal(new[] { (7, TouchPhase.Moved, new Vector2(4, 5), new Vector2(3, 4)), (3, TouchPhase.Began, new Vector2(2, 2), Vector2.Zero) }, Touches());

        // The lifted finger keeps its place in the list for its Ended frame, and only then leaves
        // it.
        Dev.TouchUp(7);
        Frame();
        Assert.Equal(new[] { (7, TouchPhase.Ended, new Vector2(4, 5), Vector2.Zero), (3, TouchPhase.Stationary, new Vector2(2, 2), Vector2.Zero) }, Touches());

        Dev.TouchDown(7, new Vector2(9, 9)); // the same finger id again: a new touch, after the older one
        Frame();
        Assert.Equal(new[] { (3, TouchPhase.Stationary, new Vector2(2, 2), Vector2.Zero), (7, TouchPhase.Began, new Vector2(9, 9), Vector2.Zero) }, Touches());

        // Index 5 is past the two current touches: the result is a default touch and one logged
        // error, not an exception.
        Assert.Equal(default, Input.GetTouch(5));
        Assert.Equal(1, Log.Count(LogLevel.Error));
    }

    [Theory]
    [InlineData(Key.J, -0.5f)]
    [InlineData(Key.L, 0.5f)]
    [InlineData(Key.None, 0f)]
    public void Simulated_mobile_tilts_with_J_and_L(Key key, float x)
    {
        App.SimulateMobile = true;
        // Key.None stands for the case with no key pressed, where the simulated tilt is level.
        if (key != Key.None) Dev.SetKey(key);
        Frame();
        Assert.True(Input.HasAccelerometer);
        Assert.Equal(x, Input.Acceleration.X);
    }

    [Fact]
    public void The_desktop_has_no_accelerometer_unless_the_device_reports_one()
    {
        Frame();
        Assert.False(Input.HasAccelerometer);
        Assert.Equal(Vector3.Zero, Input.Acceleration);
        // Once the device has reported a value, the accelerometer counts as present, even without
        // simulation.
        Dev.SetAcceleration(new Vector3(0.1f, -1, 0));
        Frame();
        Assert.True(Input.HasAccelerometer);
        Assert.Equal(new Vector3(0.1f, -1, 0), Input.Acceleration);
    }

    [Fact]
    public void Simulated_mobile_keeps_the_devices_own_fingers_and_then_ignores_the_mouse()
    {
        App.SimulateMobile = true;
        Dev.TouchDown(4, new Vector2(10, 20));
        Dev.TouchDown(5, new Vector2(30, 40));
        // The button is held, so without the fingers this would become touch 0, as in the first
        // test.
        Dev.SetMouse(new Vector2(500, 500), buttons: 1);
        Frame();
        Assert.Equal(new[] { 4, 5 }, Touches().Select(t => t.id));
    }
}
