using System.Numerics;
using Platform.Devices;

namespace Velkor;

/// <summary>Small input services for the touch schemes and the start menu.</summary>
public static class InputHelper
{
    // Scratch of the nearest-touch search.
    static Touch Touch;

    /// <summary>Whether a tilt scheme last asked for the accelerometer; the platform reads the sensor either way.</summary>
    public static bool AccelerometerEnabled { get; private set; }

    /// <summary>The accelerometer is read without switching it on here; only the request is kept.</summary>
    public static void EnableAccelerometer() => AccelerometerEnabled = true;

    public static void DisableAccelerometer() => AccelerometerEnabled = false;

    /// <summary>The device's acceleration, or zero on a device without a sensor.</summary>
    public static Vector3 GetAccelerometerData() => Input.HasAccelerometer ? Input.Acceleration : Vector3.Zero;

    /// <summary>
    /// On desktop the mouse position; on mobile the touch nearest to pos (the first of equally near ones),
    /// or zero without touches.
    /// </summary>
    public static Vector2 GetNearestTouchPosition(Vector2 pos)
    {
        if (!GameSettings.IsMobilePlatform) return Input.MousePosition;

        var nearest = Vector2.Zero;
        float best = float.PositiveInfinity;
        for (int i = 0; i < Input.TouchCount; i++)
        {
            Touch = Input.GetTouch(i);
            float d = Vector2.DistanceSquared(Touch.Position, pos);
            if (d < best)
            {
                best = d;
                nearest = Touch.Position;
            }
        }
        return nearest;
    }

    /// <summary>The Escape key went down this frame.</summary>
    public static bool EscapeWasPresed => Input.GetKeyDown(Key.Escape);

    public static bool InputSupportSplitScreen => false;

    /// <summary>No gamepad names are offered: the list is empty.</summary>
    public static int GetGamepadNames(out string[] names)
    {
        names = [];
        return 0;
    }
}
