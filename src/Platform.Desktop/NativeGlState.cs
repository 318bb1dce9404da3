using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>GL switches rlgl does not offer: multisampling on the screen and polygon offset for the shadow passes.</summary>
internal static class NativeGlState
{
    const int GL_MULTISAMPLE = 0x809D, GL_POLYGON_OFFSET_FILL = 0x8037;
    static bool unavailable;

    [DllImport("libGL.so.1", EntryPoint = "glEnable")] static extern void LinuxEnable(int cap);
    [DllImport("libGL.so.1", EntryPoint = "glDisable")] static extern void LinuxDisable(int cap);
    [DllImport("libGL.so.1", EntryPoint = "glPolygonOffset")] static extern void LinuxPolygonOffset(float factor, float units);
    [DllImport("opengl32.dll", EntryPoint = "glEnable")] static extern void WindowsEnable(int cap);
    [DllImport("opengl32.dll", EntryPoint = "glDisable")] static extern void WindowsDisable(int cap);
    [DllImport("opengl32.dll", EntryPoint = "glPolygonOffset")] static extern void WindowsPolygonOffset(float factor, float units);

    /// <summary>Edges smoothed by the window's samples, when it has them.</summary>
    public static void Multisample(bool on) => Switch(GL_MULTISAMPLE, on);

    /// <summary>Pushes what is drawn back in depth by the slope factor and units, or stops doing so.</summary>
    public static void PolygonOffset(bool on, float factor = 0, float units = 0)
    {
        if (on) Call(() => { if (OperatingSystem.IsWindows()) WindowsPolygonOffset(factor, units); else LinuxPolygonOffset(factor, units); });
        Switch(GL_POLYGON_OFFSET_FILL, on);
    }

    static void Switch(int cap, bool on) => Call(() =>
    {
        if (OperatingSystem.IsWindows()) { if (on) WindowsEnable(cap); else WindowsDisable(cap); }
        else { if (on) LinuxEnable(cap); else LinuxDisable(cap); }
    });

    static void Call(Action call)
    {
        if (unavailable) return;
        try { call(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("GL state switches are unavailable: {0}", e.Message);
        }
    }
}
