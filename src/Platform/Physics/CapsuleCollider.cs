/*
 * Builds a Jitter2 capsule and its mass figures from a radius, a total height and an axis.
 * Dimensions turns the scaled settings into a radius and the length of the straight part. Shape
 * and inertia are then made along y and turned by AxisRotation. CharacterController also calls
 * Dimensions, so changes there affect character movement too.
 */
using Jitter2.Collision.Shapes;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// A capsule around <see cref="Center"/>: total <see cref="Height"/> (caps included) along the local axis
/// <see cref="Direction"/> (0 = x, 1 = y, 2 = z).
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Saved] Vector3 center;
    [Saved] float radius = 0.5f;
    [Saved] float height = 2f;
    [Saved] int direction = 1;

    public Vector3 Center
    {
        get => center;
        set { if (center == value || !J.IsFinite(value)) return; center = value; ConfigChanged(); }
    }

    public float Radius
    {
        get => radius;
        // Negative values are stored as given; Dimensions takes their absolute value.
        set { if (radius == value || !float.IsFinite(value)) return; radius = value; ConfigChanged(); }
    }

    public float Height
    {
        get => height;
        set { if (height == value || !float.IsFinite(value)) return; height = value; ConfigChanged(); }
    }

    public int Direction
    {
        get => direction;
        set
        {
            if (value is < 0 or > 2) { Log.Error("[{0}] capsule direction {1} is not 0, 1 or 2", Name, value); return; }
            if (direction == value) return;
            direction = value;
            ConfigChanged();
        }
    }

    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Rot.FromTo(Vector3.UnitY, Vector3.UnitX),
        2 => Rot.FromTo(Vector3.UnitY, Vector3.UnitZ),
        _ => Quaternion.Identity,
    };

    /// <summary>
    /// The larger cross-axis scale sets the radius, keeping the section round. Radius 0.5 and
    /// height 2 along y at scale (2, 3, 1) give r = 1 and length = 6 - 2 = 4.
    /// </summary>
    internal static void Dimensions(float radius, float height, int direction, Vector3 scale, out float r, out float length)
    {
        var s = Abs(scale);
        float axial = direction switch { 0 => s.X, 2 => s.Z, _ => s.Y };
        float across = direction switch { 0 => MathF.Max(s.Y, s.Z), 2 => MathF.Max(s.X, s.Y), _ => MathF.Max(s.X, s.Z) };
        r = MathF.Max(MathF.Abs(radius) * across, 1e-4f);
        // A height below the two caps gives length 0, a sphere of radius r, so the capsule is then
        // taller than its height setting.
        length = MathF.Max(0, MathF.Abs(height) * axial - 2 * r);
    }

    internal static void MassProperties(float r, float length, out float volume, out Mat3 inertia)
    {
        // About the centre with the axis along y: a cylinder plus two hemispherical caps.
        float vCyl = MathF.PI * r * r * length;
        float vCaps = 4f / 3f * MathF.PI * r * r * r;
        volume = vCyl + vCaps;
        float axial = vCyl * r * r / 2f + vCaps * 2f * r * r / 5f;
        // The L²/4 + 3Lr/8 terms account for the caps sitting at the cylinder's ends. At length 0
        // they vanish, and both moments become a sphere's 2/5 r² times volume.
        float across = vCyl * (length * length / 12f + r * r / 4f)
            + vCaps * (2f * r * r / 5f + length * length / 4f + 3f * length * r / 8f);
        inertia = Mat3.Diagonal(across, axial, across);
    }

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 scale, bool dynamicHost, Vector3 translation, Quaternion rotation)
    {
        Dimensions(radius, height, direction, scale, out float r, out float length);
        // Only the shape gets the minimum length; GetMassProperties keeps a length of 0.
        output.Add(new ColliderShape(this, new CapsuleShape(r, MathF.Max(length, 1e-4f)), center * scale, AxisRotation(direction)));
    }

    internal override bool GetMassProperties(Vector3 scale, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        Dimensions(radius, height, direction, scale, out float r, out float length);
        MassProperties(r, length, out volume, out var local);
        centroid = center * scale;
        // Must use the same rotation as CreateShapes: for direction 0 the axial moment moves from
        // y to x.
        inertia = local.Rotated(Mat3.Rotation(AxisRotation(direction)));
        return true;
    }
}
