namespace Platform.Rendering;

/// <summary>One camera's part of a frame: its matrices, viewport and the renderers it sees.</summary>
public sealed class CameraView
{
    internal readonly List<Renderer> renderers = new();

    public Camera Camera { get; internal set; } = null!;
    /// <summary>Row-vector world-to-camera matrix (see <see cref="Camera.ViewMatrix"/>).</summary>
    public Matrix4x4 View { get; internal set; }
    /// <summary>Row-vector left-handed projection into OpenGL clip space.</summary>
    public Matrix4x4 Projection { get; internal set; }
    /// <summary>The viewport in pixels of the target, origin bottom-left.</summary>
    public (float X, float Y, float Width, float Height) PixelRect { get; internal set; }
    public Vector3 Position { get; internal set; }
    /// <summary>Visible renderers of this camera, in no particular order.</summary>
    public IReadOnlyList<Renderer> Renderers => renderers;
}
