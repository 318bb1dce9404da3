using System.Numerics;
using Platform.Devices;
using Velkor;
using Velkor.UI;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Touch;

public class TiltTests
{
    [Theory]
    [InlineData(0.05f, 0f)]           // 4.5°: inside the dead zone
    [InlineData(-0.05f, 0f)]
    [InlineData(0.3f, 44f / 90)]      // 27° − 5° = 22° of 45° → 44° of lock
    [InlineData(0.6f, 1f)]            // 54°: past the 50° of full lock
    [InlineData(-0.6f, -1f)]
    [InlineData(1e30f, 1f)]           // a wild reading is held to full lock
    [InlineData(float.NaN, 0f)]       // a broken one steers nothing
    [InlineData(float.PositiveInfinity, 0f)]
    public void Tilt_steers_past_a_five_degree_dead_zone_and_fully_at_fifty(float x, float target)
    {
        using var w = TouchWorld.Phone();
        Device.SetAcceleration(new Vector3(x, -1, 0));
        w.Frames(2);
        Assert.Equal(target, w.TargetHorizontal, 3);
        w.Frames(20);
        Assert.Equal(target, w.Input.Horizontal, 3);
    }

    [Fact]
    public void The_steering_value_follows_the_tilt_at_five_hundred_per_second()
    {
        using var w = TouchWorld.Phone();
        Device.SetAcceleration(new Vector3(0.6f, -1, 0));
        w.Frame(0.001f);                   // factor 500 × 0.001 = 0.5: halfway
        Assert.Equal(0.5f, w.TargetHorizontal, 3);
        w.Frame(0.001f);
        Assert.Equal(0.75f, w.TargetHorizontal, 3);
        w.Frame(0.002f);                   // 2 ms or more: at once
        Assert.Equal(1f, w.TargetHorizontal, 3);
    }

    [Fact]
    public void The_simulated_phone_tilts_with_J_and_L()
    {
        using var w = TouchWorld.Phone();
        Device.SetKey(Key.L);
        w.Frames(2);
        Assert.Equal(80f / 90, w.TargetHorizontal, 3); // 0.5 g → 45°, 40° past the dead zone
        Device.SetKey(Key.L, false);
        Device.SetKey(Key.J);
        w.Frames(2);
        Assert.Equal(-80f / 90, w.TargetHorizontal, 3);
    }

    [Theory]
    [InlineData(10f, 20f, false, 20f / 90)]   // sliding forward: the steering turns toward the travel
    [InlineData(10f, 20f, true, 0f)]          // not with the hand brake held
    [InlineData(0.5f, 20f, false, 0f)]        // nor at a crawl
    [InlineData(10f, 160f, false, 0f)]        // nor reversing
    public void A_level_phone_steers_with_the_drift_assist_only_while_rolling_forward(float speed, float angle, bool handBrake, float target)
    {
        using var w = TouchWorld.Phone();
        Device.SetAcceleration(new Vector3(0, -1, 0));
        if (handBrake) w.Down(1, TouchWorld.CentreOf(w.Scheme<AccelerometerControls>().HandBrakeBtn!));
        w.Slide(speed, angle);
        Assert.Equal(handBrake, w.Car.InHandBrake);
        Assert.Equal(target, w.TargetHorizontal, 3);
    }

    [Fact]
    public void The_accelerometer_is_asked_for_while_the_tilt_scheme_shows_and_again_when_focus_returns()
    {
        using var w = TouchWorld.Phone();
        Assert.True(InputHelper.AccelerometerEnabled);
        w.Tap(w.Ui.SelectNextControl!);
        Assert.False(InputHelper.AccelerometerEnabled);

        // Focus coming back while another scheme shows asks for nothing.
        w.Host.SetFocus(false);
        w.Frame();
        w.Host.SetFocus(true);
        w.Frame();
        Assert.False(InputHelper.AccelerometerEnabled);

        w.Ui.SelectControl(0);
        Assert.True(InputHelper.AccelerometerEnabled);
        InputHelper.DisableAccelerometer();    // as the system does while the game is away
        w.Host.SetFocus(false);
        w.Frame();
        Assert.False(InputHelper.AccelerometerEnabled);
        w.Host.SetFocus(true);
        w.Frame();
        Assert.True(InputHelper.AccelerometerEnabled);
    }

    [Fact]
    public void The_tilt_keeps_its_value_while_hidden()
    {
        using var w = TouchWorld.Phone();
        Device.SetAcceleration(new Vector3(0.6f, -1, 0));
        w.Frames(2);
        w.Ui.SelectControl(1);
        Device.SetAcceleration(new Vector3(0, -1, 0));
        w.Frames(2);
        // The button scheme with no finger down: the keyboard reading rules, and it is centred.
        Assert.Equal(0f, w.TargetHorizontal);
        w.Ui.SelectControl(0);
        w.Frame(0.001f);                   // back: from the kept 1 halfway toward level
        Assert.Equal(0.5f, w.TargetHorizontal, 3);
    }
}
