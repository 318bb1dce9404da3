using Platform;

namespace Velkor;

/// <summary>A boost zone: an AI driver entering its trigger volume boosts with this probability.</summary>
public class AITrigger : SceneComponent
{
    /// <summary>0..1, the chance that a driver entering the zone boosts.</summary>
    public float BoostProbability;

    public bool Boost => BoostProbability > 0;
}
