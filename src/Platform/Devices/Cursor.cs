namespace Platform.Devices;

/// <summary>The wanted state of the mouse cursor; the desktop device applies it when it samples.</summary>
public static class Cursor
{
    public static CursorLock LockState { get; set; }
    public static bool Visible { get; set; } = true;

    internal static void Reset()
    {
        LockState = CursorLock.None;
        Visible = true;
    }
}
