using Platform;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

public partial class RaceAIControl
{
    /// <summary>Body of the nearest vehicle the front rays hit; none when they hit nothing or a part without a body.</summary>
    public Rigidbody? AheadRB;

    /// <summary>Distance of that nearest hit, metres.</summary>
    public float DistanceToAheadCollider;

    /// <summary>Latest results of the front rays: left corner, right corner, centre.</summary>
    [NotSaved] public RayHit[] MainHits;

    /// <summary>Latest results of the flank rays: left, right.</summary>
    [NotSaved] public RayHit[] AdditionalHits;

    /// <summary>Origins of the front rays in the car's frame.</summary>
    [NotSaved] public Vector3[] MainHitPoints;

    /// <summary>Origins of the flank rays in the car's frame.</summary>
    [NotSaved] public Vector3[] AdditionalHitPoints;

    /// <summary>Game time of the last front and flank casts, seconds.</summary>
    public float LastMainHitsTime, LastAdditionalHitsTime;

    public RaceAIControl()
    {
        MainHits = new RayHit[3];
        AdditionalHits = new RayHit[2];
        MainHitPoints = new Vector3[3];
        AdditionalHitPoints = new Vector3[2];
    }

    /// <summary>
    /// Ray origins from the car's bounds: two front corners just outside its width, the centre a metre ahead of
    /// its nose, and two flanks from the rear corners. Only the centre ray uses the bounds' centre.
    /// </summary>
    void StartHits()
    {
        var bounds = Car!.Bounds;
        float w = 2 * bounds.Extents.X, l = 2 * bounds.Extents.Z, h = HitPointHeight;
        MainHitPoints[0] = new Vector3(-(w / 2 + OffsetForMainHitPoints), h, l / 2);
        MainHitPoints[1] = new Vector3(w / 2 + OffsetForMainHitPoints, h, l / 2);
        MainHitPoints[2] = new Vector3(bounds.Center.X, h, l / 2 + 1);
        AdditionalHitPoints[0] = new Vector3(-(w / 2 + OffsetForAdditionalHitPoints), h, -l / 2);
        AdditionalHitPoints[1] = new Vector3(w / 2 + OffsetForAdditionalHitPoints, h, -l / 2);
    }

    void UpdateMainHits()
    {
        float now = Time.GameTime;
        if (now - LastMainHitsTime < MainHitDellayTime) return;
        AheadRB = null;
        LastMainHitsTime = now;
        DistanceToAheadCollider = float.MaxValue;
        for (int j = 0; j < 3; j++)
        {
            if (PhysicsWorld.RayCast(Transform.TransformPoint(MainHitPoints[j]), MainHitDirection(j), out MainHits[j], MainHitLength(j), AiDetectionMask)
                && MainHits[j].Distance < DistanceToAheadCollider)
            {
                DistanceToAheadCollider = MainHits[j].Distance;
                AheadRB = MainHits[j].Body;
            }
        }
    }

    void UpdateAdditionalHits()
    {
        float now = Time.GameTime;
        if (now - LastAdditionalHitsTime < AdditionalHitDellayTime) return;
        LastAdditionalHitsTime = now;
        float length = AdditionalHitLength;
        for (int i = 0; i < 2; i++)
            PhysicsWorld.RayCast(Transform.TransformPoint(AdditionalHitPoints[i]), Transform.Forward, out AdditionalHits[i], length, AiDetectionMask);
    }

    /// <summary>World direction of a front ray: ahead, the corner rays turned inward.</summary>
    Vector3 MainHitDirection(int j) =>
        Transform.TransformDirection(Vec.Normalized(new Vector3(-MainHitPoints[j].X * OffsetForMainHitDirections, 0, ObstacleHitDistance)));

    /// <summary>Length of a front ray: the centre one reaches half as far.</summary>
    float MainHitLength(int j) => j == 2 ? ObstacleHitDistance / 2 : ObstacleHitDistance;

    /// <summary>Length of the flank rays: from the rear corners past the nose by the obstacle distance.</summary>
    float AdditionalHitLength => ObstacleHitDistance + 2 * Car!.Bounds.Extents.Z;
}
