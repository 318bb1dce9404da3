/*
 * Checks how on-screen buttons turn finger events into flags and how the schemes turn those into
 * driving input. Two kinds of trigger matter: pedals follow Pressed, set by a press and cleared by
 * its release, while hand brake, boost and steering follow PointerEnter, which changes as a finger
 * slides on or off. The tests press, slide and lift numbered fingers through TouchWorld and read
 * the input after each step. Several of them hide a scheme under a resting finger, where the
 * button itself must end the touch.
 */
using System.Numerics;
using Velkor;
using Velkor.UI;

namespace Game.Tests.Touch;

public class TouchButtonTests
{
    [Fact]
    public void A_button_sets_its_flag_before_telling_and_switched_off_while_held_ends_with_one_up_then_one_exit()
    {
        using var w = TouchWorld.Phone();
        var button = w.Scheme<AccelerometerControls>().BoostBtn!;
        // Each entry records the flag as the callback sees it, so the journal shows both the order
        // of events and that the flag had already changed.
        var journal = new List<string>();
        button.OnPointerEnterAction += () => journal.Add($"enter {button.PointerEnter}");
        button.OnPointerDownAction += () => journal.Add($"down {button.Pressed}");
        button.OnPointerUpAction += () => journal.Add($"up {button.Pressed}");
        button.OnPointerExitAction += () => journal.Add($"exit {button.PointerEnter}");

        w.Down(1, TouchWorld.CentreOf(button));
        Assert.Equal(["enter True", "down True"], journal);

        journal.Clear();
        // Called directly instead of tapping the switch, so the events must come from the
        // deactivation itself.
        w.Ui.SelectControl(1); // the scheme under the finger goes away
        Assert.Equal(["up False", "exit False"], journal);
        w.Up(1);
        // The real release afterwards adds nothing; a second up or exit would run the listeners
        // twice for one touch.
        Assert.Equal(2, journal.Count);

        // Idle when switched off: nothing to end.
        journal.Clear();
        w.Ui.SelectControl(0);
        w.Ui.SelectControl(1);
        Assert.Empty(journal);
    }

    public static TheoryData<int> Schemes => new() { 0, 1, 2 };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Pedals_act_while_a_finger_went_down_on_them_and_hand_brake_and_boost_follow_a_sliding_finger(int scheme)
    {
        using var w = TouchWorld.Phone(storedScheme: scheme);
        var controls = w.Ui.AllControls[scheme];
        // The three schemes are separate types that use the same field names, so reflection lets
        // one test body serve them all. A renamed field makes GetField return null and the test
        // throw.
        ButtonCustom Field(string name) => (ButtonCustom)controls.GetType().GetField(name)!.GetValue(controls)!;
        var throttle = Field("AccelerationBtn");
        var brake = Field("BrakeReverseBtn");
        var handBrake = Field("HandBrakeBtn");
        var boost = Field("BoostBtn");

        w.Down(1, TouchWorld.CentreOf(throttle));
        Assert.Equal((1f, 0f), (w.Input.Acceleration, w.Input.BrakeReverse));
        // A second finger adds the brake without ending the throttle, and lifting the first clears
        // only its own pedal.
        w.Down(2, TouchWorld.CentreOf(brake));
        Assert.Equal((1f, 1f), (w.Input.Acceleration, w.Input.BrakeReverse));
        w.Up(1);
        Assert.Equal((0f, 1f), (w.Input.Acceleration, w.Input.BrakeReverse));

        // The brake finger slides up onto the hand brake: the pedal stays down (up comes at the release), the hand
        // brake engages on entering and lets go on leaving.
        w.Move(2, TouchWorld.CentreOf(handBrake));
        Assert.True(w.Input.HandBrake);
        Assert.Equal(1f, w.Input.BrakeReverse);
        w.Move(2, TouchWorld.CentreOf(boost));
        Assert.False(w.Input.HandBrake);
        Assert.True(w.Input.Boost);
        // One release ends two things: boost because the finger leaves it, and the brake because
        // the up goes to the button where the press began.
        w.Up(2);
        Assert.False(w.Input.Boost);
        Assert.Equal(0f, w.Input.BrakeReverse);

        // A finger sliding onto the throttle from elsewhere does not press it.
        w.Down(3, new Vector2(700, 400));
        w.Move(3, TouchWorld.CentreOf(throttle));
        Assert.Equal(0f, w.Input.Acceleration);
        w.Up(3);
    }

