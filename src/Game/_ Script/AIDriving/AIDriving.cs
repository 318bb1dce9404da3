/*
 * Drives the car by recomputing steering and throttle each frame and handing them to the wheel
 * colliders, then copying the wheel poses onto the visible wheels. OnFrame does nothing until
 * Ready finds the target, targeter and both side sensors; the wheels and their views are optional.
 * Steering is decided in layers, where a later ray overrides an earlier result. OnPhysicsStep runs
 * independently of Ready, so down-force and lamps work even without a target.
 */
using System.Numerics;
using Platform;
using Platform.Physics;

/// <summary>
/// A simple stand-alone AI car on four wheel colliders: steers toward a target, dodges with three rays, is pressed
/// to the road by a speed-dependent down-force and flashes a red and a blue lamp.
/// </summary>
public class AIDriving : SceneComponent
{
    public WheelCollider? wheelFR, wheelFL, wheelBR, wheelBL;
    public SceneObject? wheelFRg, wheelFLg, wheelBRg, wheelBLg;
    /// <summary>Motor torque at full throttle (N·m).</summary>
    public float throttle;
    public float drivingforce;
    public float wheelangle;
    public Rigidbody? rb;
    public Vector3 center;
    public Vector3 wheelpos;
    public Quaternion wheelrot = Quaternion.Identity;
    public Transform? target;
    public Transform? targeter;
    public float throttlecontrol;
    public float directional;
    public Transform? right, left;
    public SceneObject? red, blue;
    public bool lightchange;
    public float lighttime;
    bool warned;

    public override void OnBegin()
    {
        if (rb.Exists()) rb!.CenterOfMass = center;
    }

    public override void OnFrame()
    {
        if (!Ready()) return;
        // Reads the angle left by the previous frame, because directional is only recomputed
        // below.
        throttlecontrol = MathF.Abs(directional) < 10f ? 1f : 0.7f;
        targeter!.LookAt(target!);
        float a = targeter.LocalEulerAngles.Y;
        // Maps 0 to 360 onto -180 to 180, so 350 becomes -10 and the clamp keeps the turn
        // direction.
        if (a > 180f) a -= 360f;
        directional = Math.Clamp(a, -25f, 25f);
        // A nearer obstacle steers harder: 10 m gives -5, 4 m gives -12.5. When both sides hit,
        // the left ray wins because it assigns last.
        if (PhysicsWorld.RayCast(right!.Position, right.Forward, out var hr, 10f)) directional = -25f / (hr.Distance * 0.5f);
        if (PhysicsWorld.RayCast(left!.Position, left.Forward, out var hl, 10f)) directional = 25f / (hl.Distance * 0.5f);
        if (PhysicsWorld.RayCast(Transform.Position, Transform.Forward, out _, 4f))
        {
            // Backs off with five times the full torque, and mirrors the steering chosen above.
            throttlecontrol = -5f;
            directional = -directional;
        }
        drivingforce = throttlecontrol * throttle;
        if (wheelBR.Exists()) wheelBR!.MotorTorque = drivingforce;
        if (wheelBL.Exists()) wheelBL!.MotorTorque = drivingforce;
        wheelangle = directional;
        if (wheelFR.Exists()) wheelFR!.SteerAngle = wheelangle;
        if (wheelFL.Exists()) wheelFL!.SteerAngle = wheelangle;
        Follow(wheelFR, wheelFRg);
        Follow(wheelFL, wheelFLg);
        Follow(wheelBR, wheelBRg);
        Follow(wheelBL, wheelBLg);
    }

    void Follow(WheelCollider? wheel, SceneObject? view)
    {
        if (!wheel.Exists()) return;
        wheel!.GetWorldPose(out wheelpos, out wheelrot);
        if (!view.Exists()) return;
        view!.Transform.Position = wheelpos;
        view.Transform.Rotation = wheelrot;
    }

    public override void OnPhysicsStep()
    {
        // Pushes along the car's own down axis in proportion to speed, so 10 m/s gives a force of
        // 7000.
        if (rb.Exists()) rb!.AddForce(-Transform.Up * (rb.Velocity.Length() * 700f));
        lighttime += 1f;
        // Counts physics steps, not seconds: the lamps swap on the eleventh step, and one is
        // switched on as the other goes off.
        if (lighttime > 10f)
        {
            lighttime = 0f;
            lightchange = !lightchange;
            if (blue.Exists()) blue!.SetActive(lightchange);
            if (red.Exists()) red!.SetActive(!lightchange);
        }
    }

    bool Ready()
    {
        if (target.Exists() && targeter.Exists() && right.Exists() && left.Exists()) return true;
        if (!warned) Log.Warning("[{0}] AIDriving needs a target, a targeter and its two side sensors", SceneObject.Name);
        warned = true;
        return false;
    }
}
