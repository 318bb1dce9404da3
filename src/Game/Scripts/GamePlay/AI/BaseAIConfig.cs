namespace Velkor;

/// <summary>Tuning shared by every AI driver: speeds, look-ahead of the aim points, steering gain and the stuck times.</summary>
[Serializable]
public class BaseAIConfig
{
    /// <summary>Highest target speed, m/s.</summary>
    public float MaxSpeed = 80;

    /// <summary>Lowest target speed, m/s.</summary>
    public float MinSpeed = 6;

    /// <summary>Gain from the aim angle (as a share of the car's steering range) to the steering value.</summary>
    public float SetSteerAngleMultiplayer = 2;

    /// <summary>Fixed look-ahead of the steering aim point beyond the progress point, metres.</summary>
    public float OffsetToTargetPoint = 5;

    /// <summary>Look-ahead of the aim point per m/s of speed, seconds.</summary>
    public float SpeedFactorToTargetPoint = 0.5f;

    /// <summary>Fixed look-ahead of the turn-prediction point, metres.</summary>
    public float OffsetTurnPrediction = 11;

    /// <summary>Look-ahead of the turn-prediction point per m/s of speed, seconds.</summary>
    public float SpeedFactorToTurnPrediction = 0.6f;

    /// <summary>Turn angle at which the target speed falls to <see cref="MinSpeed"/>, degrees.</summary>
    public float LookAngleSppedFactor = 30;

    /// <summary>How long a driver must be stuck before it reacts, seconds.</summary>
    public float ReverseWaitTime = 2;

    /// <summary>Duration of a reverse manoeuvre, seconds.</summary>
    public float ReverseTime = 2;

    /// <summary>Stuck again within this time after a reverse manoeuvre ended: the car is reset instead, seconds.</summary>
    public float BetweenReverseTimeForReset = 6;
}
