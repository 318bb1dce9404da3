using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>
/// The parts under one rigidbody are drawn together, and what the game changes on a part afterwards (its pose, its
/// colour, its emission, switching it off) shows as it would if the part were drawn alone.
/// </summary>
public class BodyBatchingDrawTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Parts_of_a_body_draw_together_and_still_move_recolour_and_vanish_on_their_own()
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, 640, 360, "body batching");
        TestWindows.Camera(new Vector3(0, 4, -3.5f), new Vector3(0, 0.5f, 2)); // near enough for the whole detail
        var sun = new Platform.SceneObject("Sun").Add<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rot.Euler(50, -30, 0);

        var body = new Platform.SceneObject("Body");
        body.Transform.Position = new Vector3(0, 0.5f, 2);
        body.Transform.Rotation = Rot.Euler(0, 20, 0);
        var rb = body.Add<Rigidbody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var box = MeshBuilder.Box(Vector3.One);
        var parts = new List<MeshRenderer>();
        Color[] colours = [new(0.85f, 0.15f, 0.1f), new(0.2f, 0.5f, 0.9f), new(0.3f, 0.8f, 0.3f), new(0.9f, 0.8f, 0.2f), new(0.6f, 0.6f, 0.65f, 0.5f)];
        for (int i = 0; i < colours.Length; i++)
        {
            var part = TestWindows.Solid(box, Vector3.Zero, colours[i]);
            part.Transform.SetParent(body.Transform, false);
            part.Transform.LocalPosition = new Vector3(i * 1.3f - 2.6f, i % 2 * 0.6f, 0);
            part.Transform.LocalScale = new Vector3(1, 1 + i * 0.2f, 0.8f); // uneven scale: normals must still light right
            parts.Add(part);
        }

        for (int i = 0; i < 3; i++) window.Frame();
        var joined = window.CaptureFrame()!;
        int joinedCalls = window.LastDrawCalls;

        // Change parts after the joined mesh was built.
        parts[0].Transform.LocalPosition += new Vector3(0, 1.2f, 0);
        var block = new PropertyBlock();
        block.SetColor("_Color", new Color(0.1f, 0.1f, 0.1f));
        block.SetColor("_EmissionColor", new Color(0.9f, 0.1f, 0.8f));
        parts[1].SetPropertyBlock(block);
        parts[2].Enabled = false;
        for (int i = 0; i < 2; i++) window.Frame();
        var changed = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "body-joined.png"))!;
        int changedCalls = window.LastDrawCalls;

        // The same parts, each drawn alone.
        foreach (var part in parts) part.Transform.SetParent(null, true);
        for (int i = 0; i < 2; i++) window.Frame();
        var alone = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", "body-alone.png"))!;
        int aloneCalls = window.LastDrawCalls;

        output.WriteLine($"draw calls joined {joinedCalls}, changed {changedCalls}, alone {aloneCalls}; " +
                         $"joined vs changed {TestWindows.Differing(joined, changed)} px, changed vs alone {TestWindows.Differing(changed, alone)} px");
        Assert.False(changed.IsBlank);
        Assert.True(changedCalls < aloneCalls, $"joined {changedCalls} against alone {aloneCalls} draw calls");
        Assert.True(TestWindows.Differing(joined, changed) > 500, "the changes do not show");
        Assert.True(TestWindows.Differing(changed, alone) < changed.Width * changed.Height / 200, $"{TestWindows.Differing(changed, alone)} pixels differ from the parts drawn alone");
    }

    [WindowFact]
    public void A_far_body_is_drawn_with_far_fewer_vertices_and_keeps_its_outline()
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, 640, 360, "body detail");
        var camera = TestWindows.Camera(new Vector3(0, 1, -6), new Vector3(0, 0.5f, 0));
        var body = new Platform.SceneObject("Body");
        body.Add<Rigidbody>().IsKinematic = true;
        // A dented shell is dense: a finely divided box and a round part.
        var shell = TestWindows.Solid(MeshBuilder.SubdividedBox(new Vector3(4.5f, 1.4f, 1.8f), 24), Vector3.Zero, new Color(0.3f, 0.4f, 0.8f));
        shell.Transform.SetParent(body.Transform, false);
        var wheel = TestWindows.Solid(MeshBuilder.Sphere(0.4f, 32, 24), new Vector3(1.5f, -0.5f, -1f), new Color(0.1f, 0.1f, 0.1f));
        wheel.Transform.SetParent(body.Transform, false);

        (int Vertices, int Covered) Look(float distance)
        {
            camera.Transform.Position = new Vector3(0, 1, -distance);
            camera.Transform.LookAt(new Vector3(0, 0.5f, 0));
            for (int i = 0; i < 2; i++) window.Frame();
            var capture = window.CaptureFrame()!;
            int covered = 0;
            for (int y = 0; y < capture.Height; y++)
                for (int x = 0; x < capture.Width; x++)
                    if (capture.GetPixel(x, y).b > 40) covered++;
            return (window.LastVertices, covered);
        }

        var near = Look(8);
        var far = Look(40);
        // The same body zoomed in from far away is as large on screen as near, so it gets the same detail.
        camera.FieldOfView = 60f * 8 / 40;
        var zoomed = Look(40);
        output.WriteLine($"near {near.Vertices} vertices, {near.Covered} px; far {far.Vertices}, {far.Covered} px; zoomed {zoomed.Vertices}, {zoomed.Covered} px");
        Assert.True(far.Vertices * 3 < near.Vertices, $"{far.Vertices} vertices far against {near.Vertices} near");
        // What it covers shrinks with the square of the distance, as the whole body's would.
        Assert.InRange(far.Covered, near.Covered / 25.0 * 0.7, near.Covered / 25.0 * 1.3);
        Assert.Equal(near.Vertices, zoomed.Vertices);

        // Seen from above through an orthographic camera (a minimap), the detail follows the zoom, not the distance.
        camera.FieldOfView = 60;
        camera.Orthographic = true;
        camera.Transform.Position = new Vector3(0, 30, 0);
        camera.Transform.LookAt(Vector3.Zero);
        camera.OrthographicSize = 4;
        for (int i = 0; i < 2; i++) window.Frame();
        int close = window.LastVertices;
        camera.OrthographicSize = 120;
        for (int i = 0; i < 2; i++) window.Frame();
        int wide = window.LastVertices;
        output.WriteLine($"orthographic: {close} vertices at 4 m, {wide} at 120 m");
        Assert.Equal(near.Vertices, close);
        Assert.True(wide * 3 < close, $"{wide} vertices zoomed out against {close} zoomed in");

        // The lowest quality level falls back to coarser detail sooner: the same near view sends fewer vertices.
        camera.Orthographic = false;
        int highest = Quality.Level;
        try
        {
            Quality.Level = 0;
            var low = Look(8);
            output.WriteLine($"near at {Quality.Current.Name}: {low.Vertices} vertices, {low.Covered} px");
            Assert.True(low.Vertices < near.Vertices, $"{low.Vertices} vertices at the lowest level against {near.Vertices}");
            Assert.InRange(low.Covered, near.Covered * 0.9, near.Covered * 1.1);
        }
        finally { Quality.Level = highest; }
    }
}
