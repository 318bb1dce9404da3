using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// Common base of the AI drivers: the control values the car reads, binding to the car on its own object, the
/// layer mask its obstacle rays use, the shared tuning from a holder, and the boost zones.
/// </summary>
public class BaseAIControl : SceneComponent, ICarControl
{
    /// <summary>The tuning holder; may be a derived holder.</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>The shared tuning in use, taken from the holder at begin.</summary>
    public BaseAIConfig? BaseAIConfig;

    public virtual float Acceleration { get; protected set; }
    public virtual float BrakeReverse { get; protected set; }
    /// <summary>Steering −1..1, positive to the right.</summary>
    public virtual float Horizontal { get; protected set; }
    /// <summary>No AI driver leans a rider.</summary>
    public virtual float Pitch { get; protected set; }
    public virtual bool HandBrake { get; protected set; }
    /// <summary>Set only by the boost zones.</summary>
    public virtual bool Boost { get; protected set; }

    /// <summary>The car driven, found at begin.</summary>
    public CarController? Car { get; protected set; }

    /// <summary>Mask holding the single layer of the vehicles' AI-detection boxes.</summary>
    public int AiDetectionMask { get; protected set; }

    /// <summary>The boost zone the driver is in.</summary>
    public AITrigger? ActiveTrigger;

    /// <summary>A reverse manoeuvre is under way.</summary>
    public bool Reverse;

    /// <summary>Time counted toward the stuck wait or the reverse duration, seconds.</summary>
    public float ReverseTimer;

    /// <summary>Game time at which the last reverse manoeuvre ended, seconds.</summary>
    public float LastReverseTime;

    /// <summary>Both pedals as one signed value: positive is throttle, negative brake and reverse.</summary>
    public float Vertical
    {
        get => Acceleration - BrakeReverse;
        // Written so that NaN gives both pedals 0.
        set
        {
            Acceleration = value > 0 ? value : 0;
            BrakeReverse = -value > 0 ? -value : 0;
        }
    }

    public float MaxSpeed => BaseAIConfig!.MaxSpeed;
    public float MinSpeed => BaseAIConfig!.MinSpeed;
    public float ReverseWaitTime => BaseAIConfig!.ReverseWaitTime;
    public float ReverseTime => BaseAIConfig!.ReverseTime;
    public float BetweenReverseTimeForReset => BaseAIConfig!.BetweenReverseTimeForReset;
    public float OffsetToTargetPoint => BaseAIConfig!.OffsetToTargetPoint;
    public float SpeedFactorToTargetPoint => BaseAIConfig!.SpeedFactorToTargetPoint;
    public float OffsetTurnPrediction => BaseAIConfig!.OffsetTurnPrediction;
    public float SpeedFactorToTurnPrediction => BaseAIConfig!.SpeedFactorToTurnPrediction;
    public float LookAngleSppedFactor => BaseAIConfig!.LookAngleSppedFactor;
    public float SetSteerAngleMultiplayer => BaseAIConfig!.SetSteerAngleMultiplayer;

    public override void OnBegin()
    {
        Car = Get<CarController>();
        if (Car != null) Car.CarControl = this;
        AiDetectionMask = 1 << ((B.GameSettings?.LayerForAiDetection ?? default(Layer)) & 31);
        if (!AIConfigAsset.Exists())
        {
            Log.Error("AIConfigAsset is Null");
            return;
        }
        // A holder without a record drives on the defaults rather than failing every step.
        BaseAIConfig = AIConfigAsset!.AIConfig ?? new BaseAIConfig();
    }

    public override void OnPhysicsStep() { }

    public override void OnZoneEnter(Collider other)
    {
        var zone = other.SceneObject.Get<AITrigger>();
        if (zone.Exists() && !ReferenceEquals(zone, ActiveTrigger)) SetActiveTrigger(zone);
    }

