namespace Platform.Physics;

/// <summary>Whether a ray cast reports trigger colliders.</summary>
public enum TriggerQuery
{
    Hit,
    Ignore,
}
