namespace Platform.Rendering;

/// <summary>
/// What a backend draws this frame: camera views in draw order (depth, then creation), the running lights and the
/// running terrains that have data (terrains are not renderers: each view filters them by its culling mask).
/// </summary>
public sealed class RenderFrame
{
    internal readonly List<CameraView> views = new();
    internal readonly List<Light> lights = new();
    internal readonly List<Terrain> terrains = new();

    public int FrameCount { get; internal set; }
    public IReadOnlyList<CameraView> Views => views;
    public IReadOnlyList<Light> Lights => lights;
    public IReadOnlyList<Terrain> Terrains => terrains;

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