    // The active zone is compared by reference, not by liveness: a zone removed while the car is inside still
    // reports the exit, and its boost ends with it.
    public override void OnZoneExit(Collider other)
    {
        if (ActiveTrigger is { } active && ReferenceEquals(other.SceneObject, active.SceneObject)) SetActiveTrigger(null);
    }

    /// <summary>Switches the active boost zone; entering a zone rolls its dice once.</summary>
    public void SetActiveTrigger(AITrigger? trigger)
    {
        if (ActiveTrigger is { } active && Boost && active.BoostProbability > 0) Boost = false;
        ActiveTrigger = trigger;
        if (trigger.Exists() && trigger!.BoostProbability > 0 && Rand.Value01() < trigger.BoostProbability) Boost = true;
    }

    // Control laws shared by the drivers.

    /// <summary>1 straight ahead, 0 at <see cref="LookAngleSppedFactor"/>, rising again to 1 from twice that angle.</summary>
    protected float TurnSpeedFactor(float angle) => MathF.Min(MathF.Abs(1 - NotNaN(angle / LookAngleSppedFactor)), 1);

    /// <summary>The target speed for a turn angle between the minimum and a top speed.</summary>
    protected float TargetSpeed(float angle, float top) =>
        (MinSpeed + TurnSpeedFactor(angle) * (top - MinSpeed)).Clamp(MinSpeed, MaxSpeed);

    /// <summary>Pedal value that moves the speed toward the desired one: desired/v − 1 before clamping.</summary>
    protected static float SpeedError(float desired, float speed)
    {
        if (speed == 0) return desired > 0 ? float.PositiveInfinity : 0;
        return NotNaN(desired / speed - 1);
    }

    /// <summary>Steering toward a signed angle in degrees, as a share of the car's steering range times the gain.</summary>
    protected float SteerFor(float angle) =>
        NotNaN(angle / Car!.Steer.MaxSteerAngle * SetSteerAngleMultiplayer).Clamp(-1, 1);

    /// <summary>The unsigned angle from the car's nose to a world point, seen from above, degrees.</summary>
    protected float FlatAngleTo(Vector3 world) => Vec.Angle(Vector3.UnitZ, Transform.InverseTransformPoint(world).ZeroHeight());

    /// <summary>The signed angle from the car's nose to a world point, seen from above, positive to the right, degrees.</summary>
    protected float SignedFlatAngleTo(Vector3 world) =>
        Vec.SignedAngle(Vector3.UnitZ, Transform.InverseTransformPoint(world).ZeroHeight(), Vector3.UnitY);

    /// <summary>
    /// Stuck check after a forward step: throttle above 0.1 below 1 m/s for the wait time starts a reverse
    /// manoeuvre (steering mirrored), or resets the car when the last manoeuvre ended too recently.
    /// </summary>
    protected void StuckCheck(bool fullReverse)
    {
        if (!(Vertical > 0.1f && Car!.CurrentSpeed < 1))
        {
            ReverseTimer = 0;
            return;
        }
        if (ReverseTimer < ReverseWaitTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        if (Time.GameTime - LastReverseTime > BetweenReverseTimeForReset)
        {
            Horizontal = -Horizontal;
            Vertical = fullReverse ? -1 : -Vertical;
            ReverseTimer = 0;
            Reverse = true;
        }
        else
        {
            Horizontal = 0;
            Vertical = 0;
            Car.ResetVehicle();
            ReverseTimer = 0;
        }
    }

    /// <summary>Counts a reverse manoeuvre out; the control values stay as it began.</summary>
    protected void ReverseStep()
    {
        if (ReverseTimer < ReverseTime)
        {
            ReverseTimer += Time.FixedDeltaTime;
            return;
        }
        LastReverseTime = Time.GameTime;
        ReverseTimer = 0;
        Reverse = false;
    }

    protected static float NotNaN(float x) => float.IsNaN(x) ? 0 : x;
}
