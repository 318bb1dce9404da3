namespace Platform.Physics;

/// <summary>A spring with damper: the wheel suspension (N/m, N·s/m) or a hinge spring (N·m/rad, N·m·s/rad, target in degrees).</summary>
[Serializable]
public struct JointSpring
{
    public float Spring;
    public float Damper;
    public float TargetPosition;

    public JointSpring(float spring, float damper, float targetPosition)
    {
        Spring = spring;
        Damper = damper;
        TargetPosition = targetPosition;
    }
}
