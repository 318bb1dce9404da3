/*
 * Clears the depth buffer alone by calling the system's GL library directly, picking the import by
 * operating system. A failed binding logs one warning and turns later calls into no-ops.
 */
using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>The one GL call rlgl does not offer: clearing depth alone (depth-only cameras).</summary>
internal static class NativeGl
{
    const int GL_DEPTH_BUFFER_BIT = 0x100;
    static bool unavailable;

    [DllImport("libGL.so.1", EntryPoint = "glClear")]
    static extern void LinuxClear(int mask);

    [DllImport("opengl32.dll", EntryPoint = "glClear")]
    static extern void WindowsClear(int mask);

    public static void ClearDepth()
    {
        if (unavailable) return;
        // Imports bind on their first call, so a missing library or entry point throws here.
        try
        {
            if (OperatingSystem.IsWindows()) WindowsClear(GL_DEPTH_BUFFER_BIT);
            else LinuxClear(GL_DEPTH_BUFFER_BIT);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            Log.Warning("Depth-only clear is unavailable: {0}", e.Message);
        }
    }
}
