/*
 * Checks each frame whether the agent has arrived and, if so, picks a new point through
 * RandomPoint and sends the agent there. Points are drawn around centrePoint, not around the
 * walker, so moving that transform moves the wander area.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Navigation;

/// <summary>A navigation-mesh walker that wanders to random reachable points around a centre.</summary>
public class RandomMovement : SceneComponent
{
    public NavAgent? agent;
    /// <summary>Radius of the random pick around the centre (m).</summary>
    public float range;
    public Transform? centrePoint;
    bool warned;

    public override void OnBegin() => agent = SceneObject.Get<NavAgent>();

    public override void OnFrame()
    {
        if (!agent.Exists() || !centrePoint.Exists())
        {
            if (!warned) Log.Warning("[{0}] RandomMovement needs a NavAgent and a centrePoint", SceneObject.Name);
            warned = true;
            return;
        }
        // Leaves the agent alone until it is within stopping distance of its goal.
        if (agent!.RemainingDistance > agent.StoppingDistance) return;
        if (RandomPoint(centrePoint!.Position, range, out var point))
        {
            agent.SetDestination(point);
            DebugDraw.Ray(point, Vector3.UnitY, Color.Blue, 1f);
        }
    }

    bool RandomPoint(Vector3 center, float range, out Vector3 result)
    {
        // The candidate must have mesh within 1 m; otherwise the pick fails and OnFrame tries
        // again next frame.
        var candidate = center + Rand.InsideUnitSphere() * range;
        if (NavMesh.SamplePosition(candidate, out var hit, 1f, NavMesh.AllAreas))
        {
            result = hit.Position;
            return true;
        }
        result = Vector3.Zero;
        return false;
    }
}
