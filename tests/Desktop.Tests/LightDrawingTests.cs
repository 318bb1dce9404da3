/*
 * Lights a dark grey floor with one lamp, seen from 12 m above, and judges the capture by its lit
 * pixels. Centroid takes IsLit and gives back how many pixels pass and where their middle lies.
 * The count must be between 300 and a quarter of the frame (57,600 pixels), so a missing light
 * fails and so does one that floods the floor. The centroid's X then shows whether the patch is on
 * the lamp's side.
 */
using Platform.Desktop;
using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Point and spot lights through the GL renderer, on a dark grey floor with no sun (run under xvfb-run).</summary>
public class LightDrawingTests(ITestOutputHelper output)
{
    const int Width = 640, Height = 360;

    static bool IsLit(Color32 c) => c.r > 90 && c.g > 90;

    [WindowFact]
    public void ASpotLightBrightensTheFloorInsideItsCone_AndSwitchingItsObjectOffDarkensIt()
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, Width, Height, "lights");
        RenderSettings.AmbientColor = new Color(0.02f, 0.02f, 0.02f);
        // The small z offset keeps the view off the exact vertical, which settles the picture's up
        // direction and puts -x on the left.
        TestWindows.Camera(new Vector3(0, 12, -0.01f), Vector3.Zero);
        TestWindows.Solid(MeshBuilder.Grid(20, 20, 20, 20), Vector3.Zero, new Color(0.6f, 0.6f, 0.6f));

        // Straight down from 3 m over the floor's left half, a 40° cone: a lit disc of about 1 m radius there.
        var spot = new Platform.SceneObject("Spot").Add<Light>();
        spot.Type = LightType.Spot;
        spot.Transform.Position = new Vector3(-4, 3, 0);
        spot.Transform.Rotation = Rot.Euler(90, 0, 0);
        spot.Range = 8;
        spot.SpotAngle = 40;
        spot.Intensity = 3;

        for (int i = 0; i < 3; i++) window.Frame();
        var lit = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "spot.png"))!;
        var centre = lit.Centroid(IsLit, out int count);
        output.WriteLine($"lit {count} px around {centre}");
        Assert.InRange(count, 300, Width * Height / 4);
        Assert.True(centre!.Value.X < Width / 2f - 40, $"lit patch at {centre} is not on the left");

        // The object is switched off, not the Light component, and the very next frame must show
        // no lit pixel at all.
        spot.SceneObject.SetActive(false);
        window.Frame();
        window.CaptureFrame()!.Centroid(IsLit, out int after);
        Assert.Equal(0, after);
    }

    /// <summary>At every level a lamp lights what is around it: per pixel, or per vertex at the level without shadows.</summary>
    [WindowTheory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_point_light_brightens_the_floor_around_it_at_each_level(int level)
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, Width, Height, "lamp levels");
        try
        {
            // Quality.Level is static and outlives this window, so the finally sets it to the last
            // level even when an assertion fails.
            Quality.Level = level;
            RenderSettings.AmbientColor = new Color(0.02f, 0.02f, 0.02f);
            TestWindows.Camera(new Vector3(0, 12, -0.01f), Vector3.Zero);
            // Light computed per vertex is only as fine as the mesh, so this floor is divided more
            // finely than the spot light's.
            TestWindows.Solid(MeshBuilder.Grid(20, 20, 40, 40), Vector3.Zero, new Color(0.6f, 0.6f, 0.6f));
            var lamp = new Platform.SceneObject("Lamp").Add<Light>();
            lamp.Type = LightType.Point;
            lamp.Transform.Position = new Vector3(4, 1, 0);
            lamp.Range = 4;
            lamp.Intensity = 3;

            for (int i = 0; i < 3; i++) window.Frame();
            var lit = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", $"lamp-{level}.png"))!;
            var centre = lit.Centroid(IsLit, out int count);
            output.WriteLine($"level {level}: lit {count} px around {centre}");
            Assert.InRange(count, 300, Width * Height / 4);
            Assert.True(centre!.Value.X > Width / 2f + 40, $"lit patch at {centre} is not on the right");
        }
        finally
        {
            Quality.Level = Quality.Levels.Count - 1;
        }
    }
}
