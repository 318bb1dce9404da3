using Platform;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// Turns the speedometer and rev-counter needles of a car's 3-D dashboard. It is a damageable part of the car: a dead
/// dashboard keeps its needles still until it is repaired.
/// </summary>
public class DashboardInsideCar : DamageableObject
{
    public Transform? SpeedArrow;
    /// <summary>Speed at which the needle reaches its end angle, metres per second.</summary>
    public float MaxSpeed = 280;
    /// <summary>Needle angle at standstill, degrees.</summary>
    public float MinSpeedAngle = 30;
    /// <summary>Needle angle at <see cref="MaxSpeed"/> and above, degrees.</summary>
    public float MaxSpeedAngle = 240;
    public Transform? RPMArrow;
    /// <summary>Needle angle at 0 rev/min, degrees.</summary>
    public float MinRPMAngle = 30;
    /// <summary>Needle angle at the engine's maximum speed, degrees.</summary>
    public float MaxRPMAngle = 240;

    /// <summary>The car whose gauges these are; found at begin.</summary>
    public CarController? Car;

    public override void OnBegin()
    {
        Car = GetInSelfOrParents<CarController>();
        if (Car != null) return;
        Log.Error("Car in parent not found");
        // Only the gauges stop: the object may be the car body's own, and its other parts keep working.
        Enabled = false;
    }

    public override void OnFrame()
    {
        if (IsDead || !Car.Exists()) return;
        float f = MaxSpeed != 0 ? Maths.Clamp01(Car!.CurrentSpeed / MaxSpeed) : 0;
        SetAngle(SpeedArrow, MinSpeedAngle + (MaxSpeedAngle - MinSpeedAngle) * f);
        float maxRpm = Car!.Engine.MaxRPM;
        float g = maxRpm != 0 ? Maths.Clamp01(Car.EngineRPM / maxRpm) : 0;
        SetAngle(RPMArrow, MinRPMAngle + (MaxRPMAngle - MinRPMAngle) * g);
    }

    public override void OnDeactivate()
    {
        SetAngle(SpeedArrow, MinSpeedAngle);
        SetAngle(RPMArrow, MinRPMAngle);
    }

    static void SetAngle(Transform? needle, float degrees)
    {
        if (needle.Exists()) needle!.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
    }
}
