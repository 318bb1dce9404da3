using Platform.Mathematics;
using Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// The game window: owns the GL context, a <see cref="Host"/> and its <see cref="GlRenderer"/>, and runs one host frame
/// per window frame between BeginDrawing and EndDrawing. One window at a time.
/// </summary>
public sealed class Window : IDisposable
{
    public const int DefaultWidth = 1280;
    public const int DefaultHeight = 720;
    public const string DefaultTitle = "Velkor";
    const int DefaultFrameRate = 60;

    static Window? open;

    readonly GlRenderer renderer;
    int appliedFrameRate;
    bool disposed;

    Window(Host host, GlRenderer renderer)
    {
        Host = host;
        this.renderer = renderer;
    }

    public Host Host { get; }

    /// <summary>The window was asked to close (its close button) or the game called App.Quit.</summary>
    public bool ShouldClose => disposed || WindowShouldClose() || App.QuitRequested;

    /// <summary>Meshes drawn in the last frame.</summary>
    public int LastDrawCount => renderer.LastDrawCount;

    /// <summary>GL draw calls of the last frame (meshes, shadow passes, particles, trails, GUI batches).</summary>
    public int LastDrawCalls => renderer.LastDrawCalls;

    /// <summary>Milliseconds the last frame spent submitting its drawing.</summary>
    public double LastRenderMilliseconds => renderer.LastRenderMilliseconds;

    /// <summary>Wall time of the last frame's end: the GPU (or software rasterizer) finishing and the swap, in milliseconds.</summary>
    public double LastSwapMilliseconds { get; private set; }

    /// <summary>Vertices of the mesh chunks drawn in the last frame, all passes (for diagnostics).</summary>
    public int LastVertices => renderer.LastVertices;

