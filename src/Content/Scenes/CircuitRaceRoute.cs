using Platform;
using Platform.Physics;
using Velkor;

namespace Content;

/// <summary>
/// The AI drivers' route round the circuit: a looped route along the centre line, starting at the start line,
/// with speed limits that suit each bend and the braking before it, overtaking room across the road, and boost
/// zones on the long straights.
/// </summary>
public static class CircuitRaceRoute
{
    /// <summary>Layout samples between waypoints (about 12 m).</summary>
    const int Every = 3;

    /// <summary>Sideways grip the limits count on, m/s²; the cars hold more.</summary>
    public const float CorneringGrip = 6.5f;

    /// <summary>Deceleration the limits count on before a bend, m/s².</summary>
    public const float Braking = 4f;

    /// <summary>The limit on a straight, m/s.</summary>
    public const float TopLimit = 60;

    /// <summary>How far a car may move off the centre line to either side, metres.</summary>
    public const float OvertakeWidth = 3.2f;

    public static AIPath Build(SceneBuilder b, CircuitLayout layout, BaseAIConfigAsset holder)
    {
        var o = b.Create("Race Route");
        var path = o.Add<AIPath>();
        path.AIConfigAsset = holder;
        var limits = Limits(layout);
        int n = layout.Count / Every;
        for (int k = 0; k < n; k++)
        {
            int i = layout.Wrap(layout.StartIndex + k * Every);
            var w = b.Create($"Waypoint {k}", o.Transform);
            float shift = GridLaneShift(layout, i);
            w.Transform.Position = layout.Points[i] + layout.Right[i] * shift + new Vector3(0, CircuitTrack.Height, 0);
            path.Waypoints.Add(new AIPath.WaypointData(w.Transform, OvertakeWidth, OvertakeWidth - shift, limits[i]));
        }
        BoostZones(b, layout, limits, o.Transform);
        return path;
    }

    /// <summary>Offset of the line into the right lane, metres.</summary>
    public const float GridLane = 2.8f;

    /// <summary>
    /// Along the grid and just past the start line the line keeps to the right lane: the player's car, the
    /// trailer behind it and the two-wheeler stand in the left half of the road there.
    /// </summary>
    public static float GridLaneShift(CircuitLayout layout, int i)
    {
        int n = layout.Count;
        int d = ((i - layout.StartIndex) % n + n + n / 2) % n - n / 2;
        float up = Smooth((d + 20) / 6f), down = 1 - Smooth((d - 5) / 6f);
        return GridLane * MathF.Min(up, down);
    }

    static float Smooth(float t)
    {
        t = Math.Clamp(t, 0, 1);
        return t * t * (3 - 2 * t);
    }

    /// <summary>
    /// Speed limit at every layout sample: what the grip allows in the tightest curvature nearby, then lowered
    /// going backwards so that a car braking at <see cref="Braking"/> reaches every bend at its limit.
    /// </summary>
    public static float[] Limits(CircuitLayout layout)
    {
        int n = layout.Count;
        var limit = new float[n];
        for (int i = 0; i < n; i++)
        {
            float k = 0;
            for (int d = -2; d <= 2; d++) k = MathF.Max(k, MathF.Abs(layout.Curvature[layout.Wrap(i + d)]));
            limit[i] = k > 1e-4f ? MathF.Min(TopLimit, MathF.Sqrt(CorneringGrip / k)) : TopLimit;
        }
        float step = layout.Length / n;
        // Two passes round the loop carry the braking back over the start.
        for (int pass = 0; pass < 2; pass++)
            for (int j = n - 1; j >= 0; j--)
            {
                float next = limit[(j + 1) % n];
                limit[j] = MathF.Min(limit[j], MathF.Sqrt(next * next + 2 * Braking * step));
            }
        return limit;
    }

    /// <summary>
    /// Trigger boxes on the long straights: 40 m into every stretch where the limit stays at 60 % or more of the
    /// route's highest one, once per stretch.
    /// </summary>
    static void BoostZones(SceneBuilder b, CircuitLayout layout, float[] limits, Transform parent)
    {
        int n = layout.Count, run = 0, zones = 0;
        float fast = 0.6f * limits.Max();
        // Start in the slowest bend, so that no straight is split where the search wraps round.
        int first = Array.IndexOf(limits, limits.Min());
        for (int s = 0; s < n; s++)
        {
            int i = layout.Wrap(first + s);
            run = limits[i] >= fast ? run + 1 : 0;
            if (run != 10) continue;
            var zone = b.Create($"Boost Zone {++zones}", parent);
            zone.Layer = LayerTable.IgnoreRaycast;
            zone.Transform.Position = layout.Points[i] + new Vector3(0, 1, 0);
            zone.Transform.Rotation = Platform.Mathematics.Rot.LookRotation(layout.Forward[i], Vector3.UnitY);
            var box = zone.Add<BoxCollider>();
            box.IsTrigger = true;
            box.Size = new Vector3(2 * CircuitTrack.HalfWidth, 2, 40);
            zone.Add<AITrigger>().BoostProbability = 0.5f;
        }
    }
}
