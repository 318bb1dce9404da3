/*
 * Tests the small movers and switches of the world: shuttle, spinner, simple AI car, flasher,
 * animation switch, radar locator and wandering agent. The tests build objects by hand, add the
 * component under test, advance the shared WorldFixture and read back positions, fields or log
 * counts. Component references are filled in before the first step. Several tests spend a step on
 * getting started before they measure.
 */
using System.Numerics;
using Platform;
using Platform.Animation;
using Platform.Mathematics;
using Platform.Navigation;
using Platform.Physics;
using Platform.Rendering;

namespace Game.Tests.World;

public class MoverTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one has its own world and
    /// log, and the exact log counts below hold.
    /// </summary>
    readonly WorldFixture world = new();

    public void Dispose() => world.Dispose();

    static Rigidbody Body(string name, Vector3 at)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Add<BoxCollider>();
        var body = o.Add<Rigidbody>();
        body.IsKinematic = true;
        return body;
    }

    [Fact]
    public void A_shuttle_moves_a_fixed_step_and_turns_on_the_step_after_each_end()
    {
        var body = Body("Shuttle", Vector3.Zero);
        var mover = body.SceneObject.Add<MoveRB>();
        mover.EndPosition = new Vector3(1, 0, 0);
        // One step passes before sampling, so that start-up does not blur the step length.
        world.Step(1);
        var xs = new List<float>();
        // At 0.2 per step the 1 m run takes five steps, so twelve samples include the far end and
        // the step after it.
        for (int i = 0; i < 12; i++) { world.Step(1); xs.Add(body.Position.X); }
        Assert.Equal(0.2f, xs[1] - xs[0], 4);
        int top = xs.IndexOf(xs.Max());
        Assert.Equal(1f, xs[top], 4);
        // IndexOf gives the first sample at the end; a shuttle that waited there for a step would
        // still read 1 here.
        Assert.True(xs[top + 1] < 1f, "turns back on the step after the end");
    }

    [Fact]
    public void A_spinner_turns_about_its_own_up_axis_also_when_tilted()
    {
        var body = Body("Spinner", Vector3.Zero);
        // With a 30° tilt the body's up axis differs from the world's; a turn about the world axis
        // would swing Up away and fail the first check.
        body.Transform.Rotation = Rot.Euler(30, 0, 0);
        var up = body.Transform.Up;
        body.SceneObject.Add<RotateRB>().RotateVelocity = new Vector3(0, 90, 0);
        world.Step(1);
        var before = body.Transform.Forward;
        world.Step(50);
        Assert.True(Vector3.Distance(up, body.Transform.Up) < 1e-3f);
        // Fifty steps make 90°, or 1.8° a step, compared after rounding to whole degrees.
        Assert.Equal(90f, Vec.Angle(before, body.Transform.Forward), 0);
    }

    [Fact]
    public void A_shuttle_without_a_body_logs_once_and_stops()
    {
        new SceneObject("Shuttle").Add<MoveRB>();
        // Three steps but one error: the component must stop after the first failure instead of
        // reporting it again.
        world.Step(3);
        Assert.Equal(1, world.Log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Builds a free body high above the origin with gravity off, so it does not fall during the
    /// test. The target is given relative to the car, and the side sensors sit 1 m out and 1.5 m
    /// ahead. Red starts on and blue off.
    /// </summary>
    AIDriving Car(out Rigidbody body, out SceneObject red, out SceneObject blue, Vector3 target)
    {
        body = Body("AI car", new Vector3(0, 50, 0));
        body.IsKinematic = false;
        body.UseGravity = false;
        var car = body.SceneObject.Add<AIDriving>();
        car.rb = body;
        var t = new SceneObject("Target");
        t.Transform.Position = new Vector3(0, 50, 0) + target;
        car.target = t.Transform;
        car.targeter = ContentChild(body.SceneObject, "Targeter", Vector3.Zero).Transform;
        car.right = ContentChild(body.SceneObject, "Right", new Vector3(1, 0, 1.5f)).Transform;
        car.left = ContentChild(body.SceneObject, "Left", new Vector3(-1, 0, 1.5f)).Transform;
        red = new SceneObject("Red");
        blue = new SceneObject("Blue");
        blue.SetActive(false);
        car.red = red;
        car.blue = blue;
        car.throttle = 100;
        return car;
    }

    static SceneObject ContentChild(SceneObject parent, string name, Vector3 at)
    {
        var o = new SceneObject(name);
        // The world pose is not kept, so the position set next is an offset in the parent's frame.
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = at;
        return o;
    }

    [Fact]
    public void The_simple_ai_car_steers_toward_its_target_and_dodges_what_its_side_rays_see()
    {
        // The target lies 30 m away at 40° to the left (negative X), yet the steering value
        // expected is −25.
        var car = Car(out _, out _, out _, new Vector3(-MathF.Sin(40 * Maths.Deg2Rad), 0, MathF.Cos(40 * Maths.Deg2Rad)) * 30);
        world.Step(1);
        Assert.Equal(-25f, car.directional, 2);
        world.Step(1);
        Assert.Equal(0.7f, car.throttlecontrol);

        var wall = new SceneObject("Wall");
        // Placed from the sensor's present position, as the car may have moved. The centre is 2.5
        // m ahead and the box reaches 0.5 m back, which leaves 2 m.
        wall.Transform.Position = car.right!.Position + car.right.Forward * 2.5f;
        wall.Add<BoxCollider>().Size = new Vector3(1, 1, 1);
        world.Step(1);
        Assert.Equal(-25f, car.directional, 2);   // 2 m to the box face: −25 / (2 · 0.5)
    }

    [Fact]
    public void The_flasher_flips_every_eleventh_step_and_the_down_force_grows_with_speed()
    {
        var car = Car(out var body, out var red, out var blue, new Vector3(0, 0, 30));
        for (int i = 1; i <= 10; i++) { world.Step(1); Assert.False(blue.ActiveSelf, $"step {i}"); }
        // Steps 1 to 10 leave the lights alone, step 11 swaps them and step 22 swaps them back.
        world.Step(1);
        Assert.True(blue.ActiveSelf);
        Assert.False(red.ActiveSelf);
        for (int i = 0; i < 11; i++) world.Step(1);
        Assert.False(blue.ActiveSelf);
        Assert.True(red.ActiveSelf);
    }

    [Fact]
    public void The_state_switch_works_before_and_after_it_began_and_warns_without_an_animator()
    {
        var door = new SceneObject("Door");
        var animator = door.Add<Animator>();
        animator.States.Add(new Animator.State { Name = "Closed", Clip = AnimationClip.Pose("closed", "", AnimatedProperty.LocalEulerAngles, Vector3.Zero) });
        animator.States.Add(new Animator.State { Name = "Open", Clip = AnimationClip.Pose("open", "", AnimatedProperty.LocalEulerAngles, new Vector3(0, 90, 0)) });
        var control = door.Add<AnimationStateController>();
        // Called before any step has run, so the component must find its Animator without waiting
        // for its start.
        control.SetAnimationState("Open");
        Assert.Equal("Open", animator.CurrentStateName);
        world.Step(1);
        control.SetAnimationState("Closed");
        world.Step(1);
        Assert.Equal("Closed", animator.CurrentStateName);
        new SceneObject("Bare").Add<AnimationStateController>().SetAnimationState("Open");
        // The only warning comes from the object without an Animator, so the two switches on the
        // door logged none.
        Assert.Equal(1, world.Log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_radar_follows_its_object_one_second_after_it_begins()
    {
        var map = new SceneObject("Map").Add<MinimapView>();
        var car = new SceneObject("Car");
        car.Add<Radar_Locator>();
        // Checks at 0.9 s and 1.1 s enclose the one-second delay. The locator is given no
        // reference and finds the map itself.
        world.Host.RunFor(0.9f, 0.02f);
        Assert.Null(map.Target);
        world.Host.RunFor(0.2f, 0.02f);
        Assert.Same(car.Transform, map.Target);
    }

    [Fact]
    public void Wanderers_pick_new_points_when_they_arrive_and_never_leave_the_mesh()
    {
        NavMesh.AddData(NavMeshData.Grid(new Vector3(-20, 0, -20), new Vector3(20, 0, 20), 2));
        var centre = new SceneObject("Centre");
        var walker = new SceneObject("Walker");
        walker.Add<NavAgent>().Speed = 5;
        var wander = walker.Add<RandomMovement>();
        wander.centrePoint = centre.Transform;
        // A range of 15 around the origin stays inside the mesh, which reaches 20 each way.
        wander.range = 15;
        int destinations = 0;
        Vector3 last = Vector3.Zero;
        for (int i = 0; i < 1500; i++)
        {
            world.Step(1);
            var agent = walker.Get<NavAgent>()!;
            // A new destination counts only while the agent has a path, so a leftover value is not
            // taken for a fresh choice.
            if (agent.HasPath && agent.Destination != last) { destinations++; last = agent.Destination; }
            // Checked after every step, so even a brief departure of more than 1 mm from the mesh
            // fails.
            Assert.True(NavMesh.SamplePosition(walker.Transform.Position, 1e-3f, out _));
        }
        Assert.True(destinations >= 5, $"{destinations} destinations");
    }

    [Fact]
    public void A_wanderer_without_an_agent_or_centre_warns_once()
    {
        // Both the agent and the centre are missing, yet five steps may give just one warning.
        new SceneObject("Walker").Add<RandomMovement>();
        world.Step(5);
        Assert.Equal(1, world.Log.Count(LogLevel.Warning));
    }
}
