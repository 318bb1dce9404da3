using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

/// <summary>
/// Chases a body without a route: waits with the hand brake on until it notices the target (close by, or seen
/// in front by a sight ray cast at long intervals), then pursues for good, steering at a point ahead of the
/// target extrapolated from its velocity. Backs out when stuck, as the race driver does.
/// </summary>
public class PursuitAIControl : BaseAIControl
{
    /// <summary>The body chased; set before the pursuer's first physics step.</summary>
    public Rigidbody? TargetRB;

    public PursuitAIConfig? PursuitAIConfig;

    /// <summary>The steering aim point, world.</summary>
    public Vector3 TargetPoint;

    /// <summary>The point that sets the speed, world.</summary>
    public Vector3 TurnPredictionPoint;

    /// <summary>Square of the distance within which the target is noticed without a ray, m².</summary>
    public float VisibilityAreaIgnoreObstacleSqr;

    /// <summary>Game time of the last sight ray, seconds.</summary>
    public float LastHitTime;

    /// <summary>How far from the pursuer's origin the sight ray starts, metres.</summary>
    public float StartHitPointDistance;

    /// <summary>Latest result of the sight ray.</summary>
    [NotSaved] public RayHit Hit;

    /// <summary>The pursuit has begun; it never ends.</summary>
    public bool InPursuit;

    public int ObstacleHitMask => PursuitAIConfig!.ObstacleHitMask;
    public float HitPointHeight => PursuitAIConfig!.HitPointHeight;
    public float VisibilityArea => PursuitAIConfig!.VisibilityArea;
    public float VisibilityAreaIgnoreObstacle => PursuitAIConfig!.VisibilityAreaIgnoreObstacle;
    public float HitDellayTime => PursuitAIConfig!.HitDellayTime;

    public override void OnBegin()
    {
        base.OnBegin();
        // Without a holder the error is logged, and the chase runs on the default tuning.
        BaseAIConfig ??= new BaseAIConfig();
        PursuitAIConfig = AIConfigAsset is PursuitAIConfigAsset pursuit && pursuit.PursuitAIConfig != null ? pursuit.PursuitAIConfig : new PursuitAIConfig();
        VisibilityAreaIgnoreObstacleSqr = VisibilityAreaIgnoreObstacle * VisibilityAreaIgnoreObstacle;
        StartHitPointDistance = (Car?.Size ?? 0) / 2 + 0.1f;
    }

    public override void OnPhysicsStep()
    {
        if (!Car.Exists()) return;
        if (Reverse)
        {
            ReverseStep();
            return;
        }
        ForwardMove();
        UpdateHit();
    }

    void ForwardMove()
    {
        // A pursuer whose target is gone waits as before the chase.
        if (!InPursuit || !TargetRB.Exists())
        {
            Horizontal = 0;
            Vertical = 0;
            HandBrake = true;
            return;
        }
        HandBrake = false;

        float v = Car!.CurrentSpeed;
        var p = TargetRB!.Position;
        var w = TargetRB.Velocity;
        TargetPoint = p + w * OffsetToTargetPoint + w * SpeedFactorToTargetPoint;
        TurnPredictionPoint = p + w * OffsetTurnPrediction + w * SpeedFactorToTurnPrediction;

        float ts = TargetSpeed(FlatAngleTo(TurnPredictionPoint), MaxSpeed);
        float desired = Transform.InverseTransformPoint(TargetPoint).Z < 0 ? MinSpeed : ts;
        Vertical = SpeedError(desired, v).Clamp(-1, 1);
        Horizontal = SteerFor(SignedFlatAngleTo(TargetPoint));

        StuckCheck(fullReverse: false);
    }

    void UpdateHit()
    {
        if (InPursuit || !TargetRB.Exists()) return;
        var me = Transform.Position;
        var target = TargetRB!.Position;
        if (Vector3.DistanceSquared(me, target) <= VisibilityAreaIgnoreObstacleSqr)
        {
            InPursuit = true;
            return;
        }
        float now = Time.GameTime;
        if (now - LastHitTime < HitDellayTime) return;
        LastHitTime = now;

        var dir = Vec.Normalized(target - me);
        var origin = me + dir * StartHitPointDistance + new Vector3(0, HitPointHeight, 0);
        PhysicsWorld.RayCast(origin, dir, out Hit, VisibilityArea, ObstacleHitMask);
        InPursuit = Vector3.Dot(Transform.Forward, dir) > 0 && Hit.Body != null && ReferenceEquals(Hit.Body, TargetRB);
    }

    /// <summary>The aim point and the turn-prediction point.</summary>
    public override void DrawEditorShapes()
    {
        if (PursuitAIConfig == null || !Car.Exists()) return;
        DebugDraw.Line(Transform.Position, TargetPoint, Color.Green);
        DebugDraw.WireSphere(TargetPoint, 0.5f, Color.Green);
        DebugDraw.WireSphere(TurnPredictionPoint, 0.5f, Color.Yellow);
    }
}
