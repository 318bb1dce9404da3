/*
 * Fills an input snapshot from raylib's polled state and brings the real cursor in line with the
 * requested one. Sample is the entry point: it applies the cursor, then reads keys, mouse and
 * gamepads into the same snapshot. Key translation runs through two static tables built once, one
 * from platform key to raylib code and one back. Pressed states are only set here, never cleared,
 * so the snapshot must arrive cleared or old presses stay held.
 */
using Platform.Devices;
using Raylib_cs;
using static Raylib_cs.Raylib;
using PadButton = Platform.Devices.GamepadButton;
using RlAxis = Raylib_cs.GamepadAxis;
using RlButton = Raylib_cs.GamepadButton;

namespace Platform.Desktop;

/// <summary>
/// Keyboard, mouse and gamepads of the window, read once per frame. Mouse coordinates are turned to the platform's
/// bottom-left origin by <see cref="WindowPointer"/>, which also drops the made-up position and delta the library
/// reports before the first motion event. Triggers are remapped from −1..1 to 0..1 and stick
/// y flipped to up-positive. The desktop has no touches and no accelerometer. Also applies <see cref="Cursor"/>.
/// </summary>
public sealed class DeviceInput : IInputDevice
{
    /// <summary>
    /// Must stay above reverseMap: static initialisers run in textual order, and building the
    /// reverse table reads this one.
    /// </summary>
    static readonly KeyboardKey[] keyMap = BuildKeyMap();
    static readonly Key[] reverseMap = BuildReverseMap();

    static readonly (PadButton ours, RlButton theirs)[] buttonMap =
    {
        (PadButton.FaceDown, RlButton.RightFaceDown),
        (PadButton.FaceRight, RlButton.RightFaceRight),
        (PadButton.FaceLeft, RlButton.RightFaceLeft),
        (PadButton.FaceUp, RlButton.RightFaceUp),
        (PadButton.LeftBumper, RlButton.LeftTrigger1),
        (PadButton.RightBumper, RlButton.RightTrigger1),
        (PadButton.Back, RlButton.MiddleLeft),
        (PadButton.Start, RlButton.MiddleRight),
        (PadButton.LeftStick, RlButton.LeftThumb),
        (PadButton.RightStick, RlButton.RightThumb),
        (PadButton.DpadUp, RlButton.LeftFaceUp),
        (PadButton.DpadDown, RlButton.LeftFaceDown),
        (PadButton.DpadLeft, RlButton.LeftFaceLeft),
        (PadButton.DpadRight, RlButton.LeftFaceRight),
    };

    readonly WindowPointer pointer = new();
    /// <summary>
    /// The last lock and visibility handed to the library; ApplyCursor compares against them so it
    /// calls raylib only on a change.
    /// </summary>
    CursorLock appliedLock = CursorLock.None;
    bool appliedVisible = true;

    public void Sample(InputSnapshot s)
    {
        ApplyCursor();
        SampleKeys(s);
        SampleMouse(s);
        SampleGamepads(s);
    }

    static void SampleKeys(InputSnapshot s)
    {
        // Entries without a raylib counterpart are Null and skipped, so such keys never read as
        // held.
        for (int k = 1; k < keyMap.Length; k++)
            if (keyMap[k] != KeyboardKey.Null && IsKeyDown(keyMap[k])) s.Keys[k] = true;
        // A tap pressed and released between two frames is only in the press queue: it reads held for this frame.
        for (int code = GetKeyPressed(); code != 0; code = GetKeyPressed())
            if ((uint)code < (uint)reverseMap.Length && reverseMap[code] != Key.None) s.Keys[(int)reverseMap[code]] = true;
    }

    void SampleMouse(InputSnapshot s)
    {
        (s.MousePosition, s.MouseDelta) = pointer.Convert(GetMousePosition(), GetMouseDelta(), GetScreenWidth(), GetScreenHeight());
        // One bit per button: left 1, right 2, middle 4, so left and right together give 3.
        if (IsMouseButtonDown(MouseButton.Left)) s.MouseButtons |= 1;
        if (IsMouseButtonDown(MouseButton.Right)) s.MouseButtons |= 2;
        if (IsMouseButtonDown(MouseButton.Middle)) s.MouseButtons |= 4;
        s.MouseScroll = GetMouseWheelMoveV();
    }

