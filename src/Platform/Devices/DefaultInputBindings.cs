/*
 * Builds the fallback table that Input loads on reset and when Configure is given null. Create
 * lists the entries, most through the Axis and Button helpers, while mouse and D-pad entries set
 * their InputBinding properties directly. The code that reads inputs looks them up by these exact,
 * case-sensitive strings, so renaming an entry breaks its readers.
 */
namespace Platform.Devices;

/// <summary>The named inputs the game reads, with their keyboard, gamepad and mouse sources.</summary>
public static class DefaultInputBindings
{
    /// <summary>
    /// Builds new bindings on each call. Keys may serve several entries: with W and S both held,
    /// Vertical cancels to 0 while Acceleration and BrakeReverse both read 1.
    /// </summary>
    public static List<InputBinding> Create() =>
    [
        Axis("Horizontal", [Key.D, Key.Right], [Key.A, Key.Left], GamepadAxis.LeftX),
        Axis("Steer", [Key.D, Key.Right], [Key.A, Key.Left], GamepadAxis.LeftX),
        Axis("Vertical", [Key.W, Key.Up], [Key.S, Key.Down], GamepadAxis.LeftY),
        new("Mouse X") { MouseWeight = new Vector2(0.1f, 0) },
        new("Mouse Y") { MouseWeight = new Vector2(0, 0.1f) },
        Axis("Acceleration", [Key.W, Key.Up], [], GamepadAxis.RightTrigger),
        Axis("BrakeReverse", [Key.S, Key.Down], [], GamepadAxis.LeftTrigger),
        Axis("Pitch", [Key.Keypad8], [Key.Keypad2], GamepadAxis.RightY),
        new("DpadX") { PositiveButtons = [GamepadButton.DpadRight], NegativeButtons = [GamepadButton.DpadLeft] },
        new("DpadY") { PositiveButtons = [GamepadButton.DpadUp], NegativeButtons = [GamepadButton.DpadDown] },
        Button("HandBrake", Key.Space, GamepadButton.FaceLeft),
        Button("Boost", Key.LeftAlt, GamepadButton.FaceDown),
        Button("NextGear", Key.LeftShift, GamepadButton.RightBumper),
        Button("PrevGear", Key.RightShift, GamepadButton.LeftBumper),
        Button("SwitchLights", Key.L, GamepadButton.LeftStick),
        Button("SwitchLeftTurnLights", Key.Q, null),
        Button("SwitchRightTurnLights", Key.E, null),
        Button("SwitchAlarm", Key.X, null),
        Button("ConnectTrailer", Key.T, null),
        Button("ResetCar", Key.R, GamepadButton.Back),
        Button("RestoreCar", Key.F2, GamepadButton.RightStick),
        Button("ChangeView", Key.C, GamepadButton.FaceRight),
        Button("EnterExit", Key.F, GamepadButton.FaceUp),
        Button("NextCar", Key.N, GamepadButton.Start),
        Button("RestartScene", Key.F5, null),
    ];

    static InputBinding Axis(string name, Key[] positive, Key[] negative, GamepadAxis axis) =>
        new(name) { PositiveKeys = positive, NegativeKeys = negative, Axis = axis };

    /// <summary>
    /// A null button becomes an empty array, not a null one, because the lookups in Input loop over
    /// the arrays without a null check.
    /// </summary>
    static InputBinding Button(string name, Key key, GamepadButton? button) =>
        new(name) { PositiveKeys = [key], PositiveButtons = button is { } b ? [b] : [] };
}
