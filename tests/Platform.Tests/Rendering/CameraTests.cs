/*
 * Pins down how cameras are found and how they map between world and screen. The lookup tests
 * change tags, enabled flags and active states between reads of Camera.Main, so an answer kept
 * from an earlier read would fail. The projection tests rest on a 1280 × 720 screen with y growing
 * upwards, and the ray test runs the projection backwards and forwards to show that the two agree.
 * Cameras come from RenderFixture, which gives them the main tag unless told otherwise.
 */
using Platform.Rendering;

namespace Platform.Tests.Rendering;

public class CameraTests
{
    [Fact]
    public void Main_is_the_first_enabled_tagged_camera_on_an_active_object_looked_up_per_call()
    {
        using var host = RenderFixture.NewHost();
        var untagged = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, tag: "Untagged", name: "Untagged");
        var disabled = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, name: "Disabled");
        disabled.Enabled = false;
        var hidden = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, name: "Hidden");
        hidden.SceneObject.SetActive(false);
        var second = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, name: "Second");
        var third = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, name: "Third");

        Assert.Same(second, Camera.Main);
        // This camera was made before "Second", so it takes the lead as soon as it is enabled.
        disabled.Enabled = true;
        Assert.Same(disabled, Camera.Main);
        disabled.Tag = "Untagged";
        Assert.Same(second, Camera.Main);
        second.SceneObject.Destroy();
        Assert.Same(third, Camera.Main);
        // The oldest camera wins although it is tagged last: creation order decides, not the time
        // of tagging.
        untagged.Tag = Camera.MainCameraTag;
        Assert.Same(untagged, Camera.Main);
        _ = hidden;
    }

    [Fact]
    public void Main_is_null_without_tagged_cameras()
    {
        using var host = RenderFixture.NewHost();
        RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, tag: "Untagged");
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void All_lists_running_cameras_or_every_camera_with_inactive_ones()
    {
        using var host = RenderFixture.NewHost();
        var on = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, name: "On");
        var off = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, name: "Off");
        off.Enabled = false;
        var hidden = RenderFixture.Camera(Vector3.Zero, Vector3.UnitZ, name: "Hidden");
        hidden.SceneObject.SetActive(false);

        Assert.Equal([on], Camera.All());
        Assert.Equal([on, off, hidden], Camera.All(includeInactive: true));
    }

    [Fact]
    public void WorldToScreenPoint_puts_plus_X_right_and_plus_Y_up_with_depth_along_forward()
    {
        using var host = RenderFixture.NewHost();
        var cam = RenderFixture.Camera(new Vector3(0, 3, -10), Vector3.Zero);

        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        // The camera looks straight at the origin, so the depth is the whole distance, √(3² + 10²)
        // = √109.
        Assert.Equal(MathF.Sqrt(109), centre.Z, 3);

        var right = cam.WorldToScreenPoint(new Vector3(3, 0, 0));
        Assert.True(right.X > 800, right.ToString());
        Assert.Equal(360, right.Y, 0.5);

        var up = cam.WorldToScreenPoint(new Vector3(0, 2, 0));
        Assert.True(up.Y > 400, up.ToString());

        // Ten units behind the camera, the offset (0, 0, −10) dotted with the forward (0, −3,
        // 10)/√109 gives a depth of about −9.6.
        var behind = cam.WorldToScreenPoint(new Vector3(0, 3, -20));
        Assert.True(behind.Z < 0);
    }

    [Fact]
    public void WorldToScreenPoint_uses_the_viewport_rect()
    {
        using var host = RenderFixture.NewHost();
        var cam = RenderFixture.Camera(new Vector3(0, 0, -10), Vector3.Zero);
        cam.Rect = new ViewportRect(0.5f, 0.5f, 0.5f, 0.5f);
        // The rect covers x 640 to 1280 and y 360 to 720, so its middle is (960, 540); halving
        // both sides leaves the aspect at 16:9.
        var p = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(960, p.X, 2);
        Assert.Equal(540, p.Y, 2);
        Assert.Equal(16f / 9f, cam.Aspect, 4);
    }

    [Theory]
    [InlineData(false, 100, 80)]
    [InlineData(false, 1200, 650)]
    [InlineData(true, 100, 80)]
    [InlineData(true, 900, 500)]
    public void ScreenPointToRay_passes_through_the_points_projected_there(bool orthographic, float x, float y)
    {
        using var host = RenderFixture.NewHost();
        var cam = RenderFixture.Camera(new Vector3(2, 5, -8), new Vector3(0, 1, 0));
        cam.Orthographic = orthographic;
        cam.OrthographicSize = 4;
        var ray = cam.ScreenPointToRay(new Vector3(x, y, 0));
        Assert.InRange(ray.Direction.Length(), 0.999f, 1.001f);
        // The ray starts on the near plane and every point along it lands on the same pixel.
        Assert.Equal(cam.Near, cam.WorldToScreenPoint(ray.Origin).Z, 3);
        // Three distances are tried because a ray with a slightly wrong direction could still
        // match close to its origin.
        foreach (var d in new[] { 1f, 10f, 100f })
        {
            var s = cam.WorldToScreenPoint(ray.GetPoint(d));
            Assert.Equal(x, s.X, 1);
            Assert.Equal(y, s.Y, 1);
        }
        // Orthographic rays all run parallel to the view direction; in perspective the direction
        // depends on the pixel, so there is nothing fixed to compare with.
        if (orthographic) Assert.True(Vector3.Distance(ray.Direction, cam.Transform.Forward) < 1e-5f);
    }
}