    static void SampleGamepads(InputSnapshot s)
    {
        for (int pad = 0; pad < InputSnapshot.GamepadCount; pad++)
        {
            // An absent pad leaves its slot untouched, including Connected and the axes.
            if (!IsGamepadAvailable(pad)) continue;
            var g = s.Gamepads[pad];
            g.Connected = true;
            // The platform button's enum value is its bit position: a value of 3 sets bit 3, which
            // adds 8.
            foreach (var (ours, theirs) in buttonMap)
                if (IsGamepadButtonDown(pad, theirs)) g.Buttons |= 1 << (int)ours;
            g.Axes[(int)Devices.GamepadAxis.LeftX] = GetGamepadAxisMovement(pad, RlAxis.LeftX);
            // Raylib reports stick up as negative, so −1 becomes 1.
            g.Axes[(int)Devices.GamepadAxis.LeftY] = -GetGamepadAxisMovement(pad, RlAxis.LeftY);
            g.Axes[(int)Devices.GamepadAxis.RightX] = GetGamepadAxisMovement(pad, RlAxis.RightX);
            g.Axes[(int)Devices.GamepadAxis.RightY] = -GetGamepadAxisMovement(pad, RlAxis.RightY);
            // Triggers rest at −1 in the library.
            g.Axes[(int)Devices.GamepadAxis.LeftTrigger] = (GetGamepadAxisMovement(pad, RlAxis.LeftTrigger) + 1) * 0.5f;
            // Shifts and halves the range: −1 gives 0, 0 gives 0.5 and 1 gives 1.
            g.Axes[(int)Devices.GamepadAxis.RightTrigger] = (GetGamepadAxisMovement(pad, RlAxis.RightTrigger) + 1) * 0.5f;
        }
    }

    void ApplyCursor()
    {
        var wantLock = Cursor.LockState;
        bool wantVisible = Cursor.Visible;
        if (wantLock == appliedLock && wantVisible == appliedVisible) return;
        // Any lock state other than Locked takes the else branch and leaves the pointer free.
        if (wantLock == CursorLock.Locked)
        {
            // A visibility change during a lock also gets here, and the guard avoids disabling the
            // cursor twice. The wanted visibility is only recorded, since a disabled cursor is
            // hidden anyway.
            if (appliedLock != CursorLock.Locked) DisableCursor();
        }
        else
        {
            // Enabling also shows the cursor, so the wanted visibility has to be applied after it,
            // or a hidden cursor would reappear on unlock.
            if (appliedLock == CursorLock.Locked) EnableCursor();
            if (wantVisible) ShowCursor(); else HideCursor();
        }
        appliedLock = wantLock;
        appliedVisible = wantVisible;
    }

    static KeyboardKey[] BuildKeyMap()
    {
        // Indexed by the platform key's value, so KeyCount must exceed the largest one; unfilled
        // entries stay Null.
        var map = new KeyboardKey[InputSnapshot.KeyCount];
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            map[(int)key] = Translate(key);
        }
        return map;
    }

    static Key[] BuildReverseMap()
    {
        // Indexed by raylib key code, whose values lie below 512; codes with no platform key stay
        // at Key.None. If two platform keys share a code, the one with the higher value wins.
        var reverse = new Key[512];
        for (int k = 1; k < keyMap.Length; k++)
            if ((uint)keyMap[k] < (uint)reverse.Length && keyMap[k] != KeyboardKey.Null) reverse[(int)keyMap[k]] = (Key)k;
        return reverse;
    }

    /// <summary>
    /// Digit ranges map by offset, so Digit3 becomes Zero + 3, which relies on both enums numbering
    /// their digits consecutively. Keys whose names differ are listed by hand; the fallback matches
    /// names case-sensitively and gives Null when nothing fits, so a new key with a different name
    /// needs its own case.
    /// </summary>
    static KeyboardKey Translate(Key key) => key switch
    {
        >= Key.Digit0 and <= Key.Digit9 => KeyboardKey.Zero + (key - Key.Digit0),
        >= Key.Keypad0 and <= Key.Keypad9 => KeyboardKey.Kp0 + (key - Key.Keypad0),
        Key.KeypadPeriod => KeyboardKey.KpDecimal,
        Key.KeypadDivide => KeyboardKey.KpDivide,
        Key.KeypadMultiply => KeyboardKey.KpMultiply,
        Key.KeypadMinus => KeyboardKey.KpSubtract,
        Key.KeypadPlus => KeyboardKey.KpAdd,
        Key.KeypadEnter => KeyboardKey.KpEnter,
        Key.KeypadEquals => KeyboardKey.KpEqual,
        Key.Menu => KeyboardKey.KeyboardMenu,
        Key.Return => KeyboardKey.Enter,
        Key.Equals => KeyboardKey.Equal,
        // The rest carry the same names.
        _ => Enum.TryParse<KeyboardKey>(key.ToString(), out var k) ? k : KeyboardKey.Null,
    };
}
