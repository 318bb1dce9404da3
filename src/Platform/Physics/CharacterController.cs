using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Platform.Mathematics;

namespace Platform.Physics;

/// <summary>
/// An upright capsule moved by code with collide-and-slide: it climbs ledges up to <see cref="StepOffset"/> and
/// treats slopes steeper than <see cref="SlopeLimit"/> as walls. Each move first pushes the capsule out of solid
/// colliders it overlaps, and a surface it touches stops a move into it. For everything else it is a kinematic capsule:
/// rays hit it, zones see it, dynamic bodies bounce off it, nothing pushes it.
/// </summary>
public sealed class CharacterController : Collider
{
    const int Iterations = 3;

    [Saved] float radius = 0.5f;
    [Saved] float height = 2f;
    [Saved] Vector3 center;
    [Saved] float slopeLimit = 45f;
    [Saved] float stepOffset = 0.3f;
    [Saved] float skinWidth = 0.08f;

    float verticalSpeed;
    internal Vector3 moveVelocity;
    internal bool moved;

    public CharacterController()
    {
        isCharacter = true;
    }

    public float Radius { get => radius; set { if (value > 0 && float.IsFinite(value) && value != radius) { radius = value; ConfigChanged(); } } }
    public float Height { get => height; set { if (value > 0 && float.IsFinite(value) && value != height) { height = value; ConfigChanged(); } } }
    public Vector3 Center { get => center; set { if (J.IsFinite(value) && value != center) { center = value; ConfigChanged(); } } }
    public float SlopeLimit { get => slopeLimit; set { if (float.IsFinite(value)) slopeLimit = Maths.Clamp(value, 0, 180); } }
    public float StepOffset { get => stepOffset; set { if (float.IsFinite(value)) stepOffset = MathF.Max(0, value); } }
    public float SkinWidth { get => skinWidth; set { if (float.IsFinite(value)) skinWidth = MathF.Max(0.001f, value); } }

    /// <summary>Touched walkable ground in the last move.</summary>
    public bool IsGrounded { get; private set; }

    /// <summary>Displacement of the last move divided by its time step, m/s.</summary>
    public Vector3 Velocity { get; private set; }

    /// <summary>The capsule stays upright and unscaled whatever the object's rotation.</summary>
    internal override bool IgnoresRotationAndScale => true;

    internal override void CreateShapes(List<RigidBodyShape> output, Vector3 scale, bool dynamicHost, Vector3 translation, Quaternion rotation)
    {
        CapsuleCollider.Dimensions(radius, height, 1, scale, out float r, out float length);
        output.Add(new ColliderShape(this, new CapsuleShape(r, MathF.Max(length, 1e-4f)), center * scale, Quaternion.Identity));
    }

    /// <summary>Moves by the given world displacement, sliding along what it meets.</summary>
    public void Move(Vector3 motion)
    {
        if (!J.IsFinite(motion)) { Log.Error("[{0}] CharacterController.Move: motion is not finite", Name); return; }
        var module = PhysicsModule.Instance;
        var t = Transform;
        var start = t.Position;
        if (module == null || !inWorld)
        {
            t.Position = start + motion;
            return;
        }
        module.SyncForQuery();
        var scale = builtScale == default ? Vector3.One : builtScale;
        CapsuleCollider.Dimensions(radius, height, 1, scale, out float r, out float length);
        // Start clear of whatever the capsule was placed into or was pushed into since the last move.
        var pos = module.Depenetrate(this, start + center * scale, r, length * 0.5f);
        var horizontal = new Vector3(motion.X, 0, motion.Z);
        float cosLimit = MathF.Cos(slopeLimit * Maths.Deg2Rad);
        bool wasGrounded = IsGrounded;
        bool grounded = false;

        float lift = wasGrounded && horizontal.LengthSquared() > 1e-12f ? stepOffset : 0f;
        if (lift > 0) pos = SweepStraight(module, pos, Vector3.UnitY * lift, r, length * 0.5f);
        pos = Slide(module, pos, horizontal, r, length * 0.5f, cosLimit, wallsOnly: true, ref grounded);
        float down = lift + MathF.Max(0, -motion.Y);
        if (motion.Y > 0) pos = Slide(module, pos, new Vector3(0, motion.Y, 0), r, length * 0.5f, cosLimit, false, ref grounded);
        if (down > 0) pos = Slide(module, pos, new Vector3(0, -down, 0), r, length * 0.5f, cosLimit, false, ref grounded);

        IsGrounded = grounded;
        var end = pos - center * scale;
        float dt = Time.DeltaTime;
        Velocity = dt > 0 ? (end - start) / dt : Vector3.Zero;
        moveVelocity = Velocity;
        moved = true;
        t.Position = end;
    }

    /// <summary>Moves with a horizontal velocity (y ignored) under gravity; returns whether it is grounded.</summary>
    public bool SimpleMove(Vector3 velocity)
    {
        if (!J.IsFinite(velocity)) { Log.Error("[{0}] CharacterController.SimpleMove: velocity is not finite", Name); return IsGrounded; }
        float dt = Time.DeltaTime;
        verticalSpeed += PhysicsWorld.Gravity.Y * dt;
        Move(new Vector3(velocity.X, verticalSpeed, velocity.Z) * dt);
        if (IsGrounded) verticalSpeed = 0;
        return IsGrounded;
    }

    Vector3 SweepStraight(PhysicsModule module, Vector3 pos, Vector3 move, float r, float half)
    {
        float len = move.Length();
        if (len < 1e-7f) return pos;
        var dir = move / len;
        if (module.SweepCapsule(this, pos, r, half, dir, len + skinWidth, out float dist, out _))
            return pos + dir * MathF.Max(0, dist - skinWidth);
        return pos + move;
    }

    Vector3 Slide(PhysicsModule module, Vector3 pos, Vector3 move, float r, float half, float cosLimit, bool wallsOnly, ref bool grounded)
    {
        for (int i = 0; i < Iterations; i++)
        {
            float len = move.Length();
            if (len < 1e-7f) break;
            var dir = move / len;
            if (!module.SweepCapsule(this, pos, r, half, dir, len + skinWidth, out float dist, out var normal))
            {
                pos += move;
                break;
            }
            float travel = MathF.Max(0, dist - skinWidth);
            pos += dir * travel;
            var rest = move - dir * travel;
            bool walkable = normal.Y >= cosLimit;
            if (walkable && dir.Y < 0) grounded = true;
            if (wallsOnly && !walkable)
            {
                // Walls and steep slopes stop the walk into them but never lift the character.
                var wall = Vec.Normalized(new Vector3(normal.X, 0, normal.Z));
                if (wall == Vector3.Zero) break;
                rest -= wall * Vector3.Dot(rest, wall);
            }
            else rest -= normal * Vector3.Dot(rest, normal);
            move = rest;
        }
        return pos;
    }

    internal override void PlatformRunningChanged(bool isRunning)
    {
        base.PlatformRunningChanged(isRunning);
        if (!isRunning) { IsGrounded = false; verticalSpeed = 0; Velocity = Vector3.Zero; moveVelocity = Vector3.Zero; }
    }
}
