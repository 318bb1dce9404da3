/*
 * Covers keys, mouse buttons, mouse movement, pointer conversion and focus loss. Most tests change
 * the scripted device, call Frame to sample it, and compare the held, down and up answers of
 * Input, so an edge lasts exactly until the next Frame. The pointer test is the exception: it
 * calls WindowPointer directly, without a frame.
 */
using Platform.Devices;

namespace Platform.Tests.Devices;

public class KeyAndMouseTests : InputTest
{
    [Fact]
    public void A_key_is_down_only_in_the_frame_it_went_down_and_up_only_in_the_frame_it_was_released()
    {
        var seen = new List<(bool held, bool down, bool up)>();
        void Read() => seen.Add((Input.GetKey(Key.W), Input.GetKeyDown(Key.W), Input.GetKeyUp(Key.W)));

        Dev.SetKey(Key.W);
        Read(); // changes wait for the next sampling
        Frame(); Read();
        Frame(); Read();
        Dev.SetKey(Key.W, false);
        Frame(); Read();
        Frame(); Read();

        // One tuple per Read, in order: before sampling, press frame, still held, release frame,
        // idle. Down and up are each true in a single entry, and held is already false in the
        // release frame.
        Assert.Equal(new[] { (false, false, false), (true, true, false), (true, false, false), (false, false, true), (false, false, false) }, seen);
    }

    [Fact]
    public void Mouse_buttons_have_edges_and_the_delta_is_the_movement_since_the_last_frame()
    {
        // Bit n of the mask is button n, so 0b010 presses button 1 and leaves button 0 up.
        Dev.SetMouse(new Vector2(100, 50), buttons: 0b010);
        Frame();
        Assert.Equal(new Vector2(100, 50), Input.MousePosition);
        Assert.True(Input.GetMouseButtonDown(1));
        Assert.False(Input.GetMouseButton(0));

        // Moves made between two frames add up: (3, -4) and (1, 1) give a delta of (4, -3), and
        // (100, 50) becomes (104, 47).
        Dev.MoveMouse(new Vector2(3, -4));
        Dev.MoveMouse(new Vector2(1, 1));
        Dev.SetMouseButton(1, false);
        Frame();
        Assert.Equal(new Vector2(104, 47), Input.MousePosition);
        Assert.Equal(new Vector2(4, -3), Input.MouseDelta);
        Assert.True(Input.GetMouseButtonUp(1));

        Frame();
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        Assert.False(Input.GetMouseButton(7)); // no such button: released, no throw
    }

    [Fact]
    public void The_window_pointer_is_flipped_to_a_bottom_left_origin_and_made_up_positions_are_ignored()
    {
        // The converter remembers whether real motion has been seen, so these calls depend on
        // their order and must share one instance. Positions flip as height minus y: 720 - 225 =
        // 495.
        var p = new WindowPointer();
        // Before any motion the window library reports the corner, then jumps to the centre.
        Assert.Equal((new Vector2(640, 360), Vector2.Zero), p.Convert(Vector2.Zero, Vector2.Zero, 1280, 720));
        Assert.Equal((new Vector2(640, 360), Vector2.Zero), p.Convert(new Vector2(640, 360), new Vector2(640, 360), 1280, 720));
        // First real motion: the position counts, the jump from the centre does not.
        Assert.Equal((new Vector2(400, 495), Vector2.Zero), p.Convert(new Vector2(400, 225), new Vector2(-240, -135), 1280, 720));
        // Then deltas flow with y up (moving the pointer up the screen is positive).
        Assert.Equal((new Vector2(430, 515), new Vector2(30, 20)), p.Convert(new Vector2(430, 205), new Vector2(30, -20), 1280, 720));
        // Once seen, the centre is an ordinary position.
        Assert.Equal((new Vector2(640, 360), new Vector2(210, -155)), p.Convert(new Vector2(640, 360), new Vector2(210, 155), 1280, 720));
    }

    [Fact]
    public void Focus_loss_releases_everything_and_regaining_it_presses_held_keys_again()
    {
        Dev.SetKey(Key.W);
        Dev.SetMouse(new Vector2(10, 10), buttons: 1);
        Dev.SetGamepadButton(0, GamepadButton.FaceDown);
        Dev.SetGamepadAxis(0, GamepadAxis.LeftX, 1);
        Dev.TouchDown(5, new Vector2(1, 1));
        Frame();
        Assert.True(Input.GetKey(Key.W));

        // The device state is left as it was; only what Input reports goes neutral. That is why W
        // gives an up edge here without a SetKey call, and a fresh down edge once focus returns.
        Host.SetFocus(false);
        Dev.MoveMouse(new Vector2(50, 0));
        Frame();
        Assert.False(Input.GetKey(Key.W));
        Assert.True(Input.GetKeyUp(Key.W));
        Assert.True(Input.GetButtonUp("Vertical"));
        Assert.False(Input.GetMouseButton(0));
        Assert.Equal(Vector2.Zero, Input.MouseDelta);
        Assert.False(Input.GetGamepadButton(-1, GamepadButton.FaceDown));
        Assert.Equal(0f, Input.GetAxis("Horizontal"));
        Assert.Equal(1, Input.TouchCount);
        // A touch cut off by focus loss is reported for one more frame as Canceled, and the
        // following frame drops it.
        Assert.Equal(TouchPhase.Canceled, Input.GetTouch(0).Phase);

        Frame();
        Assert.Equal(0, Input.TouchCount);
        Assert.False(Input.GetKeyUp(Key.W));

        Host.SetFocus(true);
        Frame();
        Assert.True(Input.GetKeyDown(Key.W));
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).Phase);
    }
}
