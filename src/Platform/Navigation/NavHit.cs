using System.Numerics;

namespace Platform.Navigation;

/// <summary>A point found on the navigation mesh.</summary>
public struct NavHit
{
    public Vector3 Position;
    public float Distance;
    public bool Hit;
    /// <summary>Index of the merged triangle the point lies on.</summary>
    public int Triangle;
}
