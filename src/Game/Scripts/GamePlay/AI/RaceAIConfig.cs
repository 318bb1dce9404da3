namespace Velkor;

/// <summary>Tuning of the race driver: how it treats a car ahead and where and how often its obstacle rays look.</summary>
[Serializable]
public class RaceAIConfig
{
    /// <summary>0..1: 0 takes the speed of a car ahead, 1 ignores it.</summary>
    public float Aggressiveness = 0.5f;

    /// <summary>Length of the obstacle rays, metres.</summary>
    public float ObstacleHitDistance = 15;

    /// <summary>Height of the ray origins above the car's origin, metres.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Rate at which the sideways overtaking offset moves, m/s.</summary>
    public float ChangeHorizontalOffsetSpeed = 3;

    /// <summary>Sideways distance of the front corner rays outside the car's half width, metres.</summary>
    public float OffsetForMainHitPoints = 0.7f;

    /// <summary>How much the front corner rays turn inward.</summary>
    public float OffsetForMainHitDirections = 0.8f;

    /// <summary>Sideways distance of the flank rays outside the car's half width, metres.</summary>
    public float OffsetForAdditionalHitPoints = 1.2f;

    /// <summary>Interval between casts of the three front rays, seconds.</summary>
    public float MainHitDellayTime = 0.4f;

    /// <summary>Interval between casts of the two flank rays, seconds.</summary>
    public float AdditionalHitDellayTime = 0.6f;
}
