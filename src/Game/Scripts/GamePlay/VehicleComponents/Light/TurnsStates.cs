namespace Velkor;

/// <summary>State of the turn signals; asking for the running state again switches them off.</summary>
public enum TurnsStates
{
    Off = 0,
    Left = 1,
    Right = 2,
    Alarm = 3,
}
