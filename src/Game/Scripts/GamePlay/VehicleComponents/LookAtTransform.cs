using System.Numerics;
using Platform;
using Platform.Mathematics;

namespace Velkor;

/// <summary>Keeps an object aimed at another one after every frame, in its parent's frame, with fixed offsets.</summary>
public class LookAtTransform : SceneComponent
{
    public Transform? TargetTransform;

    /// <summary>Added to the aiming direction, in the parent's space.</summary>
    public Vector3 LocalPositionOffset;

    /// <summary>Euler angles (degrees) turned after the aim, in the aimed frame.</summary>
    public Vector3 RotationOffset;

    /// <summary>Kept for scene data; nothing reads it.</summary>
    public Transform? ParentTransform;

    public override void OnLateFrame()
    {
        if (!TargetTransform.Exists()) return;
        var d = TargetTransform!.Position - Transform.Position;
        var parent = Transform.Parent;
        if (parent != null) d = parent.InverseTransformDirection(d);
        Transform.LocalRotation = Rot.LookRotation(d + LocalPositionOffset, Vector3.UnitY) * Rot.Euler(RotationOffset);
    }
}
