using System.Numerics;
using Platform;

namespace Velkor;

/// <summary>One surface for the whole object, wherever it is touched.</summary>
public class ObjectGroundEntity : IGroundEntity
{
    [Saved] GroundType GroundType;

    /// <summary>The object's surface kind, for scene builders.</summary>
    public GroundType EditorGroundType { get => GroundType; set => GroundType = value; }

    public override GroundConfig GetGroundConfig(Vector3 position) => GroundDetection.GetGroundConfig(GroundType);
}
