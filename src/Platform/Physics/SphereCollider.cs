/*
 * Gives the solver a sphere shape and the mass calculation its volume, centroid and inertia. Both
 * take their size from ScaledRadius, so the simulated shape and its mass properties agree.
 */
using Jitter2.Collision.Shapes;

namespace Platform.Physics;

/// <summary>A sphere around <see cref="Center"/> (local); the radius follows the largest scale component.</summary>
public sealed class SphereCollider : Collider
{
    [Saved] Vector3 center;
    [Saved] float radius = 0.5f;

    public Vector3 Center
    {
        get => center;
        set { if (center == value || !J.IsFinite(value)) return; center = value; ConfigChanged(); }
    }

    public float Radius
    {
        get => radius;
        set { if (radius == value || !float.IsFinite(value)) return; radius = value; ConfigChanged(); }
    }

    /// <summary>
    /// Abs accepts a negative radius, and the 1e-4 floor keeps a zero radius or scale from giving
    /// an empty sphere. Radius 0.5 at scale (1, 3, 2) gives 1.5.
    /// </summary>
    float ScaledRadius(Vector3 scale) => MathF.Max(MathF.Abs(radius) * MaxAbs(scale), 1e-4f);

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 scale, bool dynamicHost, Vector3 translation, Quaternion rotation)
    {
        output.Add(new ColliderShape(this, new SphereShape(ScaledRadius(scale)), center * scale, Quaternion.Identity));
    }

    internal override bool GetMassProperties(Vector3 scale, out float volume, out Vector3 centroid, out Mat3 inertia)
    {
        float r = ScaledRadius(scale);
        volume = 4f / 3f * MathF.PI * r * r * r;
        centroid = center * scale;
        // Solid sphere, 2/5·m·r² about its centroid, with the volume used as the mass (density 1).
        float i = 0.4f * volume * r * r;
        inertia = Mat3.Diagonal(i, i, i);
        return true;
    }
}
