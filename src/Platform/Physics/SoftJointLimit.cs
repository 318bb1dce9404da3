namespace Platform.Physics;

/// <summary>A limit of a configurable joint: metres for the linear limit, degrees for angular ones.</summary>
[Serializable]
public struct SoftJointLimit : IEquatable<SoftJointLimit>
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public SoftJointLimit(float limit)
    {
        Limit = limit;
        Bounciness = 0;
        ContactDistance = 0;
    }

    // Compared every physics step to see whether the joint needs new values: no boxing, no reflection.
    public readonly bool Equals(SoftJointLimit other) =>
        Limit.Equals(other.Limit) && Bounciness.Equals(other.Bounciness) && ContactDistance.Equals(other.ContactDistance);

    public override readonly bool Equals(object? obj) => obj is SoftJointLimit other && Equals(other);
    public override readonly int GetHashCode() => HashCode.Combine(Limit, Bounciness, ContactDistance);
}
