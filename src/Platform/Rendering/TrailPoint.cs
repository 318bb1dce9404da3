namespace Platform.Rendering;

/// <summary>One laid point of a trail: where it lies, the up of the transform when it was laid, and when.</summary>
public struct TrailPoint
{
    public Vector3 Position;

    /// <summary>The transform's up at the moment the point was laid; a flat ribbon lies across it.</summary>
    public Vector3 Normal;

    /// <summary>The trail's own clock (scaled seconds while running) when the point was laid.</summary>
    public double BirthTime;
}
