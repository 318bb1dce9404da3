namespace Platform.Physics;

/// <summary>A scripted wheel state for tests: the wheel reports exactly this and neither casts nor pushes.</summary>
public struct WheelState
{
    public bool Grounded;
    public GroundHit GroundHit;
    public float Rpm;
    /// <summary>Suspension extension in metres (0 = fully compressed, SuspensionDistance = fully extended).</summary>
    public float Extension;
}
