/*
 * Draws the race driver's aim and obstacle rays from the state its physics steps left behind,
 * casting nothing itself: ray lines follow the car's present pose, while their colours date from
 * the last cast.
 */
using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class RaceAIControl
{
    /// <summary>The offset aim point, the two look-ahead points and every obstacle ray over its length.</summary>
    public override void DrawEditorShapes()
    {
        // The flank length below reads the car's bounds, so nothing is drawn without a car.
        if (RaceAIConfig == null || !Car.Exists()) return;
        var aim = TargetPoint.Position + HorizontalOffset;
        DebugDraw.Line(Transform.Position, aim, Color.Green);
        DebugDraw.WireSphere(aim, 0.5f, Color.Green);
        DebugDraw.WireSphere(TargetPoint.Position, 0.5f, Color.Yellow);
        DebugDraw.WireSphere(TurnPredictionPoint.Position, 0.5f, Color.Yellow);
        for (int j = 0; j < 3; j++)
            DebugDraw.Ray(Transform.TransformPoint(MainHitPoints[j]), MainHitDirection(j) * MainHitLength(j), MainHits[j].Collider != null ? Color.Red : Color.White);
        // Measured from the rear corners: 15 m of obstacle distance and a half length of 2 m give
        // 19 m.
        float flank = AdditionalHitLength;
        for (int i = 0; i < 2; i++)
            DebugDraw.Ray(Transform.TransformPoint(AdditionalHitPoints[i]), Transform.Forward * flank, AdditionalHits[i].Collider != null ? Color.Red : Color.White);
    }
}
