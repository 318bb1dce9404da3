using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Checks on Linux that an X display with GLX can be reached before raylib tries: raylib's window set-up does not stop
/// when the display fails to open and the process crashes inside it.
/// </summary>
internal static class DisplayProbe
{
    [DllImport("libX11.so.6")]
    static extern IntPtr XOpenDisplay([MarshalAs(UnmanagedType.LPStr)] string name);

    [DllImport("libX11.so.6")]
    static extern int XCloseDisplay(IntPtr display);

    [DllImport("libGLX.so.0")]
    static extern int glXQueryExtension(IntPtr display, out int errorBase, out int eventBase);

    /// <summary>Null when a window can be tried, else why not.</summary>
    public static string? Problem()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "No display: DISPLAY is not set (for a virtual screen run under xvfb-run)";
        IntPtr display;
        try { display = XOpenDisplay(name); } // by name: the managed environment may differ from the native one
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the X11 library is missing (" + e.Message + ")";
        }
        if (display == IntPtr.Zero) return $"No display: cannot open display '{name}'";
        try
        {
            if (glXQueryExtension(display, out _, out _) == 0) return $"No display: '{name}' has no OpenGL (GLX) support";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "No display: the OpenGL (GLX) library is missing (" + e.Message + ")";
        }
        finally
        {
            XCloseDisplay(display);
        }
        return null;
    }

    [DllImport("libGL.so.1", EntryPoint = "glGetString")] static extern IntPtr LinuxGetString(int name);
    [DllImport("opengl32.dll", EntryPoint = "glGetString")] static extern IntPtr WindowsGetString(int name);
    const int GL_RENDERER = 0x1F01;

    /// <summary>The GL device's name (the current context's renderer string); empty when it cannot be read.</summary>
    public static string GlRenderer()
    {
        try
        {
            var text = OperatingSystem.IsWindows() ? WindowsGetString(GL_RENDERER) : LinuxGetString(GL_RENDERER);
            return text == IntPtr.Zero ? "" : Marshal.PtrToStringAnsi(text) ?? "";
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return "";
        }
    }

    /// <summary>The names software rasterizers give themselves.</summary>
    public static bool IsSoftwareRasterizer(string device) =>
        device.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase) || device.Contains("softpipe", StringComparison.OrdinalIgnoreCase)
        || device.Contains("swrast", StringComparison.OrdinalIgnoreCase) || device.Contains("SwiftShader", StringComparison.OrdinalIgnoreCase)
        || device.Contains("Software Rasterizer", StringComparison.OrdinalIgnoreCase) || device.Contains("GDI Generic", StringComparison.OrdinalIgnoreCase);
}
