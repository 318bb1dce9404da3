using Content;
using Platform;
using Velkor;

namespace Game.Tests.AI;

/// <summary>A headless host with the game's settings, and routes built the way scene data builds them.</summary>
sealed class RouteFixture : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public static readonly Vector3[] Square = [new(0, 0, 0), new(10, 0, 0), new(10, 0, 10), new(0, 0, 10)];

    public RouteFixture()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
    }

    public void Dispose() => Host.Dispose();

    /// <summary>A route through the points, each waypoint with widths 1 and 2 and its own limit (10 + index by default).</summary>
    public static AIPath Route(Vector3[] points, bool looped = true, float[]? limits = null, BaseAIConfigAsset? holder = null)
    {
        var o = new SceneObject("route");
        o.SetActive(false);
        var path = o.Add<AIPath>();
        path.LoopedPath = looped;
        path.AIConfigAsset = holder;
        for (int i = 0; i < points.Length; i++)
        {
            var w = new SceneObject($"waypoint {i}");
            w.Transform.SetParent(o.Transform, false);
            w.Transform.Position = points[i];
            path.Waypoints.Add(new AIPath.WaypointData(w.Transform, 1, 2, limits?[i] ?? 10 + i));
        }
        o.SetActive(true);
        return path;
    }
}
