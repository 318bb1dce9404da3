using System.Numerics;
using Platform.Mathematics;

namespace Platform.Navigation;

/// <summary>
/// Moves its object along paths on the navigation mesh (at the loop's animation slot), accelerating up to its speed
/// and turning toward where it walks. Agents do not avoid one another.
/// </summary>
public sealed class NavAgent : SceneComponent
{
    /// <summary>Top speed (m/s).</summary>
    public float Speed = 3.5f;
    /// <summary>Turn rate toward the walking direction (°/s).</summary>
    public float AngularSpeed = 120f;
    /// <summary>Speed gained or lost per second (m/s²).</summary>
    public float Acceleration = 8f;
    /// <summary>Distance from the destination at which the agent counts as arrived (m).</summary>
    public float StoppingDistance;
    public bool IsStopped;

    readonly List<Vector3> path = new();
    int next;
    bool hasPath;

    public Vector3 Velocity { get; private set; }

    public bool PathPending => false;

    public bool HasPath => hasPath;

    public Vector3 Destination => hasPath && path.Count > 0 ? path[^1] : Transform.Position;

    /// <summary>Length of the path still ahead (m); 0 before any destination and on arrival.</summary>
    public float RemainingDistance
    {
        get
        {
            if (!hasPath || next >= path.Count) return 0f;
            float d = Vector3.Distance(Transform.Position, path[next]);
            for (int i = next; i + 1 < path.Count; i++) d += Vector3.Distance(path[i], path[i + 1]);
            return d;
        }
    }

    public override void OnActivate() => NavigationModule.agents.Add(this);

    public override void OnDeactivate()
    {
        NavigationModule.agents.Remove(this);
        Velocity = Vector3.Zero;
    }

    /// <summary>Plans a path to the point; false (the old path kept) when no path leads there.</summary>
    public bool SetDestination(Vector3 target)
    {
        var corners = new List<Vector3>();
        if (!NavMesh.FindPath(Transform.Position, target, corners)) return false;
        path.Clear();
        path.AddRange(corners);
        next = path.Count > 1 ? 1 : 0;
        hasPath = true;
        return true;
    }

    /// <summary>Moves the agent to the nearest mesh point at once and forgets its path.</summary>
    public bool Warp(Vector3 position)
    {
        if (!NavMesh.SamplePosition(position, out var hit, 2f)) return false;
        Transform.Position = hit.Position;
        ResetPath();
        return true;
    }

    public void ResetPath()
    {
        path.Clear();
        hasPath = false;
        next = 0;
        Velocity = Vector3.Zero;
    }

    internal void Step(float dt)
    {
        if (!hasPath || IsStopped || dt <= 0) { Velocity = Vector3.Zero; return; }
        float remaining = RemainingDistance;
        if (remaining <= MathF.Max(StoppingDistance, 1e-4f))
        {
            if (StoppingDistance <= 0 && next < path.Count) Transform.Position = path[^1];
            next = path.Count;
            Velocity = Vector3.Zero;
            return;
        }
        // Brake in time to stop at the end, never faster than the top speed.
        float wanted = MathF.Min(Speed, MathF.Sqrt(2f * MathF.Max(Acceleration, 1e-3f) * MathF.Max(remaining - StoppingDistance, 0f)));
        float speed = Velocity.Length();
        speed = speed < wanted ? MathF.Min(wanted, speed + Acceleration * dt) : MathF.Max(wanted, speed - Acceleration * dt);
        float travel = speed * dt;
        var pos = Transform.Position;
        Vector3 dir = Vector3.Zero;
        while (travel > 0 && next < path.Count)
        {
            var to = path[next] - pos;
            float len = to.Length();
            if (len <= travel)
            {
                pos = path[next];
                travel -= len;
                if (len > 1e-6f) dir = to / len;
                next++;
            }
            else
            {
                dir = to / len;
                pos += dir * travel;
                travel = 0;
            }
        }
        Transform.Position = pos;
        Velocity = dir * speed;
        var flat = new Vector3(dir.X, 0, dir.Z);
        if (flat.LengthSquared() > 1e-8f)
        {
            var want = Rot.LookRotation(Vector3.Normalize(flat));
            Transform.Rotation = Rot.RotateTowards(Transform.Rotation, want, AngularSpeed * dt);
        }
    }
}
