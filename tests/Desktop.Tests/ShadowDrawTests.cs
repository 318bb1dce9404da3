/*
 * Draws a post on a grey slab under a slanting sun and compares two ground points: one where the
 * shadow must fall and its mirror image across x = 0. Sample renders at the current quality level,
 * projects both points to the screen and reads their brightness. Both readings come from one
 * picture, so the test does not depend on how bright a level draws overall.
 */
using Platform.Mathematics;
using Platform.Rendering;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>The sun's shadow darkens the ground behind a post at the levels with a shadow map, and not without one.</summary>
public class ShadowDrawTests(ITestOutputHelper output)
{
    static float Luminance(Color32 c) => 0.3f * c.r + 0.59f * c.g + 0.11f * c.b;

    [WindowFact]
    public void A_post_casts_its_shadow_on_the_ground_only_where_the_quality_has_shadows()
    {
        var log = new Platform.CapturedLog();
        using var window = TestWindows.Open(log, 640, 360, "shadow");
        var camera = TestWindows.Camera(new Vector3(0, 14, -10), new Vector3(0, 0, 2));
        TestWindows.Solid(MeshBuilder.Box(new Vector3(40, 0.2f, 40)), new Vector3(0, -0.1f, 0), new Color(0.6f, 0.6f, 0.6f));
        TestWindows.Solid(MeshBuilder.Box(new Vector3(1, 4, 1)), new Vector3(0, 2, 0), new Color(0.8f, 0.2f, 0.2f));
        var sun = new Platform.SceneObject("Sun").Add<Light>();
        sun.Type = LightType.Directional;
        sun.Transform.Rotation = Rot.Euler(45, 90, 0); // down and toward +x: the shadow falls on the +x side
        var dir = sun.Transform.Forward;
        // Follows the sun's ray from y = 2 down to the slab's top at y = 0. Here dir is about
        // (0.71, -0.71, 0), so the factor is 2.83 and the point is (2, 0, 0), 1.5 m clear of the
        // post's side.
        var shaded = new Vector3(0, 2, 0) + dir * (2f / -dir.Y); // where the post's middle height lands on the ground
        // The camera stands at x = 0, so the mirrored point is equally far from it.
        var lit = shaded with { X = -shaded.X };

        (float Shaded, float Lit) Sample(string name)
        {
            for (int i = 0; i < 3; i++) window.Frame();
            var capture = window.CaptureFrame(Path.Combine(Path.GetTempPath(), "velkor-desktop-tests", name + ".png"))!;
            var a = camera.WorldToScreenPoint(shaded);
            var b = camera.WorldToScreenPoint(lit);
            output.WriteLine($"{name}: shaded at {a}, lit at {b}");
            return (Luminance(capture.GetPixel((int)a.X, (int)a.Y)), Luminance(capture.GetPixel((int)b.X, (int)b.Y)));
        }

        Quality.Level = Quality.Names.Count - 1;
        var high = Sample("shadow-high");
        Quality.Level = 0;
        var low = Sample("shadow-low");
        output.WriteLine($"high {high}, low {low}");
        Assert.True(high.Shaded < high.Lit * 0.8f, $"no shadow at the highest level: {high}");
        Assert.True(low.Shaded > low.Lit * 0.9f, $"a shadow without a shadow map: {low}");
    }
}
