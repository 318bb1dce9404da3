using System.Runtime.InteropServices;

namespace Platform.Desktop;

/// <summary>
/// Multisampled edges as a quality setting: the window itself has one sample per pixel, and at the levels that want
/// samples the frame is drawn into an off-screen multisampled colour and depth buffer, resolved onto the window at
/// the end of the frame. A level without samples so pays nothing for them (a multisampled window would shade and
/// store every sample even with multisampling switched off). Where the GL entry points are missing (Windows'
/// system GL library exports only the oldest ones) the window asks for samples itself instead.
/// </summary>
internal sealed class GlMultisampleTarget : IDisposable
{
    const int GL_FRAMEBUFFER = 0x8D40, GL_READ_FRAMEBUFFER = 0x8CA8, GL_DRAW_FRAMEBUFFER = 0x8CA9, GL_RENDERBUFFER = 0x8D41;
    const int GL_RGBA8 = 0x8058, GL_DEPTH24_STENCIL8 = 0x88F0, GL_COLOR_ATTACHMENT0 = 0x8CE0, GL_DEPTH_STENCIL_ATTACHMENT = 0x821A;
    const int GL_FRAMEBUFFER_COMPLETE = 0x8CD5, GL_COLOR_BUFFER_BIT = 0x4000, GL_DEPTH_BUFFER_BIT = 0x100, GL_NEAREST = 0x2600;
    const int GL_MAX_SAMPLES = 0x8D57;
    const string Gl = "libGL.so.1";

    [DllImport(Gl)] static extern void glGenFramebuffers(int n, out uint ids);
    [DllImport(Gl)] static extern void glDeleteFramebuffers(int n, ref uint ids);
    [DllImport(Gl)] static extern void glBindFramebuffer(int target, uint id);
    [DllImport(Gl)] static extern void glGenRenderbuffers(int n, out uint ids);
    [DllImport(Gl)] static extern void glDeleteRenderbuffers(int n, ref uint ids);
    [DllImport(Gl)] static extern void glBindRenderbuffer(int target, uint id);
    [DllImport(Gl)] static extern void glRenderbufferStorageMultisample(int target, int samples, int format, int width, int height);
    [DllImport(Gl)] static extern void glFramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint id);
    [DllImport(Gl)] static extern int glCheckFramebufferStatus(int target);
    [DllImport(Gl)] static extern void glBlitFramebuffer(int x0, int y0, int x1, int y1, int dx0, int dy0, int dx1, int dy1, int mask, int filter);
    [DllImport(Gl)] static extern void glClear(int mask);
    [DllImport(Gl)] static extern void glGetIntegerv(int name, out int value);

    uint framebuffer, colour, depth;
    int width, height, samples, mostSamples = -1;
    bool failed, active;

    /// <summary>False where the window must carry the samples itself (no native entry points).</summary>
    public static bool Available => !OperatingSystem.IsWindows();

    /// <summary>Starts the frame in the multisampled buffer when the level wants samples; false when it draws straight to the window.</summary>
    public bool Begin(int wantedSamples, int screenWidth, int screenHeight)
    {
        active = false;
        if (failed || !Available || wantedSamples <= 1 || screenWidth <= 0 || screenHeight <= 0) return false;
        try
        {
            if (!Ensure(wantedSamples, screenWidth, screenHeight)) return false;
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            glBindFramebuffer(GL_FRAMEBUFFER, framebuffer);
            glClear(GL_COLOR_BUFFER_BIT | GL_DEPTH_BUFFER_BIT);
            active = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            Fail("the GL entry points are missing: " + e.Message);
            return false;
        }
    }

    /// <summary>Binds the multisampled buffer again after a pass that drew elsewhere (a shadow map, a render texture).</summary>
    public void Rebind()
    {
        if (active) glBindFramebuffer(GL_FRAMEBUFFER, framebuffer);
    }

    /// <summary>Resolves the frame onto the window (whose buffer is bound afterwards).</summary>
    public void End()
    {
        if (!active) return;
        active = false;
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        glBindFramebuffer(GL_READ_FRAMEBUFFER, framebuffer);
        glBindFramebuffer(GL_DRAW_FRAMEBUFFER, 0);
        glBlitFramebuffer(0, 0, width, height, 0, 0, width, height, GL_COLOR_BUFFER_BIT, GL_NEAREST);
        glBindFramebuffer(GL_FRAMEBUFFER, 0);
    }

    bool Ensure(int wantedSamples, int w, int h)
    {
        if (mostSamples < 0) glGetIntegerv(GL_MAX_SAMPLES, out mostSamples); // asked once: a GL query each frame may wait on the driver
        int count = Math.Clamp(wantedSamples, 1, Math.Max(1, mostSamples));
        if (count <= 1) return false;
        if (framebuffer != 0 && w == width && h == height && count == samples) return true;
        Release();
        glGenFramebuffers(1, out framebuffer);
        glGenRenderbuffers(1, out colour);
        glGenRenderbuffers(1, out depth);
        glBindRenderbuffer(GL_RENDERBUFFER, colour);
        glRenderbufferStorageMultisample(GL_RENDERBUFFER, count, GL_RGBA8, w, h);
        glBindRenderbuffer(GL_RENDERBUFFER, depth);
        glRenderbufferStorageMultisample(GL_RENDERBUFFER, count, GL_DEPTH24_STENCIL8, w, h);
        glBindRenderbuffer(GL_RENDERBUFFER, 0);
        glBindFramebuffer(GL_FRAMEBUFFER, framebuffer);
        glFramebufferRenderbuffer(GL_FRAMEBUFFER, GL_COLOR_ATTACHMENT0, GL_RENDERBUFFER, colour);
        glFramebufferRenderbuffer(GL_FRAMEBUFFER, GL_DEPTH_STENCIL_ATTACHMENT, GL_RENDERBUFFER, depth);
        bool complete = glCheckFramebufferStatus(GL_FRAMEBUFFER) == GL_FRAMEBUFFER_COMPLETE;
        glBindFramebuffer(GL_FRAMEBUFFER, 0);
        if (!complete)
        {
            Release();
            Fail("the multisampled buffer is incomplete");
            return false;
        }
        width = w;
        height = h;
        samples = count;
        return true;
    }

    void Fail(string why)
    {
        failed = true;
        Log.Warning("Multisampled edges are unavailable ({0}); drawing without them", why);
    }

    void Release()
    {
        if (framebuffer != 0) glDeleteFramebuffers(1, ref framebuffer);
        if (colour != 0) glDeleteRenderbuffers(1, ref colour);
        if (depth != 0) glDeleteRenderbuffers(1, ref depth);
        framebuffer = colour = depth = 0;
        width = height = samples = 0;
    }

    public void Dispose()
    {
        if (failed || !Available) return;
        try { Release(); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
