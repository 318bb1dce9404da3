using System.Numerics;
using Platform.Desktop;
using Platform.Mathematics;
using Platform.Rendering;

namespace Desktop.Tests;

/// <summary>Opens the hidden test window. A busy virtual X server now and then refuses a new window right after the
/// last one closed, so a refused open is tried again, waiting longer each time, before the test fails with what was reported.</summary>
internal static class TestWindows
{
    public static Window Open(Platform.CapturedLog log, int width, int height, string title)
    {
        for (int attempt = 0; ; attempt++)
        {
            Platform.Log.Sink = log; // what Open reports before its host exists lands here too
            var window = Window.Open(new Platform.HostOptions { LogSink = log, InMemoryPrefs = true }, width, height, title, hidden: true);
            if (window != null) return window;
            if (attempt == 5) { Assert.Fail("window did not open: " + log); return null!; }
            Thread.Sleep(250 << attempt); // 0.25 s, then twice as long each time: up to about 8 s in all
        }
    }

    /// <summary>A main camera at the position looking at the target, clearing to black.</summary>
    public static Camera Camera(Vector3 position, Vector3 target)
    {
        var o = new Platform.SceneObject("Camera") { Tag = Platform.Rendering.Camera.MainCameraTag };
        o.Transform.Position = position;
        o.Transform.LookAt(target);
        var c = o.Add<Camera>();
        c.ClearMode = CameraClearMode.SolidColor;
        c.ClearColor = Color.Black;
        return c;
    }

    /// <summary>A mesh drawn in one colour.</summary>
    public static MeshRenderer Solid(Mesh mesh, Vector3 position, Color colour, string shader = "Lit")
    {
        var o = new Platform.SceneObject("Solid");
        o.Transform.Position = position;
        o.Add<MeshFilter>().SharedMesh = mesh;
        var r = o.Add<MeshRenderer>();
        r.Material = new Material(shader) { Color = colour };
        return r;
    }

    /// <summary>Pixels whose colours differ by more than the tolerance (sum over r, g, b) between two pictures of one size.</summary>
    public static int Differing(FrameCapture a, FrameCapture b, int tolerance = 30)
    {
        int differing = 0;
        for (int y = 0; y < a.Height; y++)
            for (int x = 0; x < a.Width; x++)
            {
                Color32 p = a.GetPixel(x, y), q = b.GetPixel(x, y);
                if (Math.Abs(p.r - q.r) + Math.Abs(p.g - q.g) + Math.Abs(p.b - q.b) > tolerance) differing++;
            }
        return differing;
    }
}
