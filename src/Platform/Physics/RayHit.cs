namespace Platform.Physics;

/// <summary>One ray-cast hit; a miss leaves <c>default</c> (no collider).</summary>
public struct RayHit
{
    /// <summary>The collider hit; null on a miss.</summary>
    public Collider? Collider { get; internal set; }

    /// <summary>The collider's body, or null when it is static.</summary>
    public Rigidbody? Body { get; internal set; }

    /// <summary>The body's object, else the collider's.</summary>
    public SceneObject? SceneObject { get; internal set; }

    /// <summary>Transform of <see cref="SceneObject"/>.</summary>
    public Transform? Transform { get; internal set; }

    public Vector3 Point { get; internal set; }

    /// <summary>Outward surface normal at the point, world, unit.</summary>
    public Vector3 Normal { get; internal set; }

    /// <summary>Distance from the origin along the (normalised) direction.</summary>
    public float Distance { get; internal set; }

    internal static RayHit Make(Collider c, Vector3 point, Vector3 normal, float distance)
    {
        var body = c.owner;
        var obj = body != null ? body.SceneObject : c.SceneObject;
        return new RayHit
        {
            Collider = c,
            Body = body,
            SceneObject = obj,
            Transform = obj.Transform,
            Point = point,
            Normal = normal,
            Distance = distance,
        };
    }
}