    [Fact]
    public void Steer_buttons_steer_on_enter_and_the_first_exit_centres_even_while_the_other_is_held()
    {
        using var w = TouchWorld.Phone(storedScheme: 1);
        var buttons = w.Scheme<ButtonControls>();

        w.Down(1, TouchWorld.CentreOf(buttons.LeftSteerBtn!));
        Assert.Equal(-1f, w.TargetHorizontal);
        // The last button entered wins: right replaces left, and the two don't cancel out.
        w.Down(2, TouchWorld.CentreOf(buttons.RightSteerBtn!));
        Assert.Equal(1f, w.TargetHorizontal);
        // An exit sets the target to 0 without checking the other button, so the held right button
        // has to be entered again to steer.
        w.Up(1);
        Assert.Equal(0f, w.TargetHorizontal); // the right button is still held
        // Horizontal moves towards the target over several frames, so it needs time before it is
        // compared.
        w.Frames(10);
        Assert.Equal(0f, w.Input.Horizontal);

        // Sliding from one to the other steers the other way.
        w.Move(2, TouchWorld.CentreOf(buttons.LeftSteerBtn!));
        Assert.Equal(-1f, w.TargetHorizontal);
        w.Frames(20);
        Assert.Equal(-1f, w.Input.Horizontal);
        w.Up(2);
        Assert.Equal(0f, w.TargetHorizontal);
    }

    [Fact]
    public void Two_fingers_on_the_hand_brake_lose_it_when_the_first_one_leaves()
    {
        using var w = TouchWorld.Phone();
        var handBrake = w.Scheme<AccelerometerControls>().HandBrakeBtn!;
        w.Down(1, TouchWorld.CentreOf(handBrake));
        // Shifted by 20 units to be a separate touch that still lands on the same button.
        w.Down(2, TouchWorld.CentreOf(handBrake) + new Vector2(20, 0));
        w.Up(1);
        // PointerEnter is a single flag, not a count of fingers, so the first exit clears it
        // although finger 2 is still there.
        Assert.False(w.Input.HandBrake);
        Assert.False(handBrake.PointerEnter);
        w.Up(2);
    }

    [Fact]
    public void Switching_schemes_while_the_throttle_and_hand_brake_are_held_releases_both_until_pressed_again()
    {
        using var w = TouchWorld.Phone();
        var tilt = w.Scheme<AccelerometerControls>();
        w.Down(1, TouchWorld.CentreOf(tilt.AccelerationBtn!));
        w.Down(2, TouchWorld.CentreOf(tilt.HandBrakeBtn!));
        Assert.Equal((1f, true), (w.Input.Acceleration, w.Input.HandBrake));

        // Both fingers stay down through the switch, so the old buttons have to release
        // themselves; otherwise the throttle would stay on with its button hidden.
        w.Tap(w.Ui.SelectNextControl!);
        Assert.Equal(["Buttons"], w.ActiveSchemes);
        Assert.False(tilt.AccelerationBtn!.Pressed);
        Assert.False(tilt.HandBrakeBtn!.PointerEnter);
        // The throttle needs a new press; the resting finger is now over the new scheme's hand brake, which holds.
        Assert.Equal(0f, w.Input.Acceleration);
        // A resting finger can enter a button that appears beneath it but can't press it, which is
        // why the hand brake carries over and the throttle doesn't.
        Assert.True(w.Scheme<ButtonControls>().HandBrakeBtn!.PointerEnter);
        Assert.True(w.Input.HandBrake);
        w.Up(2);
        Assert.False(w.Input.HandBrake);
        w.Up(1);
    }
}
