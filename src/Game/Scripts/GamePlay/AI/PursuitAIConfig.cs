namespace Velkor;

/// <summary>Tuning of the pursuer's sight: which layers its ray sees, how far, and how often it looks.</summary>
[Serializable]
public class PursuitAIConfig
{
    /// <summary>Layers the sight ray tests: they block the view, and the target must lie on one to be seen.</summary>
    public int ObstacleHitMask = 179457;

    /// <summary>Height of the sight ray above the pursuer's origin, metres.</summary>
    public float HitPointHeight = 0.5f;

    /// <summary>Length of the sight ray, metres.</summary>
    public float VisibilityArea = 150;

    /// <summary>Within this distance the target is noticed without a sight ray, metres.</summary>
    public float VisibilityAreaIgnoreObstacle = 30;

    /// <summary>Interval between sight rays, seconds.</summary>
    public float HitDellayTime = 5;
}
