/*
 * Builds the host, cameras and boxes that the rendering tests share, with defaults that let a test
 * name just what it cares about.
 */
using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Tests.Rendering;

/// <summary>Small scene builders for the rendering tests.</summary>
internal static class RenderFixture
{
    /// <summary>
    /// Pass a log to inspect messages afterwards; without one they go to a private CapturedLog.
    /// </summary>
    public static Host NewHost(CapturedLog? log = null) =>
        Host.Create(new HostOptions { LogSink = log ?? new CapturedLog(), InMemoryPrefs = true });

    public static Camera Camera(Vector3 position, Vector3 lookAt, string tag = Platform.Rendering.Camera.MainCameraTag, string name = "Camera")
    {
        var o = new SceneObject(name) { Tag = tag };
        o.Transform.Position = position;
        // The position must be set first, as the direction to the target is worked out from it.
        o.Transform.LookAt(lookAt);
        return o.Add<Camera>();
    }

    public static MeshRenderer Box(Vector3 position, string name = "Box", Mesh? mesh = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Add<MeshFilter>().SharedMesh = mesh ?? MeshBuilder.Box(Vector3.One);
        var r = o.Add<MeshRenderer>();
        r.Material = new Material("Lit") { Color = Color.Red };
        return r;
    }
}
