/*
 * Answers gamepad queries from the current and previous snapshots that Input.Sample swaps once per
 * frame. Each public query first passes ValidPad, then loops from First to Last, so one loop
 * serves both a single pad and AnyGamepad. Axis reads also go through AxisValue, which applies the
 * dead zone at read time and leaves the snapshot unchanged.
 */
namespace Platform.Devices;

public static partial class Input
{
    public const int AnyGamepad = -1;
    public const float GamepadDeadZone = 0.15f;

    /// <summary>Pad 0..3, or −1 for any.</summary>
    public static bool GamepadConnected(int pad)
    {
        if (!ValidPad(pad)) return false;
        for (int i = First(pad); i <= Last(pad); i++) if (current.Gamepads[i].Connected) return true;
        return false;
    }

    public static bool GetGamepadButton(int pad, GamepadButton button)
    {
        if (!ValidPad(pad)) return false;
        for (int i = First(pad); i <= Last(pad); i++) if (current.Gamepads[i].Held(button)) return true;
        return false;
    }

    /// <summary>
    /// Compares each pad with its own past, so with AnyGamepad a press on pad 1 counts even while
    /// pad 0 already holds that button.
    /// </summary>
    public static bool GetGamepadButtonDown(int pad, GamepadButton button)
    {
        if (!ValidPad(pad)) return false;
        for (int i = First(pad); i <= Last(pad); i++)
            if (current.Gamepads[i].Held(button) && !previous.Gamepads[i].Held(button)) return true;
        return false;
    }

    /// <summary>Sticks −1..1 (up and right positive), triggers 0..1; values under the dead zone read 0, others are not rescaled.
    /// For any pad, the value of largest magnitude.</summary>
    public static float GetGamepadAxis(int pad, GamepadAxis axis)
    {
        if (!ValidPad(pad)) return 0;
        float best = 0;
        for (int i = First(pad); i <= Last(pad); i++)
        {
            float v = AxisValue(current.Gamepads[i], axis);
            // Strictly greater, so the lower pad wins a tie: 0.8 on pad 0 and -0.8 on pad 1 give
            // 0.8.
            if (MathF.Abs(v) > MathF.Abs(best)) best = v;
        }
        return best;
    }

    static float AxisValue(GamepadSnapshot g, GamepadAxis axis)
    {
        if (!g.Connected || (uint)axis >= GamepadSnapshot.AxisCount) return 0;
        float v = g.Axes[(int)axis];
        // 0.14 reads 0, while 0.15 passes unchanged.
        return MathF.Abs(v) < GamepadDeadZone ? 0 : v;
    }

    static bool ValidPad(int pad)
    {
        if (pad >= AnyGamepad && pad < InputSnapshot.GamepadCount) return true;
        Log.WarningOnce("gamepad:" + pad, $"Gamepad {pad} does not exist");
        return false;
    }

    static int First(int pad) => pad == AnyGamepad ? 0 : pad;
    static int Last(int pad) => pad == AnyGamepad ? InputSnapshot.GamepadCount - 1 : pad;
}
