using Platform.Physics;

namespace Platform.Tests.Physics;

public class CharacterControllerTests
{
    static CharacterController Walker(Vector3 feet)
    {
        var o = new SceneObject("Walker");
        o.Transform.Position = feet;
        var cc = o.Add<CharacterController>();
        cc.Center = new Vector3(0, 1, 0);
        return cc;
    }

    [Fact]
    public void SimpleMove_FallsToTheGround_WalksAndStopsAtWalls()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        f.StaticBox(new Vector3(0, 1, 5), new Vector3(10, 2, 1), "Wall");
        var cc = Walker(new Vector3(0, 2, 0));
        var mover = cc.SceneObject.Add<SimpleMover>();
        mover.Velocity = new Vector3(0, 0, 3);

        f.Seconds(3f);
        Assert.True(cc.IsGrounded);
        var p = cc.Transform.Position;
        Assert.InRange(p.Y, 0f, 0.12f);
        Assert.InRange(p.Z, 3.8f, 4.5f); // stopped by the wall at z 4.5 with its 0.5 m radius
        Assert.True(cc.Velocity.Length() < 0.5f);
    }

    [Fact]
    public void Move_ClimbsLedgesUpToTheStepOffset_NotHigher()
    {
        using var f = new PhysicsFixture();
        f.Ground();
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
    public void ForOthers_ItIsAKinematicCapsule_HitByRaysAndSeenByZones()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Trigger(new Vector3(0, 1, 4), new Vector3(2, 2, 2));
        var log = zone.SceneObject.Add<ZoneRecorder>();
        var cc = Walker(new Vector3(0, 0.02f, 0));
        var mover = cc.SceneObject.Add<SimpleMover>();
        mover.Velocity = new Vector3(0, 0, 2);

        Assert.True(PhysicsWorld.RayCast(new Vector3(0, 1, -5), Vector3.UnitZ, out var hit, 10, LayerMask.DefaultRays, TriggerQuery.Ignore));
        Assert.Same(cc, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 2);
        Assert.False(PhysicsWorld.RayCast(cc.Transform.Position + Vector3.UnitY, Vector3.UnitZ, out hit, 3f, LayerMask.DefaultRays, TriggerQuery.Ignore),
            "a ray from inside its capsule does not see it");

        f.Seconds(5f);
        Assert.Equal(new[] { "enter Walker", "exit Walker" }, log.Events);
    }

    sealed class SimpleMover : SceneComponent
    {
        public Vector3 Velocity;
        public override void OnPhysicsStep() => Get<CharacterController>()!.SimpleMove(Velocity);
    }
}
