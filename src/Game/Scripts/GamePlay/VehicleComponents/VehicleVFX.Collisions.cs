using System.Numerics;
using Platform;
using Platform.Physics;

namespace Velkor;

public partial class VehicleVFX
{
    /// <summary>Plays the collision particles at every contact point, no more often than <see cref="MinTimeBetweenCollisions"/>.</summary>
    void PlayCollisionParticles(VehicleController vehicle, ContactReport collision)
    {
        if (collision == null || collision.ContactCount == 0 || !vehicle.Exists() || !vehicle.VehicleIsVisible) return;
        float now = Time.GameTime;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        LastCollisionTime = now;

        var ps = GetParticlesForCollision(collision.SceneObject.Layer, CollisionStrength(collision));
        if (!ps.Exists()) return;
        for (int i = 0; i < collision.ContactCount; i++)
        {
            ps!.Transform.Position = collision.GetContact(i).Point;
            ps.Play(withChildren: true);
        }
    }

    /// <summary>The speed of the hit along the first contact's normal, m/s.</summary>
    internal static float CollisionStrength(ContactReport collision)
    {
        var v = collision.RelativeVelocity;
        float length = v.Length();
        var d = length > 1e-5f ? v / length : Vector3.Zero;
        return length * MathF.Abs(Vector3.Dot(d, collision.GetContact(0).Normal));
    }

    /// <summary>Each physics step in contact: a scrape throws particles while this vehicle moves and the bodies slide past each other.</summary>
    void CollisionStay(VehicleController vehicle, ContactReport collision)
    {
        if (!Vehicle.Exists() || Vehicle!.CurrentSpeed < 1 || collision == null || !vehicle.Exists()) return;
        if (collision.Body.Exists() && vehicle.RB.Exists()
            && (collision.Body!.Velocity - vehicle.RB.Velocity).LengthSquared() <= 25) return;
        PlayCollisionParticles(vehicle, collision);
    }
}
