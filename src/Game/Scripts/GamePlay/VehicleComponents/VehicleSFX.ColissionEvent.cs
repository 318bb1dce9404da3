using Platform.Audio;

namespace Velkor;

public partial class VehicleSFX
{
    /// <summary>A hit or scrape clip for the layers of a mask and strengths from the minimum up to, not including, the maximum.</summary>
    [Serializable]
    public struct ColissionEvent
    {
        public AudioClip? AudioClip;
        public int CollisionMask;
        public float MinMagnitudeCollision;
        public float MaxMagnitudeCollision;

        public readonly bool Matches(int layer, float magnitude) =>
            CollisionMask.LayerInMask(layer) && MinMagnitudeCollision <= magnitude && magnitude < MaxMagnitudeCollision;
    }
}
