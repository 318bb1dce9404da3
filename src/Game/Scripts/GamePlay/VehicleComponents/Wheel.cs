using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// One wheel of a vehicle, the layer between the car and its wheel collider. The car sets motor torque, steer
/// angle and brake target; every physics step the wheel measures its slip and suspension, takes the grip of
/// the ground under it, eases the brake in, pushes against its axle partner and warms or cools its tyre.
/// </summary>
[Requires(typeof(WheelCollider))]
public partial class Wheel : MoveableDO
{
    const float TemperatureChangeSpeed = 0.1f;

    /// <summary>Share −1..1 of the car's steer angle this wheel takes; 0: not steered.</summary>
    public float SteerPercent;

    /// <summary>The wheel receives the car's motor torque.</summary>
    public bool DriveWheel;

    /// <summary>Brake torque at full brake.</summary>
    public float MaxBrakeTorque;

    public bool HandBrakeWheel;

    /// <summary>The visible wheel model.</summary>
    public Transform? WheelView;

    /// <summary>Optional hub model that follows the wheel but does not spin.</summary>
    public Transform? WheelHub;

    /// <summary>Degrees by which a full health's worth of damage bends the wheel model.</summary>
    public float MaxVisualDamageAngle;

    /// <summary>Strength 0..1 of the anti-roll push.</summary>
    public float AntiRollBar;

    /// <summary>Partner wheel on the same axle, for anti-roll and dependent camber.</summary>
    public Wheel? AntiRollWheel;

    /// <summary>The angle at which the wheel leans at the extreme points of the suspension (Only visual effect).</summary>
    public float MaxSuspensionWheelAngle;

    /// <summary>If the suspension is dependent, then the angle of the wheel depends on the opposite wheel (Only visual effect).</summary>
    public bool DependentSuspension;

    float currentForwardSlip, currentSidewaysSlip, slipNormalized, forwardSlipNormalized, sidewaysSlipNormalized;

    /// <summary>
    /// A dead or switched-off wheel reads no slip: gearbox, TCS, ABS and effects see it as still. Switching off
    /// clears the values (<see cref="OnDeactivate"/>); the aids read them often, so the check here stays cheap.
    /// </summary>
    bool ReadsSlip => !IsDead;

    public override void OnDeactivate() => ClearSlip();

    void ClearSlip()
    {
        currentForwardSlip = currentSidewaysSlip = slipNormalized = forwardSlipNormalized = sidewaysSlipNormalized = 0;
    }

    /// <summary>Forward slip magnitude, averaged over physics steps (each step halves the weight of the past).</summary>
    public float CurrentForwardSlip { get => ReadsSlip ? currentForwardSlip : 0; private set => currentForwardSlip = value; }

    public float CurrentSidewaysSlip { get => ReadsSlip ? currentSidewaysSlip : 0; private set => currentSidewaysSlip = value; }

    /// <summary>The larger of the two normalised slips.</summary>
    public float SlipNormalized { get => ReadsSlip ? slipNormalized : 0; private set => slipNormalized = value; }

    /// <summary>Forward slip in units of the forward curve's extremum slip: 1 = at the peak of grip.</summary>
    public float ForwardSlipNormalized { get => ReadsSlip ? forwardSlipNormalized : 0; private set => forwardSlipNormalized = value; }

    public float SidewaysSlipNormalized { get => ReadsSlip ? sidewaysSlipNormalized : 0; private set => sidewaysSlipNormalized = value; }

    /// <summary>0 fully extended .. 1 fully compressed; 0 in the air.</summary>
    public float SuspensionPos { get; private set; }

    public float PrevSuspensionPos { get; private set; }

    public float SuspensionPosDiff { get; private set; }

    /// <summary>Tyre temperature 0..1.</summary>
    public float WheelTemperature { get; private set; }

    /// <summary>World point of the last ground contact.</summary>
    public Vector3 HitPoint { get; private set; }

    /// <summary>When true the wheel's particles and skid trail are not emitted.</summary>
    public bool StopEmitFX { get; set; }

    public Vector3 LocalPositionOnAwake { get; private set; }

    Transform[] ViewChilds = [];
    readonly Dictionary<Transform, Quaternion> InitialChildRotations;
    Transform? InitialParent;

    public WheelCollider WheelCollider { get; protected set; } = null!;

    /// <summary>World position of the collider's wheel pose, as last read.</summary>
    [NotSaved] public Vector3 Position;

    /// <summary>World rotation of the collider's wheel pose, as last read (on creation and when the model is placed).</summary>
    [NotSaved] public Quaternion Rotation = Quaternion.Identity;

    /// <summary><see cref="Position"/> in the wheel object's local coordinates.</summary>
    Vector3 LocalPosition;

    protected VehicleController Vehicle = null!;

