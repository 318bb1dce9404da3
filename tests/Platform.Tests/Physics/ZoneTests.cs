/*
 * Checks how trigger zones report the bodies that enter and leave them. The tests build a small
 * scene through a PhysicsFixture, attach a ZoneRecorder, step the simulation and compare the
 * recorded strings, such as "enter Ball", with the expected list. Recorders are attached before
 * the first step, so the first contact is already heard. Where two events can fall into the same
 * step the log is sorted first, which leaves their mutual order unchecked.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class ZoneTests
{
    static Rigidbody Ball(PhysicsFixture f, Vector3 at, string name = "Ball")
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Add<SphereCollider>().Radius = 0.25f;
        return o.Add<Rigidbody>();
    }

    [Fact]
    public void Falling_ball_enters_and_exits_a_zone_once_on_both_sides()
    {
        using var f = new PhysicsFixture();
        var zone = f.Trigger(new Vector3(0, 5, 0), new Vector3(2, 2, 2));
        var ball = Ball(f, new Vector3(0, 10, 0));
        var zoneLog = zone.SceneObject.Add<ZoneRecorder>();
        var ballLog = ball.SceneObject.Add<ZoneRecorder>();

        // The ball has to drop more than 10 m in these 2 s, through the zone around y = 5 and on
        // below 0, or the last assertion fails.
        f.Seconds(2f);
        Assert.Equal(new[] { "enter Ball", "exit Ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter Zone", "exit Zone" }, ballLog.Events);
        Assert.True(ball.Position.Y < 0, "a trigger does not stop the ball");
    }

    [Fact]
    public void Car_sleeping_inside_a_zone_gets_no_false_exit_then_exits_when_it_leaves()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Trigger(new Vector3(0, 1, 0), new Vector3(6, 2, 6));
        var car = f.Box(new Vector3(0, 0.5f, 0), new Vector3(1.8f, 1f, 4f), 1000f, "Car");
        var log = zone.SceneObject.Add<ZoneRecorder>();

        f.Seconds(3f);
        Assert.True(car.IsSleeping);
        Assert.Equal(new[] { "enter Car" }, log.Events);

        // The car is asleep when it is moved 20 m away, so the exit must come from the changed
        // pose and not from the car's own motion.
        car.Transform.Position = new Vector3(20, 0.5f, 0);
        f.Step(3);
        Assert.Equal(new[] { "enter Car", "exit Car" }, log.Events);
    }

    [Fact]
    public void Disabling_or_destroying_one_side_sends_the_other_side_one_exit_at_the_next_step()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var zone = f.Trigger(new Vector3(0, 1, 0), new Vector3(6, 2, 6));
        var a = f.Box(new Vector3(-1.5f, 0.5f, 0), Vector3.One, name: "A");
        var b = f.Box(new Vector3(1.5f, 0.5f, 0), Vector3.One, name: "B");
        var log = zone.SceneObject.Add<ZoneRecorder>();
        f.Step(3);
        Assert.Equal(new[] { "enter A", "enter B" }, log.Events.OrderBy(e => e));

        a.Get<BoxCollider>()!.Enabled = false;
        b.SceneObject.Destroy();
        // Nothing new is logged yet: the exits are delivered by the next step, not from inside the
        // disabling or destroying call.
        Assert.Equal(2, log.Events.Count);
        f.Step();
        Assert.Equal(new[] { "enter A", "enter B", "exit A", "exit B" }, log.Events.OrderBy(e => e));
        f.Step(10);
        Assert.Equal(4, log.Events.Count);

        // Contact lost by disabling counts as ended, so enabling the collider in the same place
        // gives a fresh enter.
        a.Get<BoxCollider>()!.Enabled = true;
        f.Step(2);
        Assert.Equal("enter A", log.Events[^1]);
    }

    [Fact]
    public void Kinematic_body_and_trigger_pairs_meet_static_zones()
    {
        using var f = new PhysicsFixture();
        var zone = f.Trigger(new Vector3(5, 0, 0), new Vector3(2, 2, 2));
        var mover = f.Box(Vector3.Zero, Vector3.One, name: "Mover");
        mover.IsKinematic = true;
        var sensor = new SceneObject("Sensor");
        sensor.Transform.SetParent(mover.Transform, false);
        var box = sensor.Add<BoxCollider>();
        box.IsTrigger = true;
        var log = zone.SceneObject.Add<ZoneRecorder>();

        for (int i = 0; i < 100; i++)
        {
            // Moves 0.1 per step and ends at x = 10, well past the zone around x = 5, so both
            // enters and exits occur within the loop.
            mover.MovePosition(new Vector3(0.1f * (i + 1), 0, 0));
            f.Step();
        }
        // The solid box and the trigger sensor are two collider pairs with the zone.
        Assert.Equal(new[] { "enter Mover", "enter Sensor", "exit Mover", "exit Sensor" }, log.Events.OrderBy(e => e));
        // Both enters must come before either exit, which the sorted comparison above cannot show.
        Assert.Equal(2, log.Events.Take(2).Count(e => e.StartsWith("enter")));
    }

    [Fact]
    public void Layer_matrix_filters_zones()
    {
        using var f = new PhysicsFixture();
        var zone = f.Trigger(new Vector3(0, 5, 0), new Vector3(2, 2, 2));
        zone.SceneObject.Layer = 9;
        var ball = Ball(f, new Vector3(0, 10, 0));
        ball.SceneObject.Layer = 8;
        // The drop is the same as in the first test, so the layer pair 8 and 9 is what keeps the
        // log empty.
        PhysicsWorld.SetLayersCollide(8, 9, false);
        var log = zone.SceneObject.Add<ZoneRecorder>();
        f.Seconds(2f);
        Assert.Empty(log.Events);
    }
}
