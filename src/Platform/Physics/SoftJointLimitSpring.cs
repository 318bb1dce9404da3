namespace Platform.Physics;

/// <summary>Spring beyond a configurable joint's linear limit; Spring 0 makes the limit hard.</summary>
[Serializable]
public struct SoftJointLimitSpring
{
    public float Spring;
    public float Damper;
}
