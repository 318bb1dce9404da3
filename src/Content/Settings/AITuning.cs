using Velkor;

namespace Content;

/// <summary>
/// The tuning holders of the AI drivers. The racers differ in top speed, in how much a turn ahead slows them
/// (the turn angle at which they fall to their lowest speed) and in how far a car ahead holds them back.
/// </summary>
public static class AITuning
{
    public static RaceAIConfigAsset Easy() => Race("Easy Racer", maxSpeed: 26, lookAngle: 25, aggressiveness: 0.3f, offsetSpeed: 3);

    public static RaceAIConfigAsset Normal() => Race("Normal Racer", maxSpeed: 36, lookAngle: 40, aggressiveness: 0.6f, offsetSpeed: 5);

    public static RaceAIConfigAsset Hard() => Race("Hard Racer", maxSpeed: 48, lookAngle: 55, aggressiveness: 0.75f, offsetSpeed: 6);

    static RaceAIConfigAsset Race(string name, float maxSpeed, float lookAngle, float aggressiveness, float offsetSpeed) => new()
    {
        Name = name,
        AIConfig = new BaseAIConfig { MaxSpeed = maxSpeed, LookAngleSppedFactor = lookAngle },
        RaceAIConfig = new RaceAIConfig { Aggressiveness = aggressiveness, ChangeHorizontalOffsetSpeed = offsetSpeed },
    };

    /// <summary>
    /// A drifter: quick between the bends, a turn angle small enough that every bend counts as sharp, and aim
    /// points far enough round the bend that it keeps the throttle on through the slide.
    /// </summary>
    public static DriftAIConfigAsset Drift() => new()
    {
        Name = "Drifter",
        AIConfig = new BaseAIConfig { MaxSpeed = 30, LookAngleSppedFactor = 20, OffsetToTargetPoint = 10, OffsetTurnPrediction = 16 },
        DriftAIConfig = new DriftAIConfig(),
    };

    /// <summary>A pursuer that aims a second or so ahead of its target, not five, and holds a speed it can turn at.</summary>
    public static PursuitAIConfigAsset Pursuit() => new()
    {
        Name = "Pursuer",
        AIConfig = new BaseAIConfig
        {
            MaxSpeed = 36,
            OffsetToTargetPoint = 0.8f,
            SpeedFactorToTargetPoint = 0.2f,
            OffsetTurnPrediction = 1.5f,
            SpeedFactorToTurnPrediction = 0.5f,
        },
        PursuitAIConfig = new PursuitAIConfig(),
    };
}
