namespace Platform.Devices;

/// <summary>
/// Input for tests and headless runs: holds a state that the next sampling reports, so edges fall on frames.
/// Positions are pixels, origin bottom-left, y up. Setting a gamepad button or axis connects that pad.
/// </summary>
public sealed class ScriptedInputDevice : IInputDevice
{
    readonly bool[] keys = new bool[InputSnapshot.KeyCount];
    readonly GamepadSnapshot[] pads = { new(), new(), new(), new() };
    readonly List<Touch> fingers = new();
    Vector2 mousePosition, pendingDelta, pendingScroll;
    int mouseButtons;
    Vector3 acceleration;
    bool hasAccelerometer;

    public void SetKey(Key key, bool down = true)
    {
        if ((uint)key >= (uint)keys.Length) throw new ArgumentOutOfRangeException(nameof(key));
        keys[(int)key] = down;
    }

    /// <summary>Places the pointer and sets the held buttons (bit 0 left, 1 right, 2 middle); the move counts as delta.</summary>
    public void SetMouse(Vector2 position, int buttons = 0)
    {
        pendingDelta += position - mousePosition;
        mousePosition = position;
        mouseButtons = buttons;
    }

    public void SetMouseButton(int button, bool down)
    {
        if ((uint)button >= InputSnapshot.MouseButtonCount) throw new ArgumentOutOfRangeException(nameof(button));
        mouseButtons = down ? mouseButtons | (1 << button) : mouseButtons & ~(1 << button);
    }

    public void MoveMouse(Vector2 delta)
    {
        mousePosition += delta;
        pendingDelta += delta;
    }

    /// <summary>Wheel movement reported by the next sampling only.</summary>
    public void Scroll(Vector2 notches) => pendingScroll += notches;

    public void SetGamepadConnected(int pad, bool connected)
    {
        var g = Pad(pad);
        if (!connected) g.Clear();
        g.Connected = connected;
    }

    public void SetGamepadButton(int pad, GamepadButton button, bool down = true)
    {
        if ((uint)button >= 32) throw new ArgumentOutOfRangeException(nameof(button));
        var g = Pad(pad);
        g.Connected = true;
        g.Buttons = down ? g.Buttons | (1 << (int)button) : g.Buttons & ~(1 << (int)button);
    }

    /// <summary>Sticks −1..1 with up positive, triggers 0..1, as the platform reports them (before the dead zone).</summary>
    public void SetGamepadAxis(int pad, GamepadAxis axis, float value)
    {
        if ((uint)axis >= GamepadSnapshot.AxisCount) throw new ArgumentOutOfRangeException(nameof(axis));
        var g = Pad(pad);
        g.Connected = true;
        g.Axes[(int)axis] = value;
    }

    public void TouchDown(int fingerId, Vector2 position)
    {
        int i = fingers.FindIndex(f => f.FingerId == fingerId);
        var t = new Touch(fingerId, position, default, TouchPhase.Began);
        if (i >= 0) fingers[i] = t; else fingers.Add(t);
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        int i = fingers.FindIndex(f => f.FingerId == fingerId);
        if (i >= 0) fingers[i] = new Touch(fingerId, position, default, TouchPhase.Moved);
    }

    public void TouchUp(int fingerId) => fingers.RemoveAll(f => f.FingerId == fingerId);

    /// <summary>Gives the device an accelerometer reading this value (g) until changed.</summary>
    public void SetAcceleration(Vector3 g)
    {
        acceleration = g;
        hasAccelerometer = true;
    }

    void IInputDevice.Sample(InputSnapshot s)
    {
        keys.CopyTo(s.Keys, 0);
        s.MouseButtons = mouseButtons;
        s.MousePosition = mousePosition;
        s.MouseDelta = pendingDelta;
        s.MouseScroll = pendingScroll;
        pendingDelta = pendingScroll = default;
        for (int i = 0; i < pads.Length; i++) s.Gamepads[i].CopyFrom(pads[i]);
        s.Touches.AddRange(fingers);
        s.Acceleration = acceleration;
        s.HasAccelerometer = hasAccelerometer;
    }

    GamepadSnapshot Pad(int pad)
    {
        if ((uint)pad >= (uint)pads.Length) throw new ArgumentOutOfRangeException(nameof(pad));
        return pads[pad];
    }
}
