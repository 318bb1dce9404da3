using Platform;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// A route for AI drivers: waypoints joined by a uniform Catmull-Rom spline, with overtaking widths and speed
/// limits interpolated between them. Positions and the cumulative chord distances are cached at creation; every
/// route registers itself, and the first one created while no other lives is the default route.
/// </summary>
public partial class AIPath : SceneComponent
{
    /// <summary>Closed route: after the last waypoint it runs on to the first.</summary>
    public bool LoopedPath = true;

    /// <summary>Upper bound of every waypoint's speed limit, m/s.</summary>
    public float MaxSpeedLimit = 150;

    /// <summary>Tuning holder for the drivers on this route that bring none of their own.</summary>
    public BaseAIConfigAsset? AIConfigAsset;

    /// <summary>The waypoints in route order; their count must not change after creation.</summary>
    public List<WaypointData> Waypoints = new();

    /// <summary>Every route created so far; removed routes are purged when the next one is created.</summary>
    public static List<AIPath> AIPaths = new();

    static AIPath? _FirstPath;

    /// <summary>The default route; reads null once that route has been removed.</summary>
    public static AIPath? FirstPath
    {
        get => _FirstPath.Exists() ? _FirstPath : null;
        set => _FirstPath = value;
    }

    public int PointsCount;

    /// <summary>Cached waypoint positions (a looped route repeats the first at the end); null until cached.</summary>
    [NotSaved] public List<Vector3>? Points;

    /// <summary>Cumulative chord distance at each cached point, metres; null until cached.</summary>
    [NotSaved] public List<float>? Distances;

    /// <summary>Length of the route along its chords, metres.</summary>
    public float Length { get; private set; }

    // Working state of the last query.
    [NotSaved] public int P0n, P1n, P2n, P3n;
    [NotSaved] public float I;
    [NotSaved] public Vector3 P0, P1, P2, P3;

    /// <summary>The last waypoint's transform; the list must not be empty.</summary>
    public Transform? GetLastPoint => Waypoints[Waypoints.Count - 1].Point;

    public override void OnCreate()
    {
        AIPaths.RemoveAll(static p => !p.Exists());
        if (AIPaths.Count == 0) FirstPath = this;
        AIPaths.Add(this);

        if (Waypoints.Count >= 2) CachePositionsAndDistances();
        PointsCount = Waypoints.Count;

        for (int i = 0; i < Waypoints.Count; i++)
        {
            var w = Waypoints[i];
            w.SpeedLimit = w.SpeedLimit.Clamp(0, MaxSpeedLimit);
            Waypoints[i] = w;
        }
    }

    public void CachePositionsAndDistances()
    {
        int n = Waypoints.Count;
        Points = new List<Vector3>(n + 1);
        Distances = new List<float>(n + 1);
        float sum = 0;
        for (int i = 0; i < n; i++)
        {
            var p = Waypoints[i].position;
            Points.Add(p);
            Distances.Add(sum);
            // The last pass adds the closing segment, which only a looped route records.
            sum += Vector3.Distance(p, Waypoints[(i + 1) % n].position);
        }
        if (LoopedPath)
        {
            Distances.Add(sum);
            Points.Add(Waypoints[0].position);
        }
        Length = Distances[^1];
    }

    /// <summary>The route point at a distance along the route, with the route's direction there.</summary>
    public RoutePoint GetRoutePoint(float dist)
    {
        var position = GetRoutePosition(dist, out float left, out float right, out float limit);
        var ahead = GetRoutePosition(dist + 0.1f, out _, out _, out _);
        var d = ahead - position;
        float length = d.Length();
        var direction = length > 0.00001f ? d / length : Vector3.Zero;
        return new RoutePoint(position, direction, left, right, limit);
    }

    /// <summary>The position at a distance along the route, with the interpolated widths and speed limit there.</summary>
    public Vector3 GetRoutePosition(float dist, out float overtakeZoneLeft, out float overtakeZoneRight, out float speedLimit)
    {
        int n = PointsCount;
        if (Points == null || Distances == null || n < 2 || Waypoints.Count < n)
            return InvalidRouteAnswer(out overtakeZoneLeft, out overtakeZoneRight, out speedLimit);

        int m = Distances.Count;
        float b;
        if (LoopedPath) b = Length > 0 ? (dist - Length * MathF.Floor(dist / Length)).Clamp(0, Length) : 0;
        else b = MathF.Min(dist, Length);

        int index = m;
        for (int i = 0; i < m; i++)
        {
            if (Distances[i] > b) { index = i; break; }
        }

        P2n = index % n;
        P1n = (index + n - 1) % n;
        float low = Distances[P1n], high = Distances[index % m];
        I = low == high ? 0 : Maths.Clamp01((b - low) / (high - low));

        var w1 = Waypoints[P1n];
        var w2 = Waypoints[P2n];
        overtakeZoneLeft = Maths.LerpUnclamped(w1.OvertakeZoneLeft, w2.OvertakeZoneLeft, I);
        overtakeZoneRight = Maths.LerpUnclamped(w1.OvertakeZoneRight, w2.OvertakeZoneRight, I);
        speedLimit = Maths.LerpUnclamped(w1.SpeedLimit, w2.SpeedLimit, I);

        if (LoopedPath)
        {
            P0n = (index + n - 2) % n;
            P3n = (index + 1) % n;
        }
        else
        {
            P0n = Math.Max(index - 2, 0);
            P3n = Math.Min(index + 1, Points.Count - 1);
        }
        P0 = Points[P0n];
        P1 = Points[P1n];
        P2 = Points[P2n];
        P3 = Points[P3n];
        return CatmullRom(P0, P1, P2, P3, I);
    }

    /// <summary>
    /// A route of fewer than two waypoints has no shape: it answers its first waypoint (or the origin) with that
    /// waypoint's values, and a route point there has no direction, so a driver's progress stays put.
    /// </summary>
    Vector3 InvalidRouteAnswer(out float left, out float right, out float limit)
    {
        if (Waypoints.Count > 0)
        {
            var w = Waypoints[0];
            left = w.OvertakeZoneLeft;
            right = w.OvertakeZoneRight;
            limit = w.SpeedLimit;
            return w.position;
        }
        left = right = limit = 0;
        return Vector3.Zero;
    }

    /// <summary>The uniform Catmull-Rom point between p1 (i = 0) and p2 (i = 1).</summary>
    public static Vector3 CatmullRom(Vector3 p0, Vector3 p1, Vector3 p2, Vector3 p3, float i)
    {
        float t2 = i * i, t3 = t2 * i;
        return 0.5f * (2 * p1 + (p2 - p0) * i + (2 * p0 - 5 * p1 + 4 * p2 - p3) * t2 + (3 * p1 - p0 - 3 * p2 + p3) * t3);
    }
}
