namespace Platform.Physics;

/// <summary>
/// What one side of a touching collider pair learns after a physics step. Immutable; it may be kept.
/// Signs: <see cref="ContactPoint.Normal"/> points from the other collider into this one,
/// <see cref="RelativeVelocity"/> is the other's point velocity minus this side's (before the solver),
/// <see cref="Impulse"/> is what the solver applied to this side's body in the step.
/// </summary>
public sealed class ContactReport
{
    readonly ContactPoint[] contacts;

    internal ContactReport(Collider thisCollider, Collider other, ContactPoint[] contacts, Vector3 relativeVelocity, Vector3 impulse)
    {
        ThisCollider = thisCollider;
        Collider = other;
        Body = other.owner;
        SceneObject = other.owner != null ? other.owner.SceneObject : other.SceneObject;
        this.contacts = contacts;
        RelativeVelocity = relativeVelocity;
        Impulse = impulse;
    }

    /// <summary>The receiving side's collider.</summary>
    public Collider ThisCollider { get; }

    /// <summary>The other side's collider.</summary>
    public Collider Collider { get; }

    /// <summary>The other side's body, or null when it is static.</summary>
    public Rigidbody? Body { get; }

    /// <summary>The other body's object, else the other collider's.</summary>
    public SceneObject SceneObject { get; }

    public IReadOnlyList<ContactPoint> Contacts => contacts;

    public int ContactCount => contacts.Length;

    public ContactPoint GetContact(int index) => contacts[index];

    /// <summary>Other's point velocity minus own point velocity at the mean contact point (pre-solver), world m/s.</summary>
    public Vector3 RelativeVelocity { get; }

    /// <summary>Total impulse (normal and friction) the solver applied to the receiving body in this step, world N·s.</summary>
    public Vector3 Impulse { get; }
}
