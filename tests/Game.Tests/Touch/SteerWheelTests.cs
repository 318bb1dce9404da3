using System.Numerics;
using Velkor.UI;

namespace Game.Tests.Touch;

public class SteerWheelTests
{
    static (TouchWorld w, SteerWheelUI wheel, Vector2 centre) WheelScheme()
    {
        var w = TouchWorld.Phone(storedScheme: 2);
        var wheel = w.Scheme<SteerWheelControls>().SteerWheelUI!;
        return (w, wheel, TouchWorld.CentreOf(wheel));
    }

    static Vector2 On(Vector2 centre, float degrees, float radius = 100) =>
        centre + radius * new Vector2(MathF.Cos(degrees * MathF.PI / 180), MathF.Sin(degrees * MathF.PI / 180));

    [Fact]
    public void Two_clockwise_turns_of_the_finger_stop_the_wheel_at_half_a_turn_and_released_it_springs_back_in_half_a_second()
    {
        var (w, wheel, c) = WheelScheme();
        using var _ = w;
        w.Down(1, On(c, 90));
        for (int a = 80; a >= 90 - 720; a -= 10) w.Move(1, On(c, a));

        Assert.Equal(1f, wheel.HorizontalControl);
        w.Frame();
        Assert.Equal(1f, w.TargetHorizontal);     // the scheme copies it to the input
        // The picture turned clockwise by 180°: its up points down.
        var up = Vector3.Transform(Vector3.UnitY, wheel.Transform.Rotation);
        Assert.Equal(-1f, up.Y, 4);

        // Released, it turns back at 360°/s: 180° take 0.5 s.
        w.Up(1);
        w.Frames(22);                              // 0.48 s since the release
        Assert.InRange(wheel.HorizontalControl, 0.03f, 0.05f);
        w.Frame();
        Assert.Equal(0f, wheel.HorizontalControl, 3);
    }

    [Fact]
    public void A_quarter_turn_steers_half_and_a_touch_at_the_centre_turns_nothing()
    {
        var (w, wheel, c) = WheelScheme();
        using var _ = w;
        w.Down(1, On(c, 90));
        for (int a = 80; a >= 0; a -= 10) w.Move(1, On(c, a));
        Assert.Equal(0.5f, wheel.HorizontalControl, 3);      // clockwise steers right
        w.Move(1, c);                                          // zero vector: no turn
        Assert.Equal(0.5f, wheel.HorizontalControl, 3);
        w.Up(1);
    }

    [Fact]
    public void The_wheel_follows_the_touch_nearest_its_centre_even_from_another_finger()
    {
        var (w, wheel, c) = WheelScheme();
        using var _ = w;
        w.Down(1, On(c, 0));
        w.Move(1, On(c, 0, 150));                // further out, same direction: no turn
        Assert.Equal(0f, wheel.HorizontalControl, 4);
        w.Down(2, On(c, 90, 140));               // above the wheel, off its picture, but nearer its centre
        Assert.Equal(-0.5f, wheel.HorizontalControl, 3);
        w.Up(2);
        w.Up(1);
    }

    [Fact]
    public void A_wheel_hidden_while_held_is_still_held_when_shown_again()
    {
        var (w, wheel, c) = WheelScheme();
        using var _ = w;
        w.Down(1, On(c, 0));
        w.Tap(w.Ui.SelectNextControl!, finger: 2);
        Assert.Equal(["Tilt"], w.ActiveSchemes);
        w.Up(1);                                   // this up never reaches the hidden wheel
        w.Tap(w.Ui.SelectNextControl!, finger: 2);
        w.Tap(w.Ui.SelectNextControl!, finger: 2);
        Assert.Equal(["Wheel"], w.ActiveSchemes);

        // No finger is down, so the nearest touch reads as the screen's corner: the wheel jumps once and stays there.
        w.Frames(3);
        float stuck = wheel.HorizontalControl;
        Assert.NotEqual(0f, stuck);
        w.Frames(50);
        Assert.Equal(stuck, wheel.HorizontalControl);

        // The next press and release on the wheel frees it.
        w.Tap(wheel, finger: 3);
        w.Frames(50);
        Assert.Equal(0f, wheel.HorizontalControl, 3);
    }

    [Fact]
    public void Rolling_forward_the_drift_assist_is_added_and_a_released_wheel_settles_where_it_cancels()
    {
        var (w, wheel, c) = WheelScheme();
        using var _ = w;
        w.Slide(10, 20, n: 40);
        // Released: the wheel turns to 20/90 × 180 = 40° counter-clockwise, where the output is 0.
        Assert.Equal(0f, wheel.HorizontalControl, 3);
        var up = Vector3.Transform(Vector3.UnitY, wheel.Transform.Rotation);
        Assert.Equal(-MathF.Sin(40 * MathF.PI / 180), up.X, 3);

        // Held still there, the assist still adds 20/90 whatever the hand brake does.
        w.Down(1, On(c, 0));
        w.Input.SetHandBrake(true);
        w.Slide(10, 20, n: 2);
        Assert.Equal(0f, wheel.HorizontalControl, 3);
        w.Up(1);

        // Reversing, or below 1 m/s, there is no assist: the wheel goes back to the centre.
        w.Slide(10, 160, n: 20);
        Assert.Equal(0f, wheel.HorizontalControl, 3);
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitY, wheel.Transform.Rotation).Y, 3);
    }
}
