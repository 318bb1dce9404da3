/*
 * Tests rigid bodies in a stepped physics world: resting, teleporting, kinematic pushing, centre
 * of mass, forces, drag and interpolation. Each test builds its own PhysicsFixture, places boxes,
 * sets velocities or forces and then steps, since most changes show only after a step. A step
 * lasts 0.02 s, and the expected numbers follow from that. The interpolation tests step whole
 * frames of uneven length instead, so that time is left over between physics steps.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class BodyTests
{
    [Fact]
    public void Dropped_box_comes_to_rest_on_the_ground_without_jitter()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var box = f.Box(new Vector3(0, 2f, 0), Vector3.One, mass: 10f);

        f.Seconds(2f);
        var rest = box.Position;
        // The cube's centre should rest half its height, 0.5, above the ground. The range allows
        // it to sink in by 2 cm.
        Assert.InRange(rest.Y, 0.48f, 0.51f);

        float maxMove = 0, maxSpeed = 0;
        // Movement and speed are tracked over 100 steps, because a single look at the end could
        // miss a jitter that returns to its place.
        for (int i = 0; i < 100; i++)
        {
            var before = box.Position;
            f.Step();
            maxMove = MathF.Max(maxMove, (box.Position - before).Length());
            maxSpeed = MathF.Max(maxSpeed, box.Velocity.Length());
        }
        Assert.True(maxMove < 1e-3f, $"moved {maxMove} in one step");
        Assert.True(maxSpeed < 0.02f, $"speed {maxSpeed}");
        Assert.True(box.IsSleeping);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Transform_write_teleports_at_once_keeping_velocity()
    {
        using var f = new PhysicsFixture();
        var rb = f.Box(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Velocity = new Vector3(1, 0, 0);
        f.Step();

        rb.Transform.Position = new Vector3(50, 10, 0);
        Assert.Equal(new Vector3(50, 10, 0), rb.Position);
        // No step has run since the write, so the hit shows that ray casts already see the body at
        // its new place.
        Assert.True(PhysicsWorld.RayCast(new Vector3(50, 20, 0), -Vector3.UnitY, out var hit));
        Assert.Same(rb, hit.Body);

        f.Step();
        // One step at the kept speed of 1 m/s adds 0.02 to the written 50.
        Assert.Equal(50.02f, rb.Position.X, 3);
        Assert.Equal(1f, rb.Velocity.X, 4);
    }

    [Fact]
    public void Kinematic_move_ends_exactly_at_target_and_pushes_a_dynamic_body()
    {
        using var f = new PhysicsFixture();
        var pusher = f.Box(new Vector3(0, 1, 0), new Vector3(1, 2, 1), name: "Pusher");
        pusher.IsKinematic = true;
        var box = f.Box(new Vector3(1.2f, 1, 0), Vector3.One, name: "Pushed");
        box.UseGravity = false;

        var target = new Vector3(0, 1, 0);
        for (int i = 0; i < 25; i++)
        {
            // 0.04 per step is 2 m/s. The boxes touch when their centres are 1 apart, so the
            // starting gap of 0.2 closes after about five steps and the rest of the way is
            // pushing.
            target += new Vector3(0.04f, 0, 0);
            pusher.MovePosition(target);
            f.Step();
            Assert.Equal(target, pusher.Position);
        }
        Assert.Equal(target, pusher.Transform.Position);
        // Full contact would be a distance of 1, so this allows an overlap of 0.1.
        Assert.True(box.Position.X > target.X + 0.9f, $"pushed box at {box.Position.X}, pusher at {target.X}");
        Assert.True(box.Velocity.X > 0.5f);
    }

    [Fact]
    public void ExplicitCenterOfMass_stays_when_colliders_change_until_reset()
    {
        using var f = new PhysicsFixture();
        var rb = f.Box(new Vector3(0, 10, 0), new Vector3(2, 1, 4));
        rb.UseGravity = false;
        f.Step();
        Assert.Equal(Vector3.Zero, rb.CenterOfMass);

        var child = new SceneObject("Extra");
        child.Transform.SetParent(rb.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 4);
        child.Add<BoxCollider>().Size = new Vector3(2, 1, 4);
        f.Step();
        // Two equal boxes centred at z 0 and z 4 balance at 2.
        Assert.Equal(2f, rb.CenterOfMass.Z, 4); // automatic: the volume centroid

        rb.CenterOfMass = new Vector3(0, -0.5f, 0.3f);
        var pose = rb.Position;
        // This adds another collider beside the first one, which would shift an automatic centre
        // but must not touch the one set by hand.
        child.Add<BoxCollider>().Size = Vector3.One;
        f.Step();
        Assert.Equal(new Vector3(0, -0.5f, 0.3f), rb.CenterOfMass);
        Assert.True((rb.Position - pose).Length() < 1e-4f, "setting the centre never moves the object");
        Assert.Equal(rb.Position + new Vector3(0, -0.5f, 0.3f), rb.WorldCenterOfMass);

        rb.ResetCenterOfMass();
        f.Step();
        // Volumes of 8 at z 0, 8 at z 4 and 1 at z 4 give 36 / 17, about 2.1, so the automatic
        // centre is back.
        Assert.True(rb.CenterOfMass.Z > 1.5f);
    }

    [Fact]
    public void Force_modes_change_velocity_as_documented()
    {
        using var f = new PhysicsFixture();
        var rb = f.Box(new Vector3(0, 10, 0), Vector3.One, mass: 2f);
        rb.UseGravity = false;
        f.Step();

        rb.AddForce(new Vector3(100, 0, 0));                          // 100 N for 0.02 s on 2 kg: +1 m/s
        rb.AddForce(new Vector3(0, 4, 0), ForceMode.Impulse);         // +2 m/s
        rb.AddForce(new Vector3(0, 0, 3), ForceMode.VelocityChange);  // +3 m/s
        Assert.Equal(Vector3.Zero, rb.Velocity);                      // applied in the next step
        f.Step();
        var v = rb.Velocity;
        Assert.Equal(1f, v.X, 4);
        Assert.Equal(2f, v.Y, 4);
        Assert.Equal(3f, v.Z, 4);

        // Both velocities are cleared so that the push below is measured from rest.
        rb.Velocity = Vector3.Zero;
        rb.AngularVelocity = Vector3.Zero;
        // An impulse of 10 on 2 kg gives 5 m/s. The arm (1, 0, 0) crossed with (0, 0, 10) is (0,
        // -10, 0), so the spin about y is negative.
        rb.AddForceAtPosition(new Vector3(0, 0, 10), rb.Position + new Vector3(1, 0, 0), ForceMode.Impulse);
        f.Step();
        Assert.Equal(5f, rb.Velocity.Z, 4);
        Assert.True(rb.AngularVelocity.Y < 0, "a push forward at the right side turns the nose left");
        var p = rb.WorldCenterOfMass + new Vector3(1, 0, 0);
        var expected = rb.Velocity + Vector3.Cross(rb.AngularVelocity, new Vector3(1, 0, 0));
        Assert.True((rb.GetPointVelocity(p) - expected).Length() < 1e-5f);
    }

    [Fact]
    public void Drag_follows_the_step_rule()
    {
        using var f = new PhysicsFixture();
        var rb = f.Box(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Drag = 1f;
        rb.Velocity = new Vector3(10, 0, 0);
        f.Step(10);
        // Each step divides the speed by 1 + drag * 0.02, giving about 8.203 after ten steps.
        // Multiplying by 1 - 0.02 instead would give about 8.171, which the three decimals tell
        // apart.
        Assert.Equal(10f * MathF.Pow(1f / 1.02f, 10), rb.Velocity.X, 3);
    }

    [Fact]
    public void Interpolation_blends_the_shown_pose_and_a_transform_write_wins()
    {
        using var f = new PhysicsFixture();
        var rb = f.Box(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(10, 0, 0);
        f.Host.StepFrame(0.02f);
        f.Host.StepFrame(0.03f); // one step (to x 0.4) with half a step left over
        Assert.Equal(0.4f, rb.Position.X, 3);
        Assert.Equal(0.3f, rb.Transform.Position.X, 3); // halfway between the last two step poses

        // The 0.01 s left over plus 0.015 makes one step and 0.005 over, so the shown pose is 0.4
        // plus a quarter of 0.2.
        f.Host.StepFrame(0.015f); // completes a step to 0.6 with a quarter step left over
        Assert.Equal(0.6f, rb.Position.X, 3);
        Assert.Equal(0.45f, rb.Transform.Position.X, 3);

        f.Host.StepFrame(0.03f);
        // The write comes while a blend is on show, with 0.015 s left over. The next frame
        // completes one step from the written 5, giving 5.2, so neither the blend nor the older
        // physics pose overrides it.
        rb.Transform.Position = new Vector3(5, 10, 0);
        f.Host.StepFrame(0.02f);
        Assert.InRange(rb.Position.X, 5.19f, 5.21f);
    }

    [Fact]
    public void Interpolation_never_shows_the_blended_pose_to_physics_step_code()
    {
        using var f = new PhysicsFixture();
        var rb = f.Box(new Vector3(0, 10, 0), Vector3.One);
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        rb.Velocity = new Vector3(10, 0, 0);
        var probe = rb.SceneObject.Add<StepPoseProbe>();
        f.Host.StepFrame(0.02f);
        f.Host.StepFrame(0.03f); // the transform now shows a blend behind the physics pose
        f.Host.StepFrame(0.01f); // the next step begins from the physics pose
        // The frames add up to 0.06 s, which is three steps: one in each frame.
        Assert.Equal(3, probe.Seen.Count);
        Assert.Equal(0.4f, probe.Seen[^1], 3); // the blend shown before it was 0.3
    }

    /// <summary>
    /// Records the x that step code sees on the transform, one entry per physics step. The value is
    /// read before that step moves the body: the third entry is 0.4 and not 0.6.
    /// </summary>
    sealed class StepPoseProbe : SceneComponent
    {
        public readonly List<float> Seen = new();
        public override void OnPhysicsStep() => Seen.Add(Transform.Position.X);
    }
}
