namespace Platform.Physics;

/// <summary>A grounded wheel's contact in the last step.</summary>
public struct GroundHit
{
    public Vector3 Point;
    public Vector3 Normal;
    /// <summary>The wheel's rolling direction in the ground plane.</summary>
    public Vector3 ForwardDir;
    /// <summary>Right of <see cref="ForwardDir"/> in the ground plane.</summary>
    public Vector3 SidewaysDir;
    /// <summary>Suspension load, N.</summary>
    public float Force;
    /// <summary>(ω·r − v) / max(|ω·r|, |v|, 1): positive driven, negative braked.</summary>
    public float ForwardSlip;
    /// <summary>Slip angle in radians, positive sliding right.</summary>
    public float SidewaysSlip;
    public Collider? Collider;
}
