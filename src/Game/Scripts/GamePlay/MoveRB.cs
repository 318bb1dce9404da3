/*
 * Converts two parent-relative points to world positions once at the start, then moves the rigid
 * body a bounded distance toward the current target each physics step and swaps targets on
 * arrival.
 */
using System.Numerics;
using Platform;
using Platform.Physics;

/// <summary>A rigid body shuttling between two points at constant speed.</summary>
public class MoveRB : SceneComponent
{
    public Vector3 StartPosition;
    public Vector3 EndPosition;
    /// <summary>m/s.</summary>
    public float Speed = 10f;
    public bool UseRBMovePosition;
    Vector3 GlobalStartPosition, GlobalEndPosition, TargetPosition;
    Rigidbody? RB;

    public override void OnBegin()
    {
        var parent = Transform.Parent;
        // Resolved only here, so a parent that moves later does not carry the path along.
        GlobalStartPosition = parent != null ? parent.TransformPoint(StartPosition) : StartPosition;
        GlobalEndPosition = parent != null ? parent.TransformPoint(EndPosition) : EndPosition;
        RB = SceneObject.Get<Rigidbody>();
        if (RB == null)
        {
            Log.Error("[{0}] MoveRB without Rigidbody", SceneObject.Name);
            Enabled = false;
            return;
        }
        RB.MovePosition(GlobalStartPosition);
        TargetPosition = GlobalEndPosition;
    }

    public override void OnPhysicsStep()
    {
        if (!RB.Exists()) return;
        var position = RB!.Position;
        // Squared distance, so arrival means within 0.00001 m; swapping before the move lets the
        // body turn back without idling a step.
        if (Vector3.DistanceSquared(position, TargetPosition) < 1e-10f)
            TargetPosition = Vector3.DistanceSquared(TargetPosition, GlobalStartPosition) < 1e-10f ? GlobalEndPosition : GlobalStartPosition;
        var next = MoveTowards(position, TargetPosition, Speed * Time.FixedDeltaTime);
        if (UseRBMovePosition) RB.MovePosition(next);
        else RB.Position = next;
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        float len = d.Length();
        // Snaps to the target instead of overshooting: 0.1 m left with a 0.2 m step gives the
        // target itself. The zero test prevents a division by zero when the step is negative.
        return len <= step || len == 0 ? to : from + d / len * step;
    }
}
