namespace Platform.Devices;

/// <summary>
/// Turns a window's pointer (origin top-left, y down) into the platform's (origin bottom-left, y up). Windowing
/// libraries report a made-up position before the first motion event (the corner, then the window centre, with the
/// jump as delta), so position and delta are held until the pointer is somewhere else; that first real frame has
/// no delta either.
/// </summary>
internal sealed class WindowPointer
{
    bool seen;

    public bool Seen => seen;

    public (Vector2 position, Vector2 delta) Convert(Vector2 rawPosition, Vector2 rawDelta, float width, float height)
    {
        var flipped = new Vector2(rawPosition.X, height - rawPosition.Y);
        if (seen) return (flipped, new Vector2(rawDelta.X, -rawDelta.Y));
        var centre = new Vector2(width / 2f, height / 2f);
        bool madeUp = Vector2.DistanceSquared(rawPosition, Vector2.Zero) <= 0.25f
            || Vector2.DistanceSquared(rawPosition, centre) <= 0.25f;
        if (madeUp) return (centre, Vector2.Zero);
        seen = true;
        return (flipped, Vector2.Zero);
    }
}
