using System.Numerics;
using Platform;

namespace Velkor;

/// <summary>Carried by a ground object to say which surface it is at a given spot.</summary>
public abstract class IGroundEntity : SceneComponent
{
    protected IGroundEntity() { }

    /// <summary>The surface at a world position on this object.</summary>
    public abstract GroundConfig GetGroundConfig(Vector3 position);
}