    /// <summary>
    /// Opens the window and creates its host with the caller's options (screen size taken from the window).
    /// Returns null, with an error logged, when there is no display or the window cannot be created. The display is
    /// probed first because raylib crashes when it cannot open one; after a failed window nothing else of raylib is called.
    /// </summary>
    public static Window? Open(HostOptions? options = null, int width = DefaultWidth, int height = DefaultHeight,
        string title = DefaultTitle, bool hidden = false)
    {
        if (open != null && !open.disposed) { Log.Error("A window is already open"); return null; }
        var problem = DisplayProbe.Problem();
        if (problem != null) { Log.Error(problem); return null; }
        try
        {
            SetTraceLogLevel(Raylib_cs.TraceLogLevel.Warning);
            // Samples live in an off-screen buffer at the levels that want them; only without one does the window carry them.
            var flags = Raylib_cs.ConfigFlags.ResizableWindow;
            if (!GlMultisampleTarget.Available) flags |= Raylib_cs.ConfigFlags.Msaa4xHint;
            if (hidden) flags |= Raylib_cs.ConfigFlags.HiddenWindow;
            SetConfigFlags(flags);
            InitWindow(Math.Max(1, width), Math.Max(1, height), title);
            if (!IsWindowReady())
            {
                Log.Error("The window could not be opened (no usable display or OpenGL 3.3)");
                return null;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Error("The window library could not be loaded: {0}", e.Message);
            return null;
        }

        SetExitKey(Raylib_cs.KeyboardKey.Null); // Escape is a game key, not "close"
        options ??= new HostOptions();
        options.ScreenWidth = GetScreenWidth();
        options.ScreenHeight = GetScreenHeight();
        var host = Host.Create(options);
        var renderer = new GlRenderer();
        host.Module<RenderModule>()!.Backend = renderer;
        AudioOutput.Attach(host); // sound device, or silent when there is none; closed with the host
        Platform.Devices.Input.Device = new DeviceInput();
        Platform.Services.AdsSdk.SimulatedVideoSeconds = 2f; // a shown rewarded video is a short overlay here
        var window = new Window(host, renderer);
        window.ApplyFrameRate();
        if (options.QualityFromDevice) StartQualityFromDevice();
        open = window;
        return window;
    }

    /// <summary>
    /// A software rasterizer shades every pixel on the processor: the lowest level (no samples, no shadow map) keeps
    /// it playable, so a first start there begins at that level.
    /// </summary>
    static void StartQualityFromDevice()
    {
        string device = DisplayProbe.GlRenderer();
        if (!DisplayProbe.IsSoftwareRasterizer(device)) return;
        Quality.Level = 0;
        Log.Info("Drawing with the software rasterizer '{0}': starting at quality {1}", device, Quality.Names[0]);
    }

    /// <summary>Runs frames until the window is closed.</summary>
    public void Run()
    {
        while (!ShouldClose) Frame();
    }

    /// <summary>One window frame: one host frame (which renders) inside BeginDrawing/EndDrawing.</summary>
    public void Frame() => Frame(null);

    /// <summary>Renders one frame and saves it as a PNG; false when reading or writing failed.</summary>
    public bool Screenshot(string path) => CaptureFrame(path)?.Saved == true;

    /// <summary>Renders one frame and reads it back (and saves it when a path is given); null after disposal.</summary>
    public FrameCapture? CaptureFrame(string? path = null)
    {
        FrameCapture? capture = null;
        Frame(() => capture = ReadScreen(path));
        return capture;
    }

    /// <summary>
    /// Renders the given number of frames, saves the last one as a PNG and tells whether it shows something (not one
    /// colour, not flat). False also when the picture could not be saved.
    /// </summary>
    public bool SmokeRun(int frames, string path)
    {
        frames = Math.Max(1, frames);
        for (int i = 0; i < frames - 1 && !ShouldClose; i++) Frame();
        var capture = CaptureFrame(path);
        if (capture == null) { Log.Error("Smoke run: no frame was captured"); return false; }
        if (!capture.Saved) { Log.Error("Smoke run: the screenshot could not be written to '{0}'", path); return false; }
        float deviation = capture.LuminanceDeviation();
        Log.Info("Smoke run: {0} frames, {1}x{2} saved to '{3}', luminance deviation {4:0.0}, {5} meshes drawn, {6} draw calls",
            frames, capture.Width, capture.Height, path, deviation, renderer.LastDrawCount, renderer.LastDrawCalls);
        if (capture.IsBlank) { Log.Error("Smoke run: the picture is blank"); return false; }
        return true;
    }

    void Frame(Action? beforeEnd)
    {
        if (disposed) return;
        ApplyFrameRate();
        Screen.Width = GetScreenWidth();
        Screen.Height = GetScreenHeight();
        Host.SetFocus(IsWindowFocused());
        float dt = GetFrameTime();
        BeginDrawing();
        ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        try
        {
            Host.StepFrame(dt);
            beforeEnd?.Invoke();
        }
        finally
        {
            long swapStarted = System.Diagnostics.Stopwatch.GetTimestamp();
            EndDrawing();
            LastSwapMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(swapStarted).TotalMilliseconds;
        }
    }

    void ApplyFrameRate()
    {
        int wanted = Time.TargetFrameRate > 0 ? Time.TargetFrameRate : DefaultFrameRate;
        if (wanted == appliedFrameRate) return;
        appliedFrameRate = wanted;
        SetTargetFPS(wanted);
    }

    /// <summary>Reads the back buffer before EndDrawing (after flushing the batch) and optionally writes a PNG.</summary>
    static unsafe FrameCapture ReadScreen(string? path)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        try
        {
            bool saved = false;
            if (!string.IsNullOrEmpty(path))
            {
                try
                {
                    var dir = Path.GetDirectoryName(Path.GetFullPath(path));
                    if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
                    saved = ExportImage(image, path);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    Log.Error("Screenshot '{0}' could not be written: {1}", path, e.Message);
                }
            }
            int w = image.Width, h = image.Height;
            var pixels = new Color32[w * h];
            var colours = LoadImageColors(image);
            try
            {
                for (int i = 0; i < pixels.Length; i++)
                {
                    var c = colours[i];
                    pixels[i] = new Color32(c.R, c.G, c.B, c.A);
                }
            }
            finally
            {
                UnloadImageColors(colours);
            }
            return new FrameCapture(w, h, pixels, saved);
        }
        finally
        {
            UnloadImage(image);
        }
    }

    /// <summary>Disposes the host, frees GPU resources and closes the window.</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        renderer.Dispose();
        CloseWindow();
        if (open == this) open = null;
    }
}
