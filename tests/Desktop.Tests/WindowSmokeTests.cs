/*
 * Builds a small scene in a real window for each rendering test, draws frames and judges the
 * capture by counting pixels of a colour and finding their centroid. The private helpers pass on
 * to TestWindows with this class's window size and title. The last test needs no display: it
 * changes DISPLAY and the log sink, both shared by the whole process, and so does its work inside
 * try and finally.
 */
using Platform.Desktop;
using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// Renders real frames through the GL renderer. They need a display (run under xvfb-run); without one they are
/// reported as skipped. Hues and centroids are compared, not exact pixels: shading differs between machines.
/// </summary>
public class WindowSmokeTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;



    static Window OpenWindow(Platform.CapturedLog log) => TestWindows.Open(log, Width, Height, "smoke");

    static MeshRenderer Solid(Mesh mesh, Vector3 position, Color colour, string shader = "Lit") => TestWindows.Solid(mesh, position, colour, shader);

    static Camera Camera(Vector3 position, Vector3 target) => TestWindows.Camera(position, target);

    static bool IsRed(Color32 c) => c.r > 120 && c.g < 70 && c.b < 70;

    [WindowFact]
    public void Red_box_at_plus_X_shows_right_of_centre_in_a_picture_that_is_not_empty()
    {
        var log = new Platform.CapturedLog();
        using var window = OpenWindow(log);
        var camera = Camera(new Vector3(0, 3, -10), Vector3.Zero);
        Solid(MeshBuilder.Box(new Vector3(30, 0.2f, 30)), new Vector3(0, -0.6f, 0), new Color(0.4f, 0.5f, 0.4f));
        // The only strongly red object. The floor is a greyish green, so IsRed picks out this box
        // alone.
        var red = Solid(MeshBuilder.Box(Vector3.One), new Vector3(3, 0, 0), new Color(0.9f, 0.1f, 0.1f));
        var sun = new Platform.SceneObject("Sun").Add<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rot.Euler(50, -30, 0);

        for (int i = 0; i < 4; i++) window.Frame();
        var path = Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "handedness.png");
        var capture = window.CaptureFrame(path);

        Assert.NotNull(capture);
        Assert.True(capture!.Saved && File.Exists(path));
        Assert.False(capture.IsBlank);
        var centroid = capture.Centroid(IsRed, out int count);
        Assert.True(count > 200, $"only {count} red pixels");
        // The expected place comes from the camera's own projection, so the test also holds the
        // renderer and WorldToScreenPoint to the same convention. The 25 pixels of slack are
        // needed because the centroid covers the visible faces, not the box's centre.
        var expected = camera.WorldToScreenPoint(red.Transform.Position);
        output.WriteLine($"red centroid {centroid}, projected {expected}, {count} pixels");
        // The limit is 320 + 40 = 360. A picture mirrored left to right would put the box on the
        // other side and fail here.
        Assert.True(centroid!.Value.X > Width / 2f + 40, $"red centroid {centroid} is not right of centre");
        Assert.InRange(centroid.Value.X, expected.X - 25, expected.X + 25);
        Assert.InRange(centroid.Value.Y, expected.Y - 25, expected.Y + 25);
        Assert.True(red.IsVisible);
    }

    [WindowFact]
    public void Cube_seen_from_minus_Z_shows_its_minus_Z_face_and_never_its_back()
    {
        var log = new Platform.CapturedLog();
        using var window = OpenWindow(log);
        Camera(new Vector3(0, 0, -4), Vector3.Zero);
        // Box faces come in the order +z, −z, +x, −x, +y, −y, four vertices each.
        var cube = MeshBuilder.Box(Vector3.One);
        var colours = new Color[cube.VertexCount];
        // Integer division turns a vertex index into a face index: 0 to 3 give face 0 (+z, blue),
        // 4 to 7 give face 1 (-z, green), and the rest are grey.
        for (int i = 0; i < colours.Length; i++)
            colours[i] = (i / 4) switch { 0 => Color.Blue, 1 => Color.Green, _ => Color.Gray };
        cube.Colors = colours;
        Solid(cube, Vector3.Zero, Color.White, "Unlit");

        window.Frame();
        var capture = window.CaptureFrame();
        Assert.NotNull(capture);
        capture!.Centroid(c => c.g > 200 && c.r < 60 && c.b < 60, out int green);
        capture.Centroid(c => c.b > 200 && c.r < 60 && c.g < 60, out int blue);
        Assert.True(green > 1000, $"front face: {green} green pixels");
        // The blue face points away from the camera, so a single blue pixel would mean that faces
        // are culled or ordered the wrong way round.
        Assert.Equal(0, blue);
    }

    [WindowFact]
    public void SmokeRun_reports_a_blank_picture()
    {
        var log = new Platform.CapturedLog();
        using var window = OpenWindow(log);
        // The scene has a camera but nothing to draw, so the picture comes out blank and SmokeRun
        // has to return false and log the error.
        Camera(new Vector3(0, 0, -4), Vector3.Zero);
        var path = Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "blank.png");
        Assert.False(window.SmokeRun(3, path));
        Assert.True(log.Has(Platform.LogLevel.Error, "Smoke run: the picture is blank"), log.ToString());
    }

    /// <summary>
    /// A plain Theory rather than a window test, because it sets DISPLAY itself and must also run
    /// on machines without a display. The null row removes the variable; the other names a display
    /// that is expected not to exist.
    /// </summary>
    [Theory]
    [InlineData(null, "No display: DISPLAY is not set (for a virtual screen run under xvfb-run)")]
    [InlineData(":987", "No display: cannot open display ':987'")]
    public void Open_without_a_usable_display_fails_cleanly(string? display, string error)
    {
        var saved = Environment.GetEnvironmentVariable("DISPLAY");
        var log = new Platform.CapturedLog();
        Platform.Log.Sink = log;
        try
        {
            Environment.SetEnvironmentVariable("DISPLAY", display);
            // Failure is reported as a null window and a logged error, not as an exception.
            Assert.Null(Window.Open());
            Assert.True(log.Has(Platform.LogLevel.Error, error), log.ToString());
        }
        finally
        {
            // Restored even when an assertion fails, since the window tests in the same process
            // read this variable.
            Environment.SetEnvironmentVariable("DISPLAY", saved);
            Platform.Log.Sink = null!;
        }
    }
}
