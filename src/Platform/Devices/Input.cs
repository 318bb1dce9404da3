namespace Platform.Devices;

/// <summary>
/// Keyboard, mouse, gamepads, touches and the accelerometer as sampled once per frame at the input slot.
/// "Down" and "up" compare with the previous frame; while the window has no focus everything reads released.
/// Before the first frame everything reads zero.
/// </summary>
public static partial class Input
{
    static IInputDevice device = new ScriptedInputDevice();
    static InputSnapshot current = new(), previous = new();

    static Input() => Reset();

    /// <summary>Where input comes from; a new host starts with a fresh <see cref="ScriptedInputDevice"/>. Null sets one too.</summary>
    public static IInputDevice Device
    {
        get => device;
        set => device = value ?? new ScriptedInputDevice();
    }

    public static bool GetKey(Key key) => current.KeyHeld(key);
    public static bool GetKeyDown(Key key) => current.KeyHeld(key) && !previous.KeyHeld(key);
    public static bool GetKeyUp(Key key) => !current.KeyHeld(key) && previous.KeyHeld(key);

    /// <summary>0 left, 1 right, 2 middle.</summary>
    public static bool GetMouseButton(int button) => current.MouseHeld(button);
    public static bool GetMouseButtonDown(int button) => current.MouseHeld(button) && !previous.MouseHeld(button);
    public static bool GetMouseButtonUp(int button) => !current.MouseHeld(button) && previous.MouseHeld(button);

    /// <summary>Pixels, origin bottom-left, y up.</summary>
    public static Vector2 MousePosition => current.MousePosition;
    /// <summary>Movement since the previous frame in pixels, y up.</summary>
    public static Vector2 MouseDelta => current.MouseDelta;
    /// <summary>Wheel notches this frame; y positive away from the user.</summary>
    public static Vector2 MouseScroll => current.MouseScroll;

    /// <summary>Device axes in g; zero without a sensor.</summary>
    public static Vector3 Acceleration => current.Acceleration;
    public static bool HasAccelerometer => current.HasAccelerometer;

    /// <summary>Slot 1: swaps frames, reads the device and applies focus and mobile simulation.</summary>
    internal static void Sample(bool focused)
    {
        (previous, current) = (current, previous);
        current.Clear(keepPosition: false);
        try
        {
            device.Sample(current);
        }
        catch (Exception e)
        {
            Log.ErrorOnce("input-device:" + e.GetType().Name, $"Input device failed: {e.GetType().Name}: {e.Message}");
            current.Clear(keepPosition: false);
        }
        Sanitize(current);

        if (!focused)
        {
            bool hasSensor = current.HasAccelerometer;
            current.Clear(keepPosition: true);
            current.HasAccelerometer = hasSensor;
        }
        if (App.SimulateMobile) SimulateMobile(current);
        UpdateTouches(current.Touches, focused);
    }

    /// <summary>
    /// The mouse's left button becomes finger 0 (unless the device reports fingers of its own, as a scripted one may);
    /// J and L tilt the device to the left and right.
    /// </summary>
    static void SimulateMobile(InputSnapshot s)
    {
        if (s.Touches.Count == 0 && s.MouseHeld(0)) s.Touches.Add(new Touch(0, s.MousePosition, default, TouchPhase.Began));
        s.HasAccelerometer = true;
        bool left = s.KeyHeld(Key.J), right = s.KeyHeld(Key.L);
        if (left != right) s.Acceleration.X = right ? 0.5f : -0.5f;
    }

    // Device data is not trusted: non-finite values read as zero, axes are held to their ranges.
    static void Sanitize(InputSnapshot s)
    {
        s.MousePosition = Finite(s.MousePosition);
        s.MouseDelta = Finite(s.MouseDelta);
        s.MouseScroll = Finite(s.MouseScroll);
        if (!float.IsFinite(s.Acceleration.X) || !float.IsFinite(s.Acceleration.Y) || !float.IsFinite(s.Acceleration.Z))
            s.Acceleration = default;
        foreach (var g in s.Gamepads)
        {
            for (int a = 0; a < GamepadSnapshot.AxisCount; a++)
            {
                float v = float.IsFinite(g.Axes[a]) ? g.Axes[a] : 0;
                g.Axes[a] = a >= (int)GamepadAxis.LeftTrigger ? Math.Clamp(v, 0, 1) : Math.Clamp(v, -1, 1);
            }
        }
    }

    static Vector2 Finite(Vector2 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) ? v : default;

    internal static void Reset()
    {
        device = new ScriptedInputDevice();
        current = new InputSnapshot();
        previous = new InputSnapshot();
        touches.Clear();
        bindings.Clear();
        AddBindings(DefaultInputBindings.Create());
        Cursor.Reset();
    }
}
