/*
 * Drives a CharacterController through physics steps and checks where it ends up: on the ground,
 * at walls and ledges, in rays and trigger zones, and under a falling box. A test opens a
 * PhysicsFixture, builds its scene, gets a capsule from Walker and adds a SimpleMover, whose
 * Velocity becomes a SimpleMove call in each physics step. Tests therefore set Velocity first and
 * then step. A step lasts 0.02 s, so 100 steps are 2 s.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class CharacterControllerTests
{
    /// <summary>
    /// Center lifts the capsule 1 m above the object's origin, so Transform.Position is the point
    /// at its feet and can be compared directly with the ground at y 0.
    /// </summary>
    static CharacterController Walker(Vector3 feet)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = feet;
        var cc = o.Add<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }

    [Fact]
    public void SimpleMove_falls_to_the_ground_walks_and_stops_at_walls()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.StaticBox(new Vector3(0, 1, 5), new Vector3(10, 2, 1), "Wall");
        var cc = Walker(new Vector3(0, 2, 0));
        var mover = cc.SceneObject.Add<SimpleMover>();
        mover.Velocity = new Vector3(0, 0, 3);

        // Three seconds at 3 m/s would carry it 9 m, far past the wall, so the final z shows
        // blocking and not a walk that ended early.
        f.Seconds(3f);
        Assert.True(cc.IsGrounded);
        var p = cc.Transform.Position;
        Assert.InRange(p.Y, 0f, 0.12f);
        Assert.InRange(p.Z, 3.8f, 4.5f); // stopped by the wall at z 4.5 with its 0.5 m radius
        // The reported velocity has to drop once the way is blocked, although the mover still asks
        // for 3 m/s.
        Assert.True(cc.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void Move_climbs_ledges_up_to_the_step_offset_not_higher()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // Both obstacles have their front face at z 2, so a capsule that cannot climb stops near z
        // 1.5. The free path is 2 m/s for 2 s, 4 m, enough to bring the other one onto the kerb.
        f.StaticBox(new Vector3(0, 0.1f, 3), new Vector3(4, 0.2f, 2), "Kerb");
        f.StaticBox(new Vector3(6, 0.3f, 3), new Vector3(4, 0.6f, 2), "Ledge");
        var low = Walker(new Vector3(0, 0.05f, 0));
        var mover = low.SceneObject.Add<SimpleMover>();
        mover.Velocity = new Vector3(0, 0, 2);
        var high = Walker(new Vector3(6, 0.05f, 0));
        var mover2 = high.SceneObject.Add<SimpleMover>();
        mover2.Velocity = new Vector3(0, 0, 2);
        f.Seconds(2f);
        Assert.InRange(low.Transform.Position.Y, 0.15f, 0.3f);
        Assert.True(low.Transform.Position.Z > 2.5f);
        Assert.True(high.Transform.Position.Z < 1.6f, $"stopped before the 0.6 m ledge at {high.Transform.Position.Z}");
    }

    [Fact]
    public void For_others_it_is_a_kinematic_capsule_hit_by_rays_and_seen_by_zones()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // The zone spans z 3 to 5. With its 0.5 m radius the capsule enters at z 2.5 and is clear
        // at z 5.5, well within the 10 m it walks.
        var zone = f.Trigger(new Vector3(0, 1, 4), new Vector3(2, 2, 2));
        var log = zone.SceneObject.Add<ZoneRecorder>();
        var cc = Walker(new Vector3(0, 0.02f, 0));
        var mover = cc.SceneObject.Add<SimpleMover>();
        mover.Velocity = new Vector3(0, 0, 2);

        // The capsule's back is at z -0.5, 4.5 m from the ray's start. No step has run yet, so the
        // query must already know the new capsule.
        Assert.True(PhysicsWorld.RayCast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10, LayerMask.DefaultRays, TriggerQuery.Ignore));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.False(PhysicsWorld.RayCast(cc.Transform.Position + Vector3.UnitY, Vector3.UnitZ, out hit, 3f, LayerMask.DefaultRays, TriggerQuery.Ignore),
            "a ray from inside its capsule does not see it");

        f.Seconds(5f);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, log.Events);
    }

    /// <summary>
    /// A capsule whose bottom starts exactly on the ground or 2 cm into it, standing or walking for 2 s, on a
    /// box or a triangle mesh: it is pushed out and never sinks.
    /// </summary>
    [Theory]
    [InlineData(0f, false, false)]
    [InlineData(0f, true, false)]
    [InlineData(-0.02f, false, false)]
    [InlineData(-0.02f, true, false)]
    [InlineData(0f, false, true)]
    [InlineData(0f, true, true)]
    [InlineData(-0.02f, false, true)]
    [InlineData(-0.02f, true, true)]
    public void Starting_on_or_slightly_in_the_ground_does_not_sink(float feet, bool walk, bool meshGround)
    {
        using var f = new PhysicsFixture();
        if (meshGround)
        {
            var o = new SceneObject("Ground");
            o.Add<MeshCollider>().Mesh = Platform.Rendering.MeshBuilder.Grid(40, 40, 4, 4);
        }
        else f.Ground();
        // At x = z = 0 the capsule stands on a vertex shared by mesh triangles.
        var cc = Walker(new Vector3(0, feet, 0));
        var mover = cc.SceneObject.Add<SimpleMover>();
        mover.Velocity = walk ? new Vector3(1.5f, 0, 2f) : Vector3.Zero;

        // The minimum over all steps is kept because a capsule that sank and was pushed out again
        // would pass a check of the final height.
        float lowest = float.MaxValue;
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            lowest = MathF.Min(lowest, cc.Transform.Position.Y);
        }
        Assert.True(lowest > -0.005f, $"sank to {lowest}");
        Assert.InRange(cc.Transform.Position.Y, -0.005f, 0.12f);
        Assert.True(cc.IsGrounded);
        // Walking covers 2 m/s for 2 s, about z 4. Standing must not drift while the capsule is
        // pushed out of the ground.
        if (walk) Assert.InRange(cc.Transform.Position.Z, 3.5f, 4.1f);
        else Assert.Equal(0f, cc.Transform.Position.Z, 3);
    }

    /// <summary>
    /// A capsule touching a wall (or 2 cm into it) while moving into it stops there, slides along it when the move has a
    /// sideways part, and can walk away from it.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.02f)]
    public void Touching_a_wall_blocks_moving_into_it(float overlap)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.StaticBox(new Vector3(0, 1, 2), new Vector3(10, 2, 1), "Wall"); // face at z 1.5
        // At z 1 the 0.5 m radius just touches the face. With overlap 0.02 the capsule must also
        // be pushed back, since the upper bound below is 1.0005.
        var cc = Walker(new Vector3(0, 0.05f, 1f + overlap));
        var mover = cc.SceneObject.Add<SimpleMover>();
        mover.Velocity = new Vector3(0, 0, 3);

        f.Seconds(1f);
        var p = cc.Transform.Position;
        Assert.InRange(p.Z, 0.9f, 1.0005f);
        Assert.InRange(p.Y, -0.005f, 0.12f);

        // Only the z part is blocked; the x part alone gives about 2 m in 1 s.
        mover.Velocity = new Vector3(2, 0, 2);
        f.Seconds(1f);
        p = cc.Transform.Position;
        Assert.InRange(p.Z, 0.9f, 1.0005f);
        Assert.True(p.X > 1.5f, $"slid along the wall to x {p.X}");

        // Half a second at -2 m/s leads from z 1 to about 0, while a capsule stuck to the wall
        // would stay near 1.
        mover.Velocity = new Vector3(0, 0, -2);
        f.Seconds(0.5f);
        Assert.True(cc.Transform.Position.Z < 0.2f);
    }

    [Fact]
    public void A_dynamic_box_lying_on_it_does_not_push_it_into_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var cc = Walker(new Vector3(0, 0.05f, 0));
        // Velocity stays zero, yet the mover is needed: its SimpleMove calls also let the capsule
        // fall, so that it stands on the ground before the rest position is taken.
        cc.SceneObject.Add<SimpleMover>();
        f.Seconds(0.5f);
        var rest = cc.Transform.Position;
        // The underside starts at y 2.5, about half a metre above the capsule's top, so the loop
        // covers the impact as well as the resting load.
        var box = f.Box(new Vector3(0, 2.6f, 0), new Vector3(1, 0.2f, 1), 200f);
        for (int i = 0; i < 100; i++)
        {
            f.Step();
            Assert.True(Vector3.Distance(rest, cc.Transform.Position) < 1e-3f, $"moved to {cc.Transform.Position} at step {i}");
        }
        Assert.True(box.Position.Y > 2f, "the box lies on the capsule");
    }

    /// <summary>
    /// Reads Velocity anew in each physics step, so a test can change direction between runs. The
    /// object must already carry a CharacterController when the step comes.
    /// </summary>
    sealed class SimpleMover : SceneComponent
    {
        public Vector3 Velocity;
        public override void OnPhysicsStep() => Get<CharacterController>()!.SimpleMove(Velocity);
    }
}
