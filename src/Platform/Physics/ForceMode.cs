namespace Platform.Physics;

/// <summary>How a force argument is read: N over the next step, N·s, m/s² or m/s.</summary>
public enum ForceMode
{
    Force,
    Impulse,
    Acceleration,
    VelocityChange,
}
