namespace Platform.Rendering;

/// <summary>What a backend draws this frame: camera views in draw order (depth, then creation) and the running lights.</summary>
public sealed class RenderFrame
{
    internal readonly List<CameraView> views = new();
    internal readonly List<Light> lights = new();

    public int FrameCount { get; internal set; }
    public IReadOnlyList<CameraView> Views => views;
    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The first running directional light, or null.</summary>
    public Light? MainLight
    {
        get
        {
            foreach (var l in lights) if (l.Type == LightType.Directional) return l;
            return null;
        }
    }
}