    /// <summary>The collider's last ground report.</summary>
    protected GroundHit Hit;

    /// <summary>Accumulated spin angle of the wheel model, degrees.</summary>
    protected float CurrentRotateAngle;

    float GroundStiffness;
    float BrakeSpeed;

    /// <summary>Brake torque the wheel should reach, set by the car or trailer.</summary>
    float CurrentBrakeTorque;

    GroundConfig? _CurrentGroundConfig;

    public Wheel()
    {
        MaxVisualDamageAngle = 5;
        BrakeSpeed = 2;
        InitialChildRotations = new Dictionary<Transform, Quaternion>();
    }

    /// <summary>The collider's rotation speed, revolutions per minute.</summary>
    public float RPM => WheelCollider != null ? WheelCollider.Rpm : 0;

    public float Radius => WheelCollider != null ? WheelCollider.Radius : 0;

    public float CurrentMaxSlip => CurrentForwardSlip > CurrentSidewaysSlip ? CurrentForwardSlip : CurrentSidewaysSlip;

    public bool HasForwardSlip => WheelCollider != null && CurrentForwardSlip > WheelCollider.ForwardFriction.AsymptoteSlip;

    public bool HasSideSlip => WheelCollider != null && CurrentSidewaysSlip > WheelCollider.SidewaysFriction.AsymptoteSlip;

    /// <summary>False when the wheel is dead, otherwise whether the collider touches ground.</summary>
    public bool IsGrounded => !IsDead && WheelCollider != null && WheelCollider.IsGrounded;

    public bool IsSteeringWheel => !Maths.Approximately(SteerPercent, 0);

    /// <summary>A copy of the last ground report.</summary>
    public GroundHit GetHit => Hit;

    GroundConfig? DefaultGroundConfig => GroundDetection.GetDefaultGroundConfig;

    /// <summary>The surface under the wheel; a new one brings its grip along.</summary>
    public GroundConfig? CurrentGroundConfig
    {
        get => _CurrentGroundConfig;
        set
        {
            if (value == _CurrentGroundConfig) return;
            _CurrentGroundConfig = value;
            if (value != null) GroundStiffness = value.WheelStiffness;
        }
    }

    public override void OnCreate()
    {
        var vehicle = GetInSelfOrParents<VehicleController>();
        if (vehicle == null)
        {
            Log.Error("[Wheel] Parents without CarController");
            Destroy();
            return;
        }
        Vehicle = vehicle;
        WheelCollider = Get<WheelCollider>()!;
        WheelCollider.ConfigureSubSteps(40, 100, 20);

        LocalPositionOnAwake = Transform.LocalPosition;
        InitialPos = Transform.LocalPosition;
        InitDamageObject();

        // The wheel model comes with the look; a wheel without one still drives.
        if (WheelView != null)
        {
            ViewChilds = new Transform[WheelView.ChildCount];
            for (int i = 0; i < ViewChilds.Length; i++)
            {
                var child = WheelView.GetChild(i);
                ViewChilds[i] = child;
                InitialChildRotations[child] = child.LocalRotation;
            }
            InitialParent = WheelView.Parent;
        }

        CurrentGroundConfig = DefaultGroundConfig;
        Vehicle.AfterResetVehicleAction += OnResetAction;

        ReadPose();
        SuspensionPos = PrevSuspensionPos = CalculateSuspensionPos();
    }

    public sealed override void OnPhysicsStep()
    {
        float dt = Time.FixedDeltaTime;
        // The suspension needs the position only; the rotation is read where the model is placed.
        ReadPosition();
        // The curves as the collider holds them now; read once, they are structs.
        var forward = WheelCollider.ForwardFriction;
        var sideways = WheelCollider.SidewaysFriction;

        float targetTemperature;
        bool grounded = WheelCollider.TryGetGroundHit(out Hit);
        if (grounded)
        {
            CurrentForwardSlip = (CurrentForwardSlip + MathF.Abs(Hit.ForwardSlip)) * 0.5f;
            CurrentSidewaysSlip = (CurrentSidewaysSlip + MathF.Abs(Hit.SidewaysSlip)) * 0.5f;
            HitPoint = Hit.Point;
            ForwardSlipNormalized = CurrentForwardSlip / forward.ExtremumSlip;
            SidewaysSlipNormalized = CurrentSidewaysSlip / sideways.ExtremumSlip;
            SlipNormalized = ForwardSlipNormalized > SidewaysSlipNormalized ? ForwardSlipNormalized : SidewaysSlipNormalized;

            var ground = Hit.Collider;
            var entity = ground != null ? GroundDetection.GetGroundEntity(ground.SceneObject) : null;
            var config = entity.Exists() ? entity!.GetGroundConfig(Hit.Point) : DefaultGroundConfig;

            bool slipping = CurrentForwardSlip > forward.AsymptoteSlip || CurrentSidewaysSlip > sideways.AsymptoteSlip;
            targetTemperature = slipping ? 1 : 0;
            CurrentGroundConfig = config;

            PrevSuspensionPos = SuspensionPos;
            SuspensionPos = CalculateSuspensionPos();
            SuspensionPosDiff = SuspensionPos - PrevSuspensionPos;
        }
        else
        {
            CurrentForwardSlip = 0;
            CurrentSidewaysSlip = 0;
            SlipNormalized = 0;
            ForwardSlipNormalized = 0;
            SidewaysSlipNormalized = 0;
            CurrentGroundConfig = DefaultGroundConfig;
            targetTemperature = 0;
            SuspensionPos = 0;
            PrevSuspensionPos = 0;
            SuspensionPosDiff = 0;
        }

        WheelTemperature = Maths.MoveTowards(WheelTemperature, targetTemperature, TemperatureChangeSpeed * dt);

        ApplyStiffness(forward, sideways);
        ApplyBrake(dt);
        ApplyAntiRollForce(grounded && !IsDead);
    }

