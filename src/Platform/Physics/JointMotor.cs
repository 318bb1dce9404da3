namespace Platform.Physics;

/// <summary>A hinge motor: target relative speed in degrees per second, reached with at most Force N·m.</summary>
[Serializable]
public struct JointMotor
{
    public float TargetVelocity;
    public float Force;
}
