using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class RaceAIControl
{
    /// <summary>The offset aim point, the two look-ahead points and every obstacle ray over its length.</summary>
    public override void DrawEditorShapes()
    {
        if (RaceAIConfig == null || !Car.Exists()) return;
        var aim = TargetPoint.Position + HorizontalOffset;
        DebugDraw.Line(Transform.Position, aim, Color.Green);
        DebugDraw.WireSphere(aim, 0.5f, Color.Green);
        DebugDraw.WireSphere(TargetPoint.Position, 0.5f, Color.Yellow);
        DebugDraw.WireSphere(TurnPredictionPoint.Position, 0.5f, Color.Yellow);
        for (int j = 0; j < 3; j++)
        {
            var local = MainHitPoints[j];
            var direction = Transform.TransformDirection(Vec.Normalized(new Vector3(-local.X * OffsetForMainHitDirections, 0, ObstacleHitDistance)));
            float length = j == 2 ? ObstacleHitDistance / 2 : ObstacleHitDistance;
            DebugDraw.Ray(Transform.TransformPoint(local), direction * length, MainHits[j].Collider != null ? Color.Red : Color.White);
        }
        float flank = ObstacleHitDistance + 2 * Car!.Bounds.Extents.Z;
        for (int i = 0; i < 2; i++)
            DebugDraw.Ray(Transform.TransformPoint(AdditionalHitPoints[i]), Transform.Forward * flank, AdditionalHits[i].Collider != null ? Color.Red : Color.White);
    }
}
