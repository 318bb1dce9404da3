using Platform;

namespace Velkor;

/// <summary>
/// A driver that follows a route by keeping a progress point just ahead of its car: found nearest to the car at
/// begin, moved on along the route whenever the car has passed it. On its own it sets no control values.
/// </summary>
public class PositioningAIControl : BaseAIControl
{
    /// <summary>The route followed; the default route when missing.</summary>
    public AIPath? AIPath;

    /// <summary>Speed limit at the progress point, m/s; refreshed every physics step.</summary>
    public float SpeedLimit;

    /// <summary>The progress point's distance along the route, metres; grows without wrapping on a looped route.</summary>
    public float ProgressDistance { get; protected set; }

    public AIPath.RoutePoint ProgressPoint { get; protected set; }

    /// <summary>The nearer look-ahead point on the route: where the driver steers.</summary>
    public AIPath.RoutePoint TargetPoint { get; protected set; }

    /// <summary>The further look-ahead point, for the turn ahead.</summary>
    public AIPath.RoutePoint TurnPredictionPoint { get; protected set; }

    /// <summary>An open route driven to its end.</summary>
    public bool Finished => AIPath != null && !AIPath.LoopedPath && AIPath.Length <= ProgressDistance;

    public override void OnBegin()
    {
        if (!AIPath.Exists()) AIPath = AIPath.FirstPath;
        if (!AIPath.Exists())
        {
            Log.Error("AIPath not found");
            Enabled = false;
            return;
        }
        if (!AIConfigAsset.Exists())
        {
            if (!AIPath!.AIConfigAsset.Exists())
            {
                Log.Error("AIConfig not found");
                Enabled = false;
                return;
            }
            AIConfigAsset = AIPath.AIConfigAsset;
        }

        base.OnBegin();

        var path = AIPath!;
        var me = Transform.Position;
        float best = Vector3.DistanceSquared(me, path.GetRoutePosition(0, out _, out _, out _));
        float bestDistance = 0, d = 0;
        while (d < path.Length)
        {
            d += 0.5f;
            float sq = Vector3.DistanceSquared(me, path.GetRoutePosition(d, out _, out _, out _));
            if (sq < best)
            {
                best = sq;
                bestDistance = d;
            }
        }
        ProgressDistance = bestDistance;
        ProgressPoint = path.GetRoutePoint(bestDistance);
    }

    public override void OnPhysicsStep()
    {
        var path = AIPath!;
        var me = Transform.Position;
        float advance = MathF.Max(Car!.CurrentSpeed * Time.FixedDeltaTime, 0.5f);
        while (Vector3.Dot(ProgressPoint.Direction, ProgressPoint.Position - me) < 0)
        {
            ProgressDistance += advance;
            ProgressPoint = path.GetRoutePoint(ProgressDistance);
        }
        SpeedLimit = ProgressPoint.SpeedLimit;
    }

    /// <summary>Places the two look-ahead points beyond the progress point, each a fixed distance plus a share of the speed.</summary>
    protected void UpdateLookAheadPoints()
    {
        var path = AIPath!;
        float v = Car!.CurrentSpeed;
        float pd = ProgressDistance;
        TargetPoint = path.GetRoutePoint(pd + OffsetToTargetPoint + SpeedFactorToTargetPoint * v);
        TurnPredictionPoint = path.GetRoutePoint(pd + OffsetTurnPrediction + SpeedFactorToTurnPrediction * v);
    }
}
