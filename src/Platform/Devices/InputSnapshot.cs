namespace Platform.Devices;

/// <summary>
/// What a device reports for one frame. Pixels with origin bottom-left, y up. <see cref="Touches"/> lists the
/// fingers now down in touch order (only FingerId and Position are read).
/// </summary>
public sealed class InputSnapshot
{
    public const int GamepadCount = 4;
    public const int MouseButtonCount = 3;

    public static readonly int KeyCount = Enum.GetValues<Key>().Max(k => (int)k) + 1;

    public readonly bool[] Keys = new bool[KeyCount];
    /// <summary>Bit i = mouse button i held (0 left, 1 right, 2 middle).</summary>
    public int MouseButtons;
    public Vector2 MousePosition;
    public Vector2 MouseDelta;
    public Vector2 MouseScroll;
    public readonly GamepadSnapshot[] Gamepads = { new(), new(), new(), new() };
    public readonly List<Touch> Touches = new();
    public Vector3 Acceleration;
    public bool HasAccelerometer;

    public bool KeyHeld(Key k) => (uint)k < (uint)KeyCount && Keys[(int)k];
    public bool MouseHeld(int button) => (uint)button < MouseButtonCount && (MouseButtons & (1 << button)) != 0;

    /// <summary>Everything released and zero; the mouse position is kept unless asked.</summary>
    internal void Clear(bool keepPosition)
    {
        Array.Clear(Keys);
        MouseButtons = 0;
        if (!keepPosition) MousePosition = default;
        MouseDelta = default;
        MouseScroll = default;
        foreach (var g in Gamepads) g.Clear();
        Touches.Clear();
        Acceleration = default;
        HasAccelerometer = false;
    }

    internal void CopyFrom(InputSnapshot other)
    {
        other.Keys.CopyTo(Keys, 0);
        MouseButtons = other.MouseButtons;
        MousePosition = other.MousePosition;
        MouseDelta = other.MouseDelta;
        MouseScroll = other.MouseScroll;
        for (int i = 0; i < GamepadCount; i++) Gamepads[i].CopyFrom(other.Gamepads[i]);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        Acceleration = other.Acceleration;
        HasAccelerometer = other.HasAccelerometer;
    }
}
