using Platform;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// The car: a vehicle with engine, gearbox, brakes with driver assists, steering with drift help, a trailer
/// hitch and a turning steering-wheel model, driven through <see cref="ICarControl"/>. This file holds the
/// state and the order of set-up and physics step; each mechanism lives in its own partial file.
/// </summary>
public partial class CarController : VehicleController
{
    /// <summary>Layers of the trailer connector triggers.</summary>
    public int TrailerConnectorMask;

    /// <summary>The car's hitch point; a trailer joins its own connector to it.</summary>
    public Transform? TrailerConnectorPosition;

    /// <summary>Steering-wheel model angle at full steering lock, degrees.</summary>
    public float SteerWheelMaxAngle;

    /// <summary>Optional steering-wheel model.</summary>
    public Transform? SteerWheel;

    float SteerWheelStartXAngle;

    /// <summary>A trailer was coupled or uncoupled.</summary>
    public event Action? OnConnectTrailer;

    /// <summary>A trailer connector is within reach.</summary>
    public bool CanConnectTrailer { get; private set; }

    public TrailerController? ConnectedTrailer { get; private set; }

    /// <summary>The trailer whose connector is within reach.</summary>
    public TrailerController? NearestTrailer { get; private set; }

    /// <summary>The driver; null: no driver.</summary>
    public ICarControl? CarControl { get; set; }

    /// <summary>The driver is ignored (a crashed two-wheeler sets it).</summary>
    public bool BlockControl { get; protected set; }

    /// <summary>The engine runs from creation on.</summary>
    public bool StartEngineInAwake;

    /// <summary>Duration of an engine start, seconds.</summary>
    public float StartEngineDellay;

    public EngineConfig Engine = new();

    /// <summary>The engine's damageable part (optional); its health scales the throttle and can fail a start.</summary>
    public DamageableObject? EngineDamageableObject;

    /// <summary>An engine start begins; the argument is <see cref="StartEngineDellay"/>.</summary>
    public event Action<float>? OnStartEngineAction;

    public event Action? OnStopEngineAction;

    public bool EngineIsOn { get; private set; }

    /// <summary>Engine speed, revolutions per minute.</summary>
    public float EngineRPM { get; private set; }

    /// <summary>Engine speed the engine moves toward.</summary>
    public float TargetRPM { get; private set; }

    /// <summary>Pull on the engine, −1 to 1.</summary>
    public float EngineLoad { get; private set; }

    public event Action? BackFireAction;

    /// <summary>Peak motor torque per drive wheel.</summary>
    float MaxMotorTorque;

    float CutOffTimer;
    bool InCutOff;

    /// <summary>Throttle 0..1 after pedal mapping and engine health.</summary>
    public float CurrentAcceleration { get; private set; }

    /// <summary>Turbo pressure 0..1.</summary>
    public float CurrentTurbo { get; private set; }

    /// <summary>Brake pedal 0..1 after pedal mapping.</summary>
    public float CurrentBrake { get; private set; }

    /// <summary>Boost seconds left.</summary>
    public float BoostAmount { get; private set; }

    public bool InBoost { get; private set; }

    /// <summary>Traction-control torque factor 0..1 (1: no cut).</summary>
    public float TCSMultiplayer { get; private set; }

    /// <summary>The engine-start routine; only <c>IsRunning()</c> tells whether a start is under way.</summary>
    RoutineHandle? StartEngineRoutine;

    public SteerConfig Steer = new();

    protected float PrevSteerAngle;

    /// <summary>Steering angle in degrees, −Steer.MaxSteerAngle..+Steer.MaxSteerAngle.</summary>
    protected float CurrentSteerAngle;

    protected Wheel[] SteeringWheels = [];

    /// <summary>ABS released at least one brake in the last brake step.</summary>
    public bool ABSIsActive { get; private set; }

    public GearboxConfig Gearbox = new();

    /// <summary>The gear changed; the argument is the new gear.</summary>
    public event Action<int>? OnChangeGearAction;

    int _CurrentGear;
    float ChangeGearTimer;

    /// <summary>Overall ratio per gear, indexed by gear + 1: reverse (negative), neutral (0), then the forward gears.</summary>
    float[] AllGearsRatio = [];

    Wheel[] DriveWheels = [];

    public CarController()
    {
        TCSMultiplayer = 1;
        StartEngineDellay = 0.5f;
    }

    public float MaxRPM => Engine.MaxRPM;

    public float MinRPM => Engine.MinRPM;

    /// <summary>The engine part's health 0..1, or 1 when the car has none.</summary>
    public float EngineHealth => EngineDamageableObject.Exists() ? EngineDamageableObject!.HealthPercent : 1;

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
