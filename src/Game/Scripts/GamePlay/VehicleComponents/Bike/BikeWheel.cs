using System.Numerics;
using Platform;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// A two-wheeler's wheel. Its model sits on the fork or swing arm, which carry, steer and lean it, so the wheel
/// itself only spins the model; a push from the body deformation moves the model along with the wheel.
/// </summary>
public class BikeWheel : Wheel
{
    /// <summary>The model's place on its fork or swing arm, where a repair puts it back.</summary>
    Vector3 ViewHome;

    public override void OnCreate()
    {
        base.OnCreate();
        if (WheelView.Exists()) ViewHome = WheelView!.LocalPosition;
    }

    /// <summary>The wheel's repair, then the model back on its fork or swing arm, dents undone.</summary>
    public override void RestoreObject()
    {
        base.RestoreObject();
        if (WheelView.Exists()) WheelView!.LocalPosition = ViewHome;
    }

    public override void MoveObject(Vector3 damageVelocity)
    {
        base.MoveObject(damageVelocity);
        if (WheelView.Exists()) WheelView!.LocalPosition += damageVelocity;
    }

    public override void OnLateFrame()
    {
        if (!Vehicle.Exists() || !Vehicle.VehicleIsVisible) return;
        WheelCollider.GetWorldPose(out Position, out Rotation);
        CurrentRotateAngle += WheelCollider.Rpm * Time.DeltaTime * 6.28f;
        if (WheelView.Exists()) WheelView!.LocalRotation = Rot.AngleAxis(CurrentRotateAngle, Vector3.UnitX);
    }
}
