using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Platform.Physics;

/// <summary>A Jitter2 shape that knows the collider it belongs to (filters and queries read it without a look-up).</summary>
internal interface IColliderShape
{
    Collider Collider { get; }
}

/// <summary>
/// A convex shape placed in its host body's frame. The placement is kept apart from the inner shape so that a moved
/// collider or a new centre of mass only rewrites the translation and rotation.
/// </summary>
internal sealed class ColliderShape : TransformedShape, IColliderShape
{
    public ColliderShape(Collider collider, RigidBodyShape inner, Vector3 localOffset, Quaternion localRotation)
        : base(inner, JVector.Zero)
    {
        Collider = collider;
        LocalOffset = localOffset;
        LocalRotation = localRotation;
    }

    public Collider Collider { get; }

    /// <summary>Offset of the inner shape in the collider object's (scaled) frame.</summary>
    public Vector3 LocalOffset { get; }

    /// <summary>Rotation of the inner shape in the collider object's frame (capsule direction).</summary>
    public Quaternion LocalRotation { get; }

    /// <summary>
    /// Rays go to the inner shape in its own frame (the placement is a rotation and a translation, so distances
    /// stay as they are): a box or sphere answers exactly and at once, where the general search of a placed shape
    /// iterates.
    /// </summary>
    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        var m = Transformation;
        var o = JVector.TransposedTransform(origin - Translation, m);
        var d = JVector.TransposedTransform(direction, m);
        if (!OriginalShape.LocalRayCast(o, d, out var n, out lambda))
        {
            normal = default;
            return false;
        }
        normal = JVector.Transform(n, m);
        return true;
    }

    /// <summary>Places the shape for a collider frame at <paramref name="translation"/>, <paramref name="rotation"/> in the host frame.</summary>
    public void Place(Vector3 translation, Quaternion rotation)
    {
        Translation = J.V(translation + Vector3.Transform(LocalOffset, rotation));
        Transformation = J.M(rotation * LocalRotation);
    }
}
