/*
 * Tests the vehicle controller without driving it: the values it derives from the body's velocity
 * each step, the reset, what it measures and builds on creation, and its events and lookups. Most
 * tests use VehicleWorld.Rig, a floating rig that only the test moves, or VehicleWorld.Box, whose
 * configure callback adds children before activation. Values such as speed and angle are refreshed
 * by a step, so a test sets the velocity, steps, and only then reads them.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Vehicle;

public class VehicleControllerTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute value. A dot product
    /// of 0.99999 allows a difference of about 0.5 degrees.
    /// </summary>
    static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The angle runs from the nose to the horizontal velocity, positive to the right, and reads 0
    /// at the row with only 0.099 m/s of horizontal speed. The direction is 0 at 0.99 m/s and
    /// below; in the faster rows it is 1 for an angle under 90 degrees either way and −1 otherwise.
    /// Example: heading 350 with velocity heading 10 gives 20, not −340, so the angle wraps.
    /// </summary>
    [Theory]
    // heading, world velocity, expected angle, direction
    [InlineData(0f, 0f, 0f, 0f, 0f, 0)]          // standing still
    [InlineData(0f, 0f, 5f, 0f, 0f, 1)]          // straight up: no horizontal speed, but 5 m/s
    [InlineData(0f, 0f, -0.5f, 0f, 0f, 0)]       // slowly down
    [InlineData(0f, 0.07f, 0f, 0.07f, 0f, 0)]    // horizontal speed just under 0.1 m/s
    [InlineData(0f, 0f, 0f, 10f, 0f, 1)]         // straight ahead
    [InlineData(0f, 1f, 0f, 1f, 45f, 1)]
    [InlineData(0f, 5f, 0f, 0f, 90f, -1)]        // exactly sideways to the right: |90| is not below 90
    [InlineData(0f, -5f, 0f, 0f, -90f, -1)]
    [InlineData(0f, 3f, 4f, 0f, 90f, -1)]        // vertical motion counts for the speed only
    [InlineData(0f, 0f, 0f, -5f, 180f, -1)]      // reversing straight back
    [InlineData(0f, 0f, 0f, -0.99f, 180f, 0)]
    [InlineData(90f, 0f, 0f, 5f, -90f, -1)]      // facing +x, moving +z: to the left of the nose
    [InlineData(350f, 0.8682409f, 0f, 4.924039f, 20f, 1)] // velocity at world heading 10°
    [InlineData(30f, 4.8296291f, 0f, 1.2940952f, 45f, 1)]  // velocity at world heading 75°
    public void Velocity_angle_and_direction_follow_the_body_s_axes(float heading, float vx, float vy, float vz, float angle, int direction)
    {
        using var world = new VehicleWorld();
        var vehicle = world.Rig(new Vector3(0, 10, 0), Rot.Euler(0, heading, 0));
        var v = new Vector3(vx, vy, vz);
        vehicle.RB.Velocity = v;
        // Gravity is off for the rig, so the velocity set above is still there when the controller
        // reads it.
        world.Step();

        // The speed is the full 3D length: (3, 4, 0) counts as 5 m/s although its angle comes from
        // the x part alone.
        Assert.Equal(v.Length(), vehicle.CurrentSpeed, 4);
        // Straight back is both 180 and −180, and rounding may pick either sign, so only the size
        // is compared.
        if (MathF.Abs(angle) == 180) Assert.Equal(180, MathF.Abs(vehicle.VelocityAngle), 3);
        else Assert.Equal(angle, vehicle.VelocityAngle, 3);
        Assert.Equal(direction, vehicle.VehicleDirection);
    }

    [Fact]
    public void The_previous_angle_is_the_one_of_the_step_before()
    {
        using var world = new VehicleWorld();
        var vehicle = world.Rig(new Vector3(0, 10, 0), Quaternion.Identity);
        vehicle.RB.Velocity = new Vector3(5, 0, 0);
        world.Step();
        vehicle.RB.Velocity = new Vector3(0, 0, 5);
        world.Step();

        // The first step moves to the right of the nose (90), the second straight ahead (0); the
        // second step has to save the old angle before it writes the new one.
        Assert.Equal(90, vehicle.PrevVelocityAngle, 3);
        Assert.Equal(0, vehicle.VelocityAngle, 3);
    }

    [Theory]
    [InlineData(MeasurementSystem.KM, 36f)]
    [InlineData(MeasurementSystem.Mile, 22.369363f)]
    public void Speed_per_hour_uses_the_settings_unit(MeasurementSystem unit, float expected)
    {
        using var world = new VehicleWorld();
        // The unit has to be set before the step. 10 m/s are 10 × 3.6 = 36 km/h or 10 × 2.2369363
        // = 22.369363 mph.
        B.GameSettings!.EnumMeasurementSystem = unit;
        var vehicle = world.Rig(new Vector3(0, 10, 0), Quaternion.Identity);
        vehicle.RB.Velocity = new Vector3(0, 0, 10);
        world.Step();

        Assert.Equal(expected, vehicle.SpeedInHour, 4);
    }

    [Theory]
    // pose before the reset: position, Euler angles (pitch, heading, roll)
    [InlineData(0f, 30f, 90f)]    // lying on its side
    [InlineData(20f, 200f, 0f)]   // nose down
    [InlineData(300f, 100f, 45f)] // nose up and rolled
    public void Reset_lifts_the_vehicle_2_m_and_levels_it_keeping_its_heading(float pitch, float heading, float roll)
    {
        using var world = new VehicleWorld();
        var vehicle = world.Rig(new Vector3(1, 3, 2), Rot.Euler(pitch, heading, roll));
        // Both velocities start non-zero so that the zeros expected after the reset prove
        // something.
        vehicle.RB.Velocity = new Vector3(3, 1, 2);
        vehicle.RB.AngularVelocity = new Vector3(0.5f, 1, 0);

        var seen = new List<string>();
        // Both handlers run inside ResetVehicle: this one must still see the old pose and motion,
        // and the later one the finished result. Moving either call would break listeners that
        // save or restore state around a reset.
        vehicle.BeforeResetVehicleAction += () =>
        {
            seen.Add("before");
            Assert.Equal(new Vector3(3, 1, 2), vehicle.RB.Velocity);
            Assert.Equal(new Vector3(1, 3, 2), vehicle.Transform.Position);
        };
        vehicle.AfterResetVehicleAction += () =>
        {
            seen.Add("after");
            Assert.Equal(Vector3.Zero, vehicle.RB.Velocity);
            Assert.Equal(Vector3.Zero, vehicle.RB.AngularVelocity);
            // Height 3 becomes 5 while x and z stay. Pitch and roll go to 0 and the heading
            // remains, even from a steep pose such as (300, 100, 45).
            Assert.True(Vec.ApproxEquals(new Vector3(1, 5, 2), vehicle.Transform.Position));
            AssertRotation(Rot.Euler(0, heading, 0), vehicle.Transform.Rotation);
        };

        vehicle.ResetVehicle();
        // The list proves that each handler ran exactly once and in this order; without it, the
        // assertions inside them could be skipped unnoticed.
        Assert.Equal(new[] { "before", "after" }, seen);

        // The body itself was moved, not only the transform.
        Assert.True(Vec.ApproxEquals(new Vector3(1, 5, 2), vehicle.RB.Position));
        AssertRotation(Rot.Euler(0, heading, 0), vehicle.RB.Rotation);
    }

    [Fact]
    public void Creation_measures_the_body_along_its_own_axes_and_adds_the_AI_box()
    {
        using var world = new VehicleWorld();
        // The turn of 30 degrees separates own axes from world axes: a world-aligned box would
        // have a half width of 0.9 × cos 30 + 2.25 × sin 30 = 1.90 m instead of 0.9.
        var rotation = Rot.Euler(0, 30, 0);
        var vehicle = world.Rig(new Vector3(5, 0, 5), rotation);

        Assert.True(Vec.ApproxEquals(new Vector3(0, Content.TestRigTemplate.BodyHeight, 0), vehicle.Bounds.Center));
        Assert.True(Vec.ApproxEquals(new Vector3(0.9f, 0.7f, 2.25f), vehicle.Bounds.Extents));
        // The size is the longest full edge: 2 × 2.25 = 4.5. The rotation checked next must come
        // out of the measuring unchanged.
        Assert.Equal(4.5f, vehicle.Size, 4);
        AssertRotation(rotation, vehicle.Transform.Rotation);
        Assert.Equal(Content.TestRigTemplate.CentreOfMass, vehicle.RB.CenterOfMass);

        // The child is looked up by this exact name. It sits on the vehicle's origin without an
        // offset or turn of its own, so the box centre alone carries the offset of the bounds.
        var ai = vehicle.Transform.Find("Collider for AI detection");
        Assert.NotNull(ai);
        Assert.Equal(Content.LayerTable.AIDetection, ai!.SceneObject.Layer);
        Assert.Equal(Vector3.Zero, ai.LocalPosition);
        Assert.Equal(Quaternion.Identity, ai.LocalRotation);
        var box = ai.SceneObject.Get<BoxCollider>()!;
        Assert.True(box.IsTrigger);
        // The collider takes full edge lengths, twice the extents checked above. As a trigger it
        // detects overlaps without pushing anything.
        Assert.True(Vec.ApproxEquals(new Vector3(1.8f, 1.4f, 4.5f), box.Size));
        Assert.True(Vec.ApproxEquals(vehicle.Bounds.Center, box.Center));

        var body = vehicle.Transform.Find("Body")!.SceneObject.Get<MeshRenderer>();
        Assert.Equal(new[] { body }, vehicle.BaseViews);
    }

    static MeshRenderer AddBox(SceneObject parent, string name, Vector3 size, Vector3 position, bool active = true)
    {
        var o = new SceneObject(name);
        // With false the child takes its local pose relative to the parent, so the position is in
        // the vehicle's own axes.
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        o.SetActive(active);
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        return o.Add<MeshRenderer>();
    }

    [Fact]
    public void Empty_base_views_get_the_first_of_the_largest_active_renderers()
    {
        using var world = new VehicleWorld();
        MeshRenderer? wide = null;
        // The callback runs while the root is still inactive, so creation sees these boxes
        // together with the body. Wide and tall both have a longest edge of 5 against the body's
        // 4.5, and hidden would win with 20 if it counted.
        var vehicle = world.Box(Vector3.Zero, Quaternion.Identity, configure: (root, _) =>
        {
            wide = AddBox(root, "wide", new Vector3(5, 1, 1), new Vector3(0, 0, 3));
            AddBox(root, "tall", new Vector3(1, 5, 1), new Vector3(0, 0, -3)); // same size: the earlier one stays
            AddBox(root, "hidden", new Vector3(20, 20, 20), Vector3.Zero, active: false);
        });

        Assert.Equal(new[] { wide }, vehicle.BaseViews);
        // The inactive renderer is not measured either: the body (4.5 long) and the two boxes at z = ±3.
        Assert.True(Vec.ApproxEquals(new Vector3(2.5f, 2.5f, 3.5f), vehicle.Bounds.Extents));
        // Wide gives x = 2.5, tall gives y = 2.5, and both reach z = 3 + 0.5 = 3.5; the longest
        // edge is therefore 2 × 3.5 = 7.
        Assert.Equal(7, vehicle.Size, 4);
    }

    [Fact]
    public void Base_views_set_by_the_scene_are_kept()
    {
        using var world = new VehicleWorld();
        MeshRenderer? small = null;
        var vehicle = world.Box(Vector3.Zero, Quaternion.Identity, configure: (root, v) =>
        {
            small = AddBox(root, "small", new Vector3(0.1f, 0.1f, 0.1f), Vector3.Zero);
            // The box of 0.1 m would lose to the 4.5 m body in the automatic choice, so finding it
            // afterwards shows that a filled list is left alone.
            v.BaseViews = [small];
        });
        Assert.Equal(new[] { small }, vehicle.BaseViews);
    }

    [Fact]
    public void Visibility_is_looked_at_no_more_than_every_half_second()
    {
        using var world = new VehicleWorld();
        var vehicle = world.Rig(new Vector3(0, 10, 0), Quaternion.Identity);
        Visibility.Override = VisibilityOverride.AllVisible;

        Assert.False(vehicle.VehicleIsVisible); // the clock has not passed 0.5 s yet
        // 26 steps of 0.02 s are 0.52 s, just past the half second.
        world.Step(26);
        Assert.True(vehicle.VehicleIsVisible);

        Visibility.Override = VisibilityOverride.NoneVisible;
        world.Step(10);
        // Only 0.2 s have passed since the last look, so the old answer stands although the
        // override has changed. The 16 steps that follow bring it to 0.52 s.
        Assert.True(vehicle.VehicleIsVisible);
        world.Step(16);
        Assert.False(vehicle.VehicleIsVisible);
    }

    [Fact]
    public void Contacts_raise_the_collision_events_with_the_vehicle_and_the_report()
    {
        using var world = new VehicleWorld();
        var floor = VehicleWorld.Floor();
        // The body is 1.4 m high, so at 0.75 its underside hangs 5 cm above the floor and it has
        // to fall before it touches.
        var vehicle = world.Box(new Vector3(0, 0.75f, 0), Quaternion.Identity, gravity: true);
        var begins = new List<ContactReport>();
        var stays = 0;
        vehicle.CollisionAction += (v, report) => { Assert.Same(vehicle, v); begins.Add(report); };
        vehicle.CollisionStayAction += (v, report) => { Assert.Same(vehicle, v); stays++; };

        world.Step(30);

        // A lasting contact begins once and is then reported as staying, so 30 steps give a single
        // begin but at least one stay.
        var first = Assert.Single(begins);
        Assert.Same(floor, first.SceneObject);
        Assert.True(stays > 0);
    }

    [Fact]
    public void Restore_without_a_damage_controller_logs_and_changes_nothing()
    {
        using var world = new VehicleWorld();
        var vehicle = world.Rig(new Vector3(0, 10, 0), Quaternion.Identity);
        vehicle.RestoreVehicle();
        Assert.True(world.Log.Has(LogLevel.Error, "VehicleDamageController component not found"));

        // Clearing drops the error of the first call, so the empty log below speaks for the second
        // call alone.
        world.Log.Clear();
        vehicle.SceneObject.Add<VehicleDamageController>();
        vehicle.RestoreVehicle();
        Assert.Empty(world.Log.Lines);
    }

    [Fact]
    public void The_vehicle_sound_is_found_below_the_vehicle_and_looked_up_again_once_gone()
    {
        using var world = new VehicleWorld();
        var vehicle = world.Rig(new Vector3(0, 10, 0), Quaternion.Identity);
        Assert.Null(vehicle.VehicleSFX);

        // The sound sits on a child here and on the vehicle itself further down, so the lookup has
        // to cover both places.
        var sound = vehicle.Transform.Find("Body")!.SceneObject.Add<VehicleSFX>();
        Assert.Same(sound, vehicle.VehicleSFX);

        // After this the reference found earlier is dead. The property has to notice that and
        // search again rather than return the destroyed component.
        sound.Destroy();
        var replacement = vehicle.SceneObject.Add<VehicleSFX>();
        Assert.Same(replacement, vehicle.VehicleSFX);
    }

    [Fact]
    public void A_vehicle_without_marker_or_renderer_logs_and_keeps_neutral_values()
    {
        using var world = new VehicleWorld();
        var root = new SceneObject("bare");
        root.SetActive(false);
        // The root has neither a COM marker nor a mesh, yet activation and a step must get through
        // with two logged errors.
        root.Add<Rigidbody>().UseGravity = false;
        root.Add<BoxCollider>();
        var vehicle = root.Add<VehicleController>();
        root.SetActive(true);
        world.Step();

        Assert.True(world.Log.Has(LogLevel.Error, "[bare] VehicleController without COM"));
        Assert.True(world.Log.Has(LogLevel.Error, "[bare] VehicleController without MeshRenderer"));
        // With nothing to measure the bounds stay at their default, the size is 0, and no AI box
        // is built.
        Assert.Equal(default, vehicle.Bounds);
        Assert.Equal(0, vehicle.Size);
        Assert.Empty(vehicle.BaseViews);
        Assert.Null(vehicle.Transform.Find("Collider for AI detection"));
        Assert.False(vehicle.VehicleIsVisible);
    }
}
