using Platform.Rendering;

namespace Velkor;

public partial class VehicleVFX
{
    /// <summary>
    /// Collision particles for the layers in <see cref="CollisionLayer"/> and strengths (m/s along the contact normal)
    /// from <see cref="MinMagnitudeCollision"/> up to, not including, <see cref="MaxMagnitudeCollision"/>.
    /// </summary>
    [Serializable]
    public struct CollissionParticles
    {
        public ParticleSystem? Particles;

        /// <summary>Layer mask of the objects hit.</summary>
        public int CollisionLayer;

        public float MinMagnitudeCollision;
        public float MaxMagnitudeCollision;
    }
}
