using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// Drives a car along a route so that it slides through the turns: aims between its two look-ahead points,
/// keeps the throttle in a sharp turn and pulls the hand brake when too fast, slows behind a vehicle its one ray
/// finds ahead, backs out at full reverse when stuck and has its car reset when stuck again soon after.
/// </summary>
public class DriftAIControl : PositioningAIControl
{
    public DriftAIConfig? DriftAIConfig;

    /// <summary>The aim point: midway between the two look-ahead points.</summary>
    public Vector3 TargetPointResult { get; protected set; }

    /// <summary>Body the ray hit.</summary>
    public Rigidbody? AheadRB;

    /// <summary>Distance of that hit, metres.</summary>
    public float DistanceToAheadRB;

    /// <summary>Latest result of the ray.</summary>
    [NotSaved] public RayHit MainHit;

    /// <summary>Game time of the last cast, seconds.</summary>
    public float LastMainHitTime;

    /// <summary>How far ahead of the car's origin the ray starts, metres.</summary>
    public float StartPointDistance;

    public float ObstacleHitDistance => DriftAIConfig!.ObstacleHitDistance;
    public float HitPointHeight => DriftAIConfig!.HitPointHeight;
    public float HitDellayTime => DriftAIConfig!.HitDellayTime;

    public override void OnBegin()
    {
        base.OnBegin();
        if (!Enabled) return;
        DriftAIConfig = AIConfigAsset is DriftAIConfigAsset drift && drift.DriftAIConfig != null ? drift.DriftAIConfig : new DriftAIConfig();
        StartHits();
    }

    void StartHits() => StartPointDistance = Car!.Size / 2 + 0.5f;

    public override void OnPhysicsStep()
    {
        if (Finished)
        {
            Acceleration = 0;
            BrakeReverse = 0;
            Horizontal = 0;
            HandBrake = true;
            return;
        }
        base.OnPhysicsStep();
        if (Reverse)
        {
            ReverseStep();
            return;
        }
        ForwardMove();
        UpdateMainHit();
    }

    void ForwardMove()
    {
        UpdateLookAheadPoints();
        float v = Car!.CurrentSpeed;
        TargetPointResult = (TargetPoint.Position + TurnPredictionPoint.Position) / 2;

        float angle = SignedFlatAngleTo(TargetPointResult);
        float ts = TargetSpeed(MathF.Abs(angle), MaxSpeed);
        if (AheadRB.Exists())
        {
            float u = AheadRB!.Velocity.Length();
            ts = MathF.Min(ts, u + (ts - u) * Maths.Clamp01(NotNaN(DistanceToAheadRB / ObstacleHitDistance)));
        }
        float raw = SpeedError(MathF.Min(SpeedLimit, ts), v);

        (float vertical, bool handBrake) = Pedals(raw, angle, Car.VelocityAngle, LookAngleSppedFactor);
        Vertical = vertical;
        HandBrake = handBrake;
        Horizontal = SteerFor(angle);

        StuckCheck(fullReverse: true);
    }

    /// <summary>
    /// In a sharp turn, unless already sliding 15° or more to the right, never brake: throttle only, and the hand
    /// brake while the desired speed is below 90 % of the car's. Elsewhere the ordinary pedals.
    /// </summary>
    internal static (float Vertical, bool HandBrake) Pedals(float raw, float angle, float velocityAngle, float lookAngle)
    {
        if (MathF.Abs(angle) > lookAngle && velocityAngle < 15) return (raw.Clamp(0, 1), raw < -0.1f);
        return (raw.Clamp(-1, 1), false);
    }

    void UpdateMainHit()
    {
        float now = Time.GameTime;
        if (now - LastMainHitTime < HitDellayTime) return;
        AheadRB = null;
        LastMainHitTime = now;
        DistanceToAheadRB = float.MaxValue;
        var dir = MainRay(out var origin);
        if (PhysicsWorld.RayCast(origin, dir, out MainHit, ObstacleHitDistance, AiDetectionMask))
        {
            DistanceToAheadRB = MainHit.Distance;
            AheadRB = MainHit.Body;
        }
    }

    /// <summary>
    /// The obstacle ray's direction and origin: the mean of heading and travel, not normalised again (shorter than 1
    /// when they differ), from ahead of the car at the ray's height.
    /// </summary>
    Vector3 MainRay(out Vector3 origin)
    {
        var dir = (Transform.Forward + Vec.Normalized(Car!.RB.Velocity)) * 0.5f;
        origin = Transform.TransformPoint(new Vector3(0, HitPointHeight, 0)) + dir * StartPointDistance;
        return dir;
    }

    /// <summary>The aim point, the two look-ahead points and the ray, red when it hits.</summary>
    public override void DrawEditorShapes()
    {
        if (DriftAIConfig == null || !Car.Exists()) return;
        DebugDraw.Line(Transform.Position, TargetPointResult, Color.Green);
        DebugDraw.WireSphere(TargetPointResult, 0.5f, Color.Green);
        DebugDraw.WireSphere(TargetPoint.Position, 0.5f, Color.Yellow);
        DebugDraw.WireSphere(TurnPredictionPoint.Position, 0.5f, Color.Yellow);
        var dir = MainRay(out var origin);
        DebugDraw.Ray(origin, Vec.Normalized(dir) * ObstacleHitDistance, MainHit.Collider != null ? Color.Red : Color.White);
    }
}
