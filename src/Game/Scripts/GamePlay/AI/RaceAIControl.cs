using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// Drives a car along a route at race pace: steers at a point ahead shifted sideways by an overtaking offset,
/// picks its speed from the route's limit and the sharpness of the turn ahead, slows behind a car in front as
/// far as its aggressiveness allows, backs out when stuck and has its car reset when stuck again soon after.
/// The obstacle rays live in their own file.
/// </summary>
public partial class RaceAIControl : PositioningAIControl
{
    public RaceAIConfig? RaceAIConfig;

    /// <summary>Sideways offset from the route line, metres, positive to the right of the route's direction.</summary>
    public float CurrentHorizontalOffset { get; protected set; }

    /// <summary>That offset as a world vector, added to the aim point.</summary>
    public Vector3 HorizontalOffset;

    public float Aggressiveness => RaceAIConfig!.Aggressiveness;
    public float ObstacleHitDistance => RaceAIConfig!.ObstacleHitDistance;
    public float HitPointHeight => RaceAIConfig!.HitPointHeight;
    public float ChangeHorizontalOffsetSpeed => RaceAIConfig!.ChangeHorizontalOffsetSpeed;
    public float OffsetForMainHitPoints => RaceAIConfig!.OffsetForMainHitPoints;
    public float OffsetForMainHitDirections => RaceAIConfig!.OffsetForMainHitDirections;
    public float OffsetForAdditionalHitPoints => RaceAIConfig!.OffsetForAdditionalHitPoints;
    public float MainHitDellayTime => RaceAIConfig!.MainHitDellayTime;
    public float AdditionalHitDellayTime => RaceAIConfig!.AdditionalHitDellayTime;

    public override void OnBegin()
    {
        base.OnBegin();
        if (!Enabled) return;
        RaceAIConfig = AIConfigAsset is RaceAIConfigAsset race && race.RaceAIConfig != null ? race.RaceAIConfig : new RaceAIConfig();
        StartHits();
    }

    public override void OnPhysicsStep()
    {
        HandBrake = Finished;
        if (Finished)
        {
            Horizontal = 0;
            Vertical = 0;
            return;
        }
        base.OnPhysicsStep();
        if (Reverse)
        {
            ReverseStep();
            return;
        }
        ForwardMove();
        UpdateMainHits();
        UpdateAdditionalHits();
    }

    void ForwardMove()
    {
        UpdateLookAheadPoints();
        float v = Car!.CurrentSpeed;

        float ts = TargetSpeed(FlatAngleTo(TurnPredictionPoint.Position), SpeedLimit);
        if (AheadRB.Exists()) ts = AheadSpeed(ts, AheadRB!.Velocity.Length(), DistanceToAheadCollider, Aggressiveness, ObstacleHitDistance);
        Vertical = SpeedError(MathF.Min(SpeedLimit, ts), v).Clamp(-1, 1);

        float cur = CurrentHorizontalOffset;
        float right = TargetPoint.OvertakeZoneRight, left = TargetPoint.OvertakeZoneLeft;
        float target = OffsetTarget(cur, left, right);
        float rate = (AheadRB.Exists() ? 1 - DistanceToAheadCollider / ObstacleHitDistance : 0.2f)
            * Time.FixedDeltaTime * ChangeHorizontalOffsetSpeed;
        cur = Maths.MoveTowards(cur, target, NotNaN(rate)).Clamp(-left, right);
        CurrentHorizontalOffset = cur;

        HorizontalOffset = cur * Vector3.Cross(Transform.Up, Vec.Normalized(TargetPoint.Direction));
        Horizontal = SteerFor(SignedFlatAngleTo(TargetPoint.Position + HorizontalOffset));

        StuckCheck(fullReverse: false);
    }

    /// <summary>
    /// The target speed behind a car ahead going u: blended toward ts by the aggressiveness, then by the distance
    /// beyond a 2 m margin over the rays' length; never above ts.
    /// </summary>
    internal static float AheadSpeed(float ts, float u, float distance, float aggressiveness, float obstacleHitDistance)
    {
        float x = u + (ts - u) * Maths.Clamp01(aggressiveness);
        x += (ts - x) * Maths.Clamp01(NotNaN((distance - 2) / obstacleHitDistance));
        return MathF.Min(ts, x);
    }

    float OffsetTarget(float cur, float left, float right) => OffsetTarget(
        MainHits[0].Collider != null, MainHits[0].Distance, MainHits[1].Collider != null, MainHits[1].Distance,
        MainHits[2].Collider != null, AdditionalHits[0].Collider != null, AdditionalHits[1].Collider != null,
        cur, left, right, OffsetToTargetPoint != 0);

    /// <summary>
    /// The side to overtake on: away from a blocked front corner (the nearer one when both are; a coin decides
    /// without a fixed look-ahead), keeping its side when only the centre is blocked, and back to the route line
    /// once the flank it would cross is clear.
    /// </summary>
    internal static float OffsetTarget(bool leftHit, float leftDistance, bool rightHit, float rightDistance, bool centreHit,
        bool leftFlankHit, bool rightFlankHit, float cur, float left, float right, bool fixedLookAhead)
    {
        if (leftHit && rightHit)
        {
            if (fixedLookAhead) return leftDistance < rightDistance ? right : -left;
            return Rand.Value01() < 0.5f ? right : -left;
        }
        if (leftHit) return right;
        if (rightHit) return -left;
        if (centreHit) return cur > 0 ? right : -left;
        if ((!leftFlankHit && cur > 0) || (!rightFlankHit && cur < 0)) return 0;
        return cur;
    }
}
