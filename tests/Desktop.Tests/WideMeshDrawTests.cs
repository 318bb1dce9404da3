using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>A mesh much wider than the view (a track, a ground) sends only its pieces in view.</summary>
public class WideMeshDrawTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Only_the_pieces_of_a_long_strip_in_view_are_sent()
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, 640, 360, "wide mesh");
        var camera = TestWindows.Camera(new Vector3(0, 6, -370), new Vector3(0, 0, -400)); // toward the near end
        var strip = MeshBuilder.Grid(8, 800, 4, 8000); // 800 m long, about 40,000 vertices
        TestWindows.Solid(strip, Vector3.Zero, new Color(0.4f, 0.4f, 0.45f));

        for (int i = 0; i < 2; i++) window.Frame();
        var end = window.CaptureFrame()!;
        int endVertices = window.LastVertices;
        // Looking down the whole length, every piece is in view.
        camera.Transform.Position = new Vector3(0, 40, -440);
        camera.Transform.LookAt(new Vector3(0, 0, 0));
        for (int i = 0; i < 2; i++) window.Frame();
        int allVertices = window.LastVertices;

        output.WriteLine($"{strip.VertexCount} vertices in the strip; {endVertices} sent looking at one end, {allVertices} along it");
        Assert.False(end.IsBlank);
        Assert.True(endVertices * 2 < allVertices, $"{endVertices} sent at one end against {allVertices} along the strip");
        Assert.True(allVertices >= strip.VertexCount, $"{allVertices} sent along the strip of {strip.VertexCount}");
    }
}
