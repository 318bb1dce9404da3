using System.Numerics;
using Platform;

namespace Velkor;

/// <summary>
/// A force on the vehicle at this object's position that grows linearly with speed up to its full value at
/// <see cref="MaxSpeed"/>: by default a downforce of 1000 N at 100 m/s.
/// </summary>
public class AerodynamicForce : SceneComponent
{
    /// <summary>Force along this object's forward axis at full speed, newtons.</summary>
    public float MaxForvardForce;

    /// <summary>Force along this object's up axis at full speed, newtons; negative presses down.</summary>
    public float MaxUpForce;

    /// <summary>Speed at which the full force is reached, m/s.</summary>
    public float MaxSpeed;

    VehicleController? Vehicle;

    public AerodynamicForce()
    {
        MaxUpForce = -1000;
        MaxSpeed = 100;
    }

    public override void OnBegin()
    {
        Vehicle = GetInSelfOrParents<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error("VehicleController not found");
            Destroy();
        }
    }

    public override void OnPhysicsStep()
    {
        var vehicle = Vehicle;
        if (vehicle == null || !vehicle.Exists() || !vehicle.RB.Exists()) return;

        var force = Transform.TransformDirection(new Vector3(0, MaxUpForce, MaxForvardForce));
        vehicle.RB.AddForceAtPosition(force * SpeedFactor(vehicle.CurrentSpeed), Transform.Position);
    }

    float SpeedFactor(float speed)
    {
        // A full-force speed of 0 means the full force at any motion (0/0 would push NaN into the body).
        if (MaxSpeed == 0) return speed > 0 ? 1 : 0;
        return (speed / MaxSpeed).Clamp();
    }
}
