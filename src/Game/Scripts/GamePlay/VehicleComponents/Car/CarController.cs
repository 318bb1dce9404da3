using Platform;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// The car: a vehicle with engine, gearbox, brakes with driver assists, steering with drift help, a trailer
/// hitch and a turning steering-wheel model, driven through <see cref="ICarControl"/>. This file holds the
/// driver, the order of set-up and physics step; each mechanism (engine, gearbox, brakes, steering, trailer)
/// lives in its own partial file together with its runtime state.
/// </summary>
public partial class CarController : VehicleController
{
    /// <summary>Steering-wheel model angle at full steering lock, degrees.</summary>
    public float SteerWheelMaxAngle;

    /// <summary>Optional steering-wheel model.</summary>
    public Transform? SteerWheel;

    float SteerWheelStartXAngle;

    /// <summary>The driver; null: no driver.</summary>
    public ICarControl? CarControl { get; set; }

    /// <summary>The driver is ignored (a crashed two-wheeler sets it).</summary>
    public bool BlockControl { get; protected set; }

    public CarController()
    {
        TCSMultiplayer = 1;
        StartEngineDellay = 0.5f;
    }

    bool HasDriver => CarControl.Exists();

    public override void OnCreate()
    {
        base.OnCreate();
        if (CarControl == null) CarControl = Get<ICarControl>();
        AwakeGearbox();
        AwakeEngine();
        AwakeSteering();
        if (SteerWheel != null) SteerWheelStartXAngle = SteerWheel.LocalEulerAngles.X;
    }

    public override void OnPhysicsStep()
    {
        base.OnPhysicsStep();
        float dt = Time.FixedDeltaTime;
        EngineStep(dt);
        TransmissionStep(dt);
        BrakeStep();
        SteeringStep(dt);
        UpdateSteerWheel();
    }

    /// <summary>The vehicle's reset, then engine speed to idle and gear to neutral.</summary>
    public override void ResetVehicle()
    {
        base.ResetVehicle();
        EngineRPM = Engine.MinRPM;
        CurrentGear = 0;
    }

    /// <summary>Turns the steering-wheel model about its own tilted column.</summary>
    void UpdateSteerWheel()
    {
        if (SteerWheel == null) return;
        // A zero steering range would turn the model by NaN; it stays at its rest tilt instead.
        float share = Steer.MaxSteerAngle != 0 ? CurrentSteerAngle / Steer.MaxSteerAngle : 0;
        var tilt = Rot.AngleAxis(SteerWheelStartXAngle, Vector3.UnitX);
        var turn = Rot.AngleAxis(share * SteerWheelMaxAngle, -Vector3.UnitZ);
        SteerWheel.LocalRotation = tilt * turn;
    }
}
