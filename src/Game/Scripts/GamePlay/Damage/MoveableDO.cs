using System.Numerics;

namespace Velkor;

/// <summary>A damageable part that the body deformation may push out of place and that a repair puts back.</summary>
public class MoveableDO : DamageableObject
{
    /// <summary>The part's local position at creation, where a repair puts it back.</summary>
    protected Vector3 InitialPos;

    public override void OnCreate()
    {
        InitDamageObject();
        LocalCenterPoint = CalculateLocalCenterPoint();
        InitialPos = Transform.LocalPosition;
    }

    public override void RestoreObject()
    {
        base.RestoreObject();
        Transform.LocalPosition = InitialPos;
    }

    /// <summary>Moves the part by <paramref name="damageVelocity"/> in its parent's coordinates.</summary>
    public virtual void MoveObject(Vector3 damageVelocity)
    {
        Transform.LocalPosition += damageVelocity;
    }
}
