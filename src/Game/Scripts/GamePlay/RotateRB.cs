using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;

/// <summary>A rigid body spinning at a constant rate about its own axes.</summary>
public class RotateRB : SceneComponent
{
    /// <summary>Rotation rate about the local axes (°/s).</summary>
    public Vector3 RotateVelocity;
    Rigidbody? RB;

    public override void OnBegin()
    {
        RB = SceneObject.Get<Rigidbody>();
        if (RB == null) Log.Error("[{0}] RotateRB without Rigidbody", SceneObject.Name);
    }

    public override void OnPhysicsStep()
    {
        if (!RB.Exists()) return;
        var q = Rot.Euler(RotateVelocity * Time.FixedDeltaTime);
        // Right-multiplied: the spin is about the body's own axes.
        RB!.MoveRotation(RB.Rotation * q);
    }
}
