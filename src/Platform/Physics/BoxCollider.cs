/*
 * Turns a local center and size into one Jitter2 box and the matching mass figures. Both use
 * Extent, so collision and inertia agree on the scaled size, and a changed setting calls
 * ConfigChanged to have the shape rebuilt.
 */
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A box of full size <see cref="Size"/> around <see cref="Center"/>, both in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    [Saved] Vector3 center;
    [Saved] Vector3 size = Vector3.One;

    public Vector3 Center
    {
        get => center;
        set { if (center == value || !J.IsFinite(value)) return; center = value; ConfigChanged(); }
    }

    public Vector3 Size
    {
        get => size;
        set { if (size == value || !J.IsFinite(value)) return; size = value; ConfigChanged(); }
    }

    /// <summary>
    /// Absolute values allow mirrored scales, and the floor keeps every side above zero: size (2,
    /// 0, 1) at scale (-1, 1, 3) gives (2, 0.0001, 3).
    /// </summary>
    static Vector3 Extent(Vector3 size, Vector3 scale) => Vector3.Max(Abs(size * scale), new Vector3(1e-4f));

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 scale, bool dynamicHost, Vector3 translation, Quaternion rotation)
    {
        var e = Extent(size, scale);
        output.Add(new ColliderShape(this, new BoxShape(e.X, e.Y, e.Z), center * scale, Quaternion.Identity));
    }

    internal override bool GetMassProperties(Vector3 scale, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        var e = Extent(size, scale);
        volume = e.X * e.Y * e.Z;
        centroid = center * scale;
        // At unit density mass equals volume; a unit cube gets 1/12 * (1 + 1) = 1/6 on each axis.
        float k = volume / 12f;
        inertia = Mat3.Diagonal(k * (e.Y * e.Y + e.Z * e.Z), k * (e.X * e.X + e.Z * e.Z), k * (e.X * e.X + e.Y * e.Y));
        return true;
    }
}
