namespace Platform.Physics;

/// <summary>Angle limits of a hinge in degrees; bounciness 0..1 (stored; the limits are hard stops).</summary>
[Serializable]
public struct JointLimits
{
    public float Min;
    public float Max;
    public float Bounciness;
}
