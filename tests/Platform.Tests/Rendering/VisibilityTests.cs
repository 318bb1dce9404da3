/*
 * Checks that a renderer's IsVisible follows what the cameras saw in the last rendered frame, and
 * that RenderModule.LastFrame records the matching lists per camera. Each test starts a host,
 * places cameras and boxes and steps a frame, because moving an object changes no answer until a
 * frame has been rendered. Visibility.Override is the exception: it is static, acts as soon as
 * IsVisible is read, and covers the computed answer without replacing it.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class VisibilityTests
{
    [Fact]
    public void Renderer_is_visible_only_after_a_rendered_frame_that_saw_it()
    {
        using var host = RenderFixture.NewHost();
        RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        var r = RenderFixture.Box(Vector3.Zero);
        Assert.False(r.IsVisible);
        host.StepFrame(0.02f);
        Assert.True(r.IsVisible);
        // Twenty units behind the camera, which sits at z = -10 and looks towards the origin.
        r.Transform.Position = new Vector3(0, 0, -30);
        Assert.True(r.IsVisible); // still the last rendered frame's answer
        host.StepFrame(0.02f);
        Assert.False(r.IsVisible);
    }

    [Theory]
    [InlineData("in front", true)]
    [InlineData("behind", false)]
    [InlineData("beyond far", false)]
    [InlineData("far to the side", false)]
    [InlineData("straddling the edge", true)]
    [InlineData("disabled", false)]
    [InlineData("inactive object", false)]
    [InlineData("layer not in the mask", false)]
    [InlineData("camera disabled", false)]
    [InlineData("camera object inactive", false)]
    [InlineData("no mesh", false)]
    [InlineData("off-screen camera sees it", true)]
    public void Visibility_follows_renderer_camera_and_frustum(string situation, bool expected)
    {
        using var host = RenderFixture.NewHost();
        var cam = RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.Far = 50;
        // Clears bit 8 alone, so the camera skips layer 8 and still draws the others.
        cam.CullingMask = ~(1 << 8);
        var r = RenderFixture.Box(Vector3.Zero);
        // "in front" has no case of its own: the scene stays as built, which is the baseline the
        // other situations each depart from.
        switch (situation)
        {
            case "behind": r.Transform.Position = new Vector3(0, 0, -12); break;
            // 55 units from the camera, past the far plane at 50.
            case "beyond far": r.Transform.Position = new Vector3(0, 0, 45); break;
            case "far to the side": r.Transform.Position = new Vector3(30, 0, 0); break;
            // At distance 10, a half angle of 30 degrees and a 16:9 aspect put the right edge at
            // about 10.26. The box's centre lies 0.4 outside it, yet part of the box still reaches
            // in.
            case "straddling the edge": r.Transform.Position = new Vector3(10 * MathF.Tan(MathF.PI / 6) * 16 / 9f + 0.4f, 0, 0); break;
            case "disabled": r.Enabled = false; break;
            case "inactive object": r.SceneObject.SetActive(false); break;
            case "layer not in the mask": r.SceneObject.Layer = 8; break;
            case "camera disabled": cam.Enabled = false; break;
            case "camera object inactive": cam.SceneObject.SetActive(false); break;
            case "no mesh": r.Get<MeshFilter>()!.SharedMesh = null; break;
            case "off-screen camera sees it":
                // Half a turn makes the first camera face away from the box, so only the second
                // one, which draws into a texture, can make it visible.
                cam.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
                var other = RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero, tag: "Untagged", name: "Minimap");
                other.TargetTexture = new RenderTexture(64, 64);
                break;
        }
        host.StepFrame(0.02f);
        Assert.Equal(expected, r.IsVisible);
    }

    [Fact]
    public void Override_forces_every_answer_and_a_new_host_clears_it()
    {
        var r = default(MeshRenderer);
        using (var host = RenderFixture.NewHost())
        {
            r = RenderFixture.Box(new Vector3(0, 0, -100));
            host.StepFrame(0.02f);
            Assert.False(r.IsVisible);
            Visibility.Override = VisibilityOverride.AllVisible;
            Assert.True(r.IsVisible);
            Visibility.Override = VisibilityOverride.NoneVisible;
            // This camera has the box 10 units ahead, so the coming frame does see it while the
            // override still answers false.
            RenderFixture.Camera(new Vector3(0, 0, -110), Vector3.Zero);
            host.StepFrame(0.02f);
            Assert.False(r.IsVisible);
            Visibility.Override = VisibilityOverride.None;
            // No frame is stepped in between: the true answer was worked out under the override
            // and shows once that is lifted.
            Assert.True(r.IsVisible);
            // Left set on purpose, so that the check after the next host starts has something to
            // find cleared.
            Visibility.Override = VisibilityOverride.AllVisible;
        }
        using var next = RenderFixture.NewHost();
        Assert.Equal(VisibilityOverride.None, Visibility.Override);
    }

    [Fact]
    public void RenderFrame_lists_cameras_by_depth_with_what_each_sees()
    {
        using var host = RenderFixture.NewHost();
        var front = RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero, name: "Front");
        front.Depth = 5;
        // Looks from z = 10 towards z = 20, so it sees the box at 15 but not the one at the origin
        // behind it.
        var back = RenderFixture.Camera(new Vector3(0, 0, 10), new Vector3(0, 0, 20), name: "Back");
        back.Depth = -1;
        var seen = RenderFixture.Box(Vector3.Zero);
        var far = RenderFixture.Box(new Vector3(0, 0, 15));
        host.StepFrame(0.02f);

        var frame = host.Module<RenderModule>()!.LastFrame;
        // The cameras were created in the opposite order, so the lower depth, -1 before 5, must
        // decide the sequence.
        Assert.Equal([back, front], frame.Views.Select(v => v.Camera));
        Assert.Equal([far], frame.Views[0].Renderers);
        // Compared as sets because the order of renderers within a view is not part of the check.
        // The box at 15 is listed although the one at the origin stands in front of it.
        Assert.Equal(new HashSet<Renderer> { seen, far }, frame.Views[1].Renderers.ToHashSet());
        Assert.True(seen.IsVisible && far.IsVisible);
    }

    [Fact]
    public void Destroyed_renderer_leaves_the_registry()
    {
        using var host = RenderFixture.NewHost();
        RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        var a = RenderFixture.Box(Vector3.Zero, "A");
        var b = RenderFixture.Box(Vector3.One, "B");
        a.SceneObject.Destroy();
        host.StepFrame(0.02f);
        host.StepFrame(0.02f);
        // Both boxes were placed in the camera's view, so the missing one is absent because it was
        // destroyed, not because it was culled.
        Assert.Equal([b], host.Module<RenderModule>()!.LastFrame.Views[0].Renderers);
        // The reference held here can still be asked after destruction, and it answers false.
        Assert.False(a.IsVisible);
    }
}
