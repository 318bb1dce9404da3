using Platform.Mathematics;
using Platform.Rendering;

namespace Desktop.Tests;

/// <summary>A part a pixel or so across on screen is not drawn; the same part near the camera is.</summary>
public class SmallPartDrawTests
{
    [WindowFact]
    public void A_tiny_part_far_away_costs_no_draw_and_the_same_part_close_by_does()
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, 640, 360, "small parts");
        TestWindows.Camera(Vector3.Zero, new Vector3(0, 0, 10));
        var part = TestWindows.Solid(MeshBuilder.Box(new Vector3(0.05f, 0.05f, 0.05f)), new Vector3(0, 0, 60), new Color(1, 1, 0));

        window.Frame();
        window.Frame();
        Assert.Equal(0, window.LastDrawCount);
        Assert.True(part.IsVisible); // still in view: only its draw is saved

        part.Transform.Position = new Vector3(0, 0, 1);
        window.Frame();
        Assert.Equal(1, window.LastDrawCount);
    }
}
