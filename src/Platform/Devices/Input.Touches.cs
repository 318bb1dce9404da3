/*
 * Turns the bare list of fingers now down into touches with phases and deltas that last across
 * frames. Sample calls UpdateTouches once per frame, after focus and mobile simulation have
 * settled the contacts. Fingers are matched by FingerId, and the phase a device supplies is
 * ignored.
 */
namespace Platform.Devices;

public static partial class Input
{
    // This frame's fingers in touch order; a lifted finger stays one more frame as Ended (Canceled on focus loss).
    static readonly List<Touch> touches = new();

    public static int TouchCount => touches.Count;

    public static Touch GetTouch(int index)
    {
        if ((uint)index < (uint)touches.Count) return touches[index];
        Log.ErrorOnce("touch-index", $"Touch index {index} is out of range");
        return default;
    }

    static void UpdateTouches(List<Touch> contacts, bool focused)
    {
        // Must run first: it drops touches already reported as lifted, so a finger that lands
        // again with the same id starts over as Began.
        touches.RemoveAll(static t => t.Phase is TouchPhase.Ended or TouchPhase.Canceled);
        for (int i = 0; i < touches.Count; i++)
        {
            var t = touches[i];
            int c = IndexOf(contacts, t.FingerId);
            if (c >= 0)
            {
                var p = contacts[c].Position;
                t.DeltaPosition = p - t.Position;
                t.Position = p;
                // Moving from (100, 50) to (103, 50) gives a delta of (3, 0) and Moved.
                t.Phase = t.DeltaPosition != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
            }
            else
            {
                t.DeltaPosition = default;
                t.Phase = focused ? TouchPhase.Ended : TouchPhase.Canceled;
            }
            touches[i] = t;
        }
        // New fingers go at the end, which keeps touch order; a repeated id in the contacts is
        // added once.
        foreach (var c in contacts)
            if (IndexOf(touches, c.FingerId) < 0)
                touches.Add(new Touch(c.FingerId, c.Position, default, TouchPhase.Began));
    }

    static int IndexOf(List<Touch> list, int fingerId)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].FingerId == fingerId) return i;
        return -1;
    }
}
