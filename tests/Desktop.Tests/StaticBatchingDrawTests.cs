/*
 * Draws a field of boxes, merges them with StaticBatching.Merge and draws them again from the same
 * camera. The first picture and draw-call count have to be taken before the merge, as there is no
 * way back to the separate boxes here. At least 50 calls must be saved while fewer than 1% of the
 * pixels change.
 */
using Content;
using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Merged scenery draws the same picture with far fewer draw calls.</summary>
public class StaticBatchingDrawTests(ITestOutputHelper output)
{
    [Fact]
    public void A_merged_field_of_boxes_looks_the_same_and_costs_fewer_draw_calls()
    {
        // Returning early lets xunit count the test as passed; the line written here tells that
        // nothing was drawn.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            output.WriteLine("Skipped: DISPLAY is not set (run under xvfb-run to render).");
            return;
        }
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, 640, 360, "batching");
        TestWindows.Camera(new Vector3(0, 12, -22), new Vector3(0, 0, 6));
        var sun = new Platform.SceneObject("Sun").Add<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rot.Euler(50, -30, 0);
        var boxes = new List<Platform.SceneObject>();
        var mesh = MeshBuilder.Box(Vector3.One);
        // 10 × 6 gives the 60 boxes that Merge must report. Neighbours alternate in colour, so a
        // merge that lost the colour of single boxes would change the picture.
        for (int x = 0; x < 10; x++)
            for (int z = 0; z < 6; z++)
            {
                var colour = (x + z) % 2 == 0 ? new Color(0.85f, 0.15f, 0.1f) : new Color(0.2f, 0.5f, 0.9f);
                boxes.Add(TestWindows.Solid(mesh, new Vector3(x * 2.5f - 11, 0, z * 3f), colour).SceneObject);
            }

        for (int i = 0; i < 3; i++) window.Frame();
        var before = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "batching-before.png"))!;
        int callsBefore = window.LastDrawCalls;

        Assert.Equal(60, StaticBatching.Merge(boxes, "Field"));
        for (int i = 0; i < 2; i++) window.Frame();
        var after = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "batching-after.png"))!;
        int callsAfter = window.LastDrawCalls;

        int differing = 0;
        for (int y = 0; y < after.Height; y++)
            for (int x = 0; x < after.Width; x++)
            {
                Color32 a = before.GetPixel(x, y), b = after.GetPixel(x, y);
                // The three channel differences are added: 10 in each gives 30 and still counts as
                // equal, 11 in each gives 33 and does not.
                if (Math.Abs(a.r - b.r) + Math.Abs(a.g - b.g) + Math.Abs(a.b - b.b) > 30) differing++;
            }
        output.WriteLine($"draw calls {callsBefore} -> {callsAfter}, {differing} pixels differ");
        // Two blank pictures would match perfectly, so the comparison means something only if the
        // scene was drawn.
        Assert.False(after.IsBlank);
        Assert.True(callsAfter <= callsBefore - 50, $"draw calls {callsBefore} -> {callsAfter}");
        Assert.True(differing < after.Width * after.Height / 100, $"{differing} pixels differ");
    }
}