    /// <summary>Sets the collider's motor torque on a drive wheel, or on any wheel when forced (trailer, two-wheeler).</summary>
    public void SetMotorTorque(float motorTorque, bool forceSetTroque)
    {
        if (DriveWheel || forceSetTroque) WheelCollider.MotorTorque = motorTorque;
    }

    /// <summary>Turns a steering wheel by the car's angle times its <see cref="SteerPercent"/>.</summary>
    public void SetSteerAngle(float steerAngle)
    {
        if (IsSteeringWheel) WheelCollider.SteerAngle = steerAngle * SteerPercent;
    }

    /// <summary>Brake target as a fraction 0..1 of <see cref="MaxBrakeTorque"/>; the physics step eases it in.</summary>
    public void SetBrakeTorque(float brakeTorque)
    {
        CurrentBrakeTorque = MaxBrakeTorque * brakeTorque;
    }

    /// <summary>Full brake on a hand-brake wheel, none on the others.</summary>
    public void SetHandBrake(bool handBrake)
    {
        CurrentBrakeTorque = handBrake && HandBrakeWheel ? MaxBrakeTorque : 0;
    }

    void ReadPose()
    {
        WheelCollider.GetWorldPose(out Position, out Rotation);
        LocalPosition = Transform.InverseTransformPoint(Position);
    }

    void ReadPosition()
    {
        Position = WheelCollider.WorldPosition;
        LocalPosition = Transform.InverseTransformPoint(Position);
    }

    /// <summary>0 with the wheel hanging at the end of its travel, 1 pushed up to the collider's centre.</summary>
    float CalculateSuspensionPos()
    {
        float top = WheelCollider.Center.Y;
        float bottom = top - WheelCollider.SuspensionDistance;
        if (bottom == top) return 0;
        float t = (LocalPosition.Y - bottom) / (top - bottom);
        return t < 0 ? 0 : t > 1 ? 1 : t;
    }

    /// <summary>The ground's grip in both curves; a wheel that spins or locks loses side grip, down to 30 %.</summary>
    void ApplyStiffness(WheelFrictionCurve forward, WheelFrictionCurve sideways)
    {
        forward.Stiffness = GroundStiffness;
        WheelCollider.ForwardFriction = forward;

        float c = Maths.Clamp01(2 - ForwardSlipNormalized);
        sideways.Stiffness = GroundStiffness * (0.3f + 0.7f * c);
        WheelCollider.SidewaysFriction = sideways;
    }

    /// <summary>Raises the applied brake toward the target gradually and lowers it at once.</summary>
    void ApplyBrake(float dt)
    {
        float applied = WheelCollider.BrakeTorque;
        if (CurrentBrakeTorque > applied) applied += (CurrentBrakeTorque - applied) * Maths.Clamp01(BrakeSpeed * dt);
        else applied = CurrentBrakeTorque;
        WheelCollider.BrakeTorque = applied;
    }

    /// <summary>A wheel more compressed than its axle partner is pushed up; the partner's own step pulls it down.</summary>
    void ApplyAntiRollForce(bool grounded)
    {
        if (!grounded || AntiRollWheel == null) return;
        float push = (SuspensionPos - AntiRollWheel.SuspensionPos) * AntiRollBar * 3;
        // Partners at equal travel, or no bar: the force is zero and costs nothing to leave out.
        if (push == 0) return;
        var body = WheelCollider.Body;
        if (!body.Exists()) return;
        body!.AddForceAtPosition(Transform.Up * (push * body.Mass), Transform.Position);
    }

    void OnResetAction()
    {
        CurrentForwardSlip = 0;
        CurrentSidewaysSlip = 0;
        SlipNormalized = 0;
        CurrentGroundConfig = DefaultGroundConfig;
    }
}
