namespace Platform.Physics;

/// <summary>Spring beyond a configurable joint's linear limit; Spring 0 makes the limit hard.</summary>
[Serializable]
public struct SoftJointLimitSpring : IEquatable<SoftJointLimitSpring>
{
    public float Spring;
    public float Damper;

    // Compared every physics step to see whether the joint needs new values: no boxing, no reflection.
    public readonly bool Equals(SoftJointLimitSpring other) => Spring.Equals(other.Spring) && Damper.Equals(other.Damper);
    public override readonly bool Equals(object? obj) => obj is SoftJointLimitSpring other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Spring, Damper);
}
