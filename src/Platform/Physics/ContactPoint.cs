namespace Platform.Physics;

/// <summary>One point of a contact, as seen by the receiving side.</summary>
public readonly struct ContactPoint
{
    internal ContactPoint(Vector3 point, Vector3 normal, Collider thisCollider, Collider otherCollider, float separation)
    {
        Point = point;
        Normal = normal;
        ThisCollider = thisCollider;
        OtherCollider = otherCollider;
        Separation = separation;
    }

    /// <summary>World position of the point.</summary>
    public Vector3 Point { get; }

    /// <summary>Unit world normal from the other collider into the receiving one.</summary>
    public Vector3 Normal { get; }

    public Collider ThisCollider { get; }
    public Collider OtherCollider { get; }

    /// <summary>Distance between the surfaces at the point; negative while they overlap.</summary>
    public float Separation { get; }
}
