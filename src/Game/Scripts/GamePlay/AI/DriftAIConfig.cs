namespace Velkor;

/// <summary>Tuning of the drift driver's obstacle ray.</summary>
[Serializable]
public class DriftAIConfig
{
    /// <summary>Length of the obstacle ray, metres.</summary>
    public float ObstacleHitDistance = 15;

    /// <summary>Height of the ray origin, metres.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Interval between casts, seconds.</summary>
    public float HitDellayTime = 0.5f;
}
