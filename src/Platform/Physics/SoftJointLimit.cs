namespace Platform.Physics;

/// <summary>A limit of a configurable joint: metres for the linear limit, degrees for angular ones.</summary>
[Serializable]
public struct SoftJointLimit
{
    public float Limit;
    public float Bounciness;
    public float ContactDistance;

    public SoftJointLimit(float limit)
    {
        Limit = limit;
        Bounciness = 0;
        ContactDistance = 0;
    }
}
