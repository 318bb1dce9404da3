using Platform.Audio;

namespace Velkor;

public partial class VehicleSFX
{
    /// <summary>The idle roll and slip loops of one ground type, and what the wheels on it did this frame.</summary>
    [Serializable]
    public class GroundSound
    {
        public GroundType GroundType;
        public AudioClip? IdleGroundClip;
        public AudioClip? SlipGroundClip;

        /// <summary>The loop's source once the surface was met.</summary>
        public AudioSource? Source { get; set; }

        /// <summary>Largest normalised slip of the wheels on this surface this frame.</summary>
        public float Slip { get; set; }

        /// <summary>Wheels on this surface this frame.</summary>
        public int WheelsCount { get; set; }
    }
}
