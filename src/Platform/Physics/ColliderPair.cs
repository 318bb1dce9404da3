/*
 * Sorts two colliders by instance id on construction, so (a, b) and (b, a) become equal values
 * with equal hashes, and Key gives bare ids the same symmetry.
 */
namespace Platform.Physics;

/// <summary>An unordered pair of colliders, stored with the lower instance id first.</summary>
internal readonly struct ColliderPair : IEquatable<ColliderPair>
{
    public ColliderPair(Collider a, Collider b)
    {
        if (a.InstanceId <= b.InstanceId) { A = a; B = b; }
        else { A = b; B = a; }
    }

    public Collider A { get; }
    public Collider B { get; }

    public bool Contains(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);

    /// <summary>
    /// Returns A for anything that is not A, even a collider outside the pair; use Contains first
    /// where membership is uncertain.
    /// </summary>
    public Collider Other(Collider c) => ReferenceEquals(A, c) ? B : A;

    public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
    public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
    public override int GetHashCode() => HashCode.Combine(A.InstanceId, B.InstanceId);

    /// <summary>Order-independent key of two instance ids.</summary>
    public static long Key(int a, int b) => a <= b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;
}
