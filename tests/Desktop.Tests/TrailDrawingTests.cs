/*
 * Moves an object with a trail across a view from above, one frame per step, then captures the
 * picture and judges the red pixels by their number and centroid. Afterwards the object is
 * deactivated and the next capture must hold no red at all. Without DISPLAY the test writes a line
 * and returns before it opens a window.
 */
using Platform.Desktop;
using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>A flat trail through the GL renderer: a ribbon where its points were laid, drawn from both sides, gone when hidden.</summary>
public class TrailDrawingTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;

    /// <summary>
    /// The trail colour 0.9, 0.05, 0.05 is about 230, 13, 13 in bytes, so these bounds leave room
    /// for differences in shading.
    /// </summary>
    static bool IsRed(Color32 c) => c.r > 110 && c.g < 60 && c.b < 60;

    [Fact]
    public void A_flat_trail_draws_a_ribbon_along_its_laid_points_and_nothing_once_hidden()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: DISPLAY is not set (run under xvfb-run to render).");
            return;
        }
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, Width, Height, "trail");
        TestWindows.Camera(new Vector3(0, 12, -0.01f), Vector3.Zero);

        var o = new Platform.SceneObject("Trail");
        var trail = o.Add<Trail>();
        trail.Lifetime = 100;
        trail.StartWidth = trail.EndWidth = 1;
        trail.StartColor = trail.EndColor = new Color(0.9f, 0.05f, 0.05f, 1);
        trail.Alignment = TrailAlignment.Local;
        trail.Material = new Material("Trail", "probe");
        // Laid from left to right across the view, one point a frame.
        for (int i = 0; i <= 8; i++)
        {
            // x runs from -4 to 4, evenly about the point the camera looks at, which is why the
            // centroid is expected within 30 pixels of the picture's centre (320, 180).
            o.Transform.Position = new Vector3(-4 + i, 0, 0);
            window.Frame();
        }

        var capture = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "trail.png"));
        var red = capture!.Centroid(IsRed, out int count);
        output.WriteLine($"red {red} × {count}");
        Assert.True(count > 2000, $"{count} red pixels: the ribbon is missing");
        Assert.InRange(red!.Value.X, Width / 2f - 30, Width / 2f + 30);
        Assert.InRange(red.Value.Y, Height / 2f - 30, Height / 2f + 30);

        o.SetActive(false);
        window.Frame();
        window.CaptureFrame()!.Centroid(IsRed, out int hidden);
        Assert.Equal(0, hidden);
    }
}
