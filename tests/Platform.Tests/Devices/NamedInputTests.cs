/*
 * Exercises the table that maps names such as "Steer" or "HandBrake" to keys, mouse movement and
 * gamepad controls. Tests drive the scripted device, call Frame, and read the result by name
 * through GetAxis and GetButton. Undefined names are reported through the log, so an empty log is
 * how several tests prove that a name exists. Configure swaps the table, and the last test relies
 * on it taking effect without another frame.
 */
using Platform.Devices;

namespace Platform.Tests.Devices;

public class NamedInputTests : InputTest
{
    // keys: comma-separated; pad: "axis=value" on pad 0 or "" for none.
    [Theory]
    [InlineData("Horizontal", "D", "", 1f)]
    [InlineData("Horizontal", "Left", "", -1f)]
    [InlineData("Horizontal", "A,D", "", 0f)]
    [InlineData("Horizontal", "Left,D", "", 0f)]            // opposite keys of different pairs cancel too
    [InlineData("Horizontal", "", "LeftX=-0.5", -0.5f)]     // raw, no rescale
    [InlineData("Horizontal", "D", "LeftX=-0.5", 1f)]       // largest magnitude wins
    [InlineData("Steer", "A", "LeftX=0.7", -1f)]
    [InlineData("Steer", "A,D", "LeftX=0.7", 0.7f)]
    [InlineData("Steer", "", "LeftX=0.1", 0f)]              // dead zone
    [InlineData("Vertical", "S", "", -1f)]
    [InlineData("Vertical", "", "LeftY=0.9", 0.9f)]
    [InlineData("Acceleration", "", "RightTrigger=0.6", 0.6f)]
    [InlineData("Acceleration", "Up", "RightTrigger=0.6", 1f)]
    [InlineData("BrakeReverse", "", "LeftTrigger=0.3", 0.3f)]
    [InlineData("BrakeReverse", "W", "", 0f)]
    [InlineData("Pitch", "Keypad8", "", 1f)]
    [InlineData("Pitch", "Keypad2", "RightY=0.4", -1f)]
    [InlineData("Pitch", "", "RightY=-0.4", -0.4f)]
    public void Named_axes_take_the_strongest_source(string name, string keys, string pad, float expected)
    {
        // Empty entries are dropped so that an empty key list presses nothing; otherwise
        // Enum.Parse would throw on the empty string.
        foreach (var k in keys.Split(',', StringSplitOptions.RemoveEmptyEntries)) Dev.SetKey(Enum.Parse<Key>(k));
        if (pad.Length > 0)
        {
            var parts = pad.Split('=');
            // The invariant culture keeps "-0.5" readable on machines whose decimal separator is a
            // comma.
            Dev.SetGamepadAxis(0, Enum.Parse<GamepadAxis>(parts[0]), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        Frame();
        // Opposite keys cancel before the pad is compared. With A and D held, Steer's keys give 0,
        // so LeftX=0.7 wins; with A alone they give -1, which outweighs 0.7.
        Assert.Equal(expected, Input.GetAxis(name), 5);
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Mouse_and_dpad_axes()
    {
        // Mouse axes are the frame's movement times 0.1, so (5, -3) reads as 0.5 and -0.3.
        Dev.MoveMouse(new Vector2(5, -3));
        // The two directions come from different pads to show that the D-pad axes listen to any
        // pad. Left and down are negative, right and up positive.
        Dev.SetGamepadButton(2, GamepadButton.DpadLeft);
        Dev.SetGamepadButton(1, GamepadButton.DpadUp);
        Frame();
        Assert.Equal(0.5f, Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-0.3f, Input.GetAxis("Mouse Y"), 5);
        Assert.Equal(-1f, Input.GetAxis("DpadX"));
        Assert.Equal(1f, Input.GetAxis("DpadY"));

        Frame(); // no movement this frame
        Assert.Equal(0f, Input.GetAxis("Mouse X"));
    }

    // The player's keys and the gamepad buttons of the default table.
    [Theory]
    [InlineData("HandBrake", Key.Space, GamepadButton.FaceLeft)]
    [InlineData("Boost", Key.LeftAlt, GamepadButton.FaceDown)]
    [InlineData("NextGear", Key.LeftShift, GamepadButton.RightBumper)]
    [InlineData("PrevGear", Key.RightShift, GamepadButton.LeftBumper)]
    [InlineData("SwitchLights", Key.L, GamepadButton.LeftStick)]
    [InlineData("SwitchLeftTurnLights", Key.Q, null)]
    [InlineData("SwitchRightTurnLights", Key.E, null)]
    [InlineData("SwitchAlarm", Key.X, null)]
    [InlineData("ConnectTrailer", Key.T, null)]
    [InlineData("ResetCar", Key.R, GamepadButton.Back)]
    [InlineData("RestoreCar", Key.F2, GamepadButton.RightStick)]
    [InlineData("ChangeView", Key.C, GamepadButton.FaceRight)]
    [InlineData("EnterExit", Key.F, GamepadButton.FaceUp)]
    public void Named_buttons_fire_from_their_key_and_from_their_button_on_any_pad(string name, Key key, GamepadButton? button)
    {
        Dev.SetKey(key);
        Frame();
        Assert.True(Input.GetButtonDown(name));
        Frame();
        Assert.True(Input.GetButton(name));
        Assert.False(Input.GetButtonDown(name));
        // The key must be up before the pad part starts, or the name would already be held and the
        // pad press could not be told apart.
        Dev.SetKey(key, false);
        Frame();
        Assert.True(Input.GetButtonUp(name));

        // Names without a gamepad button pass null and are tested by key only.
        if (button is { } b)
        {
            Dev.SetGamepadButton(3, b);
            Frame();
            Assert.True(Input.GetButtonDown(name));
            // A button name can also be read as an axis, giving 1 while it is held.
            Assert.Equal(1f, Input.GetAxis(name));
        }
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void Every_name_the_game_reads_is_defined()
    {
        string[] names =
        {
            "Horizontal", "Vertical", "Mouse X", "Mouse Y", "Steer", "Acceleration", "BrakeReverse", "Pitch", "HandBrake",
            "Boost", "NextGear", "PrevGear", "SwitchLights", "SwitchLeftTurnLights", "SwitchRightTurnLights", "SwitchAlarm",
            "ConnectTrailer", "ResetCar", "RestoreCar", "ChangeView", "EnterExit", "DpadX", "DpadY",
        };
        Frame();
        // The values are discarded on purpose. Reading is enough, because an undefined name would
        // leave an error in the log.
        foreach (var n in names) { Input.GetAxis(n); Input.GetButtonDown(n); }
        Assert.Empty(Log.Lines);
    }

    [Fact]
    public void An_unknown_name_logs_one_error_and_reads_neutral()
    {
        // Holding a real key shows that an unknown name stays neutral even while there is input.
        Dev.SetKey(Key.Space);
        Frame();
        Assert.Equal(0f, Input.GetAxis("Nitro"));
        Assert.False(Input.GetButton("Nitro"));
        Assert.False(Input.GetButtonDown("Nitro"));
        // A second frame checks that the error is logged once per name, not once per frame or per
        // call.
        Frame();
        Assert.Equal(0f, Input.GetAxis("Nitro"));
        Assert.False(Input.GetButton("horizontal")); // names are case-sensitive
        Assert.Equal(0f, Input.GetAxis(null!));

        Assert.Equal(1, Log.Count(LogLevel.Error, "Input 'Nitro' is not defined"));
        Assert.Equal(1, Log.Count(LogLevel.Error, "Input 'horizontal' is not defined"));
        // One error each for "Nitro", "horizontal" and the null name.
        Assert.Equal(3, Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Configure_replaces_the_table_and_null_restores_the_defaults()
    {
        // Space is also HandBrake's key in the default table, so HandBrake reading false below
        // shows that the defaults were replaced, not extended.
        Input.Configure([new InputBinding("Jump") { PositiveKeys = [Key.Space], PositiveButtons = [GamepadButton.FaceDown] }]);
        Dev.SetKey(Key.Space);
        Frame();
        Assert.True(Input.GetButtonDown("Jump"));
        Assert.False(Input.GetButton("HandBrake"));
        Assert.True(Log.Has(LogLevel.Error, "Input 'HandBrake' is not defined"));

        Input.Configure(null);
        // No Frame is needed: Space is still held from the last sampling, and the restored table
        // is looked up against that state.
        Assert.True(Input.GetButton("HandBrake"));
    }
}
