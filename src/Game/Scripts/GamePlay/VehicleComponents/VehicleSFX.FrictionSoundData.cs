using Platform.Audio;

namespace Velkor;

public partial class VehicleSFX
{
    /// <summary>One scrape source and the game time of the last contact report that fed it.</summary>
    public class FrictionSoundData
    {
        public AudioSource? Source { get; set; }
        public float LastFrictionTime { get; set; }
    }
}
