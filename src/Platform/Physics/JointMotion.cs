namespace Platform.Physics;

/// <summary>Freedom of one axis of a configurable joint.</summary>
public enum JointMotion
{
    Locked = 0,
    Limited = 1,
    Free = 2,
}
