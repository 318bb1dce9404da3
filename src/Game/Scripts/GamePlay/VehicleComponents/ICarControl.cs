namespace Velkor;

/// <summary>What a car reads from its driver each physics step; the driver keeps the values inside their ranges.</summary>
public interface ICarControl
{
    /// <summary>Throttle pedal, 0 to 1.</summary>
    float Acceleration { get; }

    /// <summary>Brake pedal, 0 to 1; an automatic gearbox also engages reverse with it.</summary>
    float BrakeReverse { get; }

    /// <summary>Steering, −1 to 1; positive steers right.</summary>
    float Horizontal { get; }

    /// <summary>Rider's lean forward or back, −1 to 1; only two-wheelers read it.</summary>
    float Pitch { get; }

    bool HandBrake { get; }

    bool Boost { get; }
}
