namespace Platform.Devices;

/// <summary>
/// A named input: keys and gamepad buttons pull toward +1 or −1, a gamepad axis (any pad) and the mouse delta add
/// analogue sources. The value is the source of largest magnitude; held opposite keys (or buttons) cancel to 0.
/// </summary>
public sealed class InputBinding
{
    public InputBinding(string name) { Name = name; }

    public string Name { get; }
    public Key[] PositiveKeys { get; init; } = [];
    public Key[] NegativeKeys { get; init; } = [];
    public GamepadButton[] PositiveButtons { get; init; } = [];
    public GamepadButton[] NegativeButtons { get; init; } = [];
    public GamepadAxis? Axis { get; init; }
    /// <summary>Weight of the mouse delta per pixel on each screen axis (zero: the mouse is not a source).</summary>
    public Vector2 MouseWeight { get; init; }
}
