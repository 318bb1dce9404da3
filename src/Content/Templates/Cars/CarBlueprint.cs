using System.Numerics;
using Platform;
using Velkor;

namespace Content;

/// <summary>Which axle the engine drives.</summary>
public enum DriveLayout { FrontWheels, RearWheels, AllWheels }

/// <summary>A tyre friction curve as four numbers: extremum slip and value, asymptote slip and value.</summary>
public readonly record struct TyreCurve(float ExtremumSlip, float ExtremumValue, float AsymptoteSlip, float AsymptoteValue);

/// <summary>One body collider box in the car's own coordinates (origin on the ground between the axles).</summary>
public readonly record struct BodyBox(string Name, Vector3 Center, Vector3 Size);

/// <summary>Everything that makes one car: its chassis, wheels, tyres and the three tuning records.</summary>
public sealed class CarBlueprint
{
    public required string Name;

    public float Mass;
    public float ComHeight;

    /// <summary>Share of the weight on the front axle at rest.</summary>
    public float FrontShare;

    public float Wheelbase;
    public float Track;

    public float WheelRadius;
    public float WheelMass;
    public float SuspensionDistance;
    public float SpringFront, SpringRear;
    public float DamperFront, DamperRear;

    public TyreCurve Forward;
    public TyreCurve SidewaysFront, SidewaysRear;

    public float AntiRollFront, AntiRollRear;
    public float BrakeFront, BrakeRear;
    public DriveLayout Drive;

    /// <summary>Air drag: drag coefficient times frontal area, m².</summary>
    public float DragArea;

    /// <summary>Rolling loss of tyres and drivetrain as a share of the weight.</summary>
    public float RollingResistance;

    public BodyBox[] Body = [];

    /// <summary>Colour of the placeholder body boxes.</summary>
    public Platform.Mathematics.Color BodyColor = new(0.6f, 0.6f, 0.65f, 1);

    public required CarController.EngineConfig Engine;
    public required CarController.GearboxConfig Gearbox;
    public required CarController.SteerConfig Steer;
    public float StartEngineDellay = 0.5f;

    /// <summary>The tow ball, in car coordinates; null for a car without a trailer hitch.</summary>
    public Vector3? Hitch;

    /// <summary>Called last while the template is built, for parts added on top (a steering-wheel model, say).</summary>
    public Action<SceneObject, CarController>? Decorate;
}
