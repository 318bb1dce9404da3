/*
 * Checks how LookAtTransform turns its object towards a target, first on bare scene objects and
 * then on the rear shock of the built bike. Rig builds a turned parent, an aiming child and a free
 * target. Each test opens its VehicleWorld first, then builds its objects and steps the world
 * before reading a rotation, because the aim is refreshed by the step and not by setting the
 * fields.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Effects;

public class LookAtTransformTests
{
    static (LookAtTransform Look, Transform Target) Rig(Vector3 targetInParent, Vector3 offset = default, Vector3 rotationOffset = default)
    {
        var parent = new SceneObject("Parent");
        parent.Transform.SetPositionAndRotation(new Vector3(3, 1, -2), Rot.Euler(0, 90, 0));
        var own = new SceneObject("Own");
        own.Transform.SetParent(parent.Transform, false);
        var target = new SceneObject("Target");
        // The target has no parent, so its place in the parent's frame is converted to world
        // space. With the parent moved and yawed by 90°, an aim taken in world space would give a
        // wrong local rotation and fail the tests.
        target.Transform.Position = parent.Transform.TransformPoint(targetInParent);
        var look = own.Add<LookAtTransform>();
        look.TargetTransform = target.Transform;
        look.LocalPositionOffset = offset;
        look.RotationOffset = rotationOffset;
        return (look, target.Transform);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value. The dot
    /// product is the cosine of half the angle between the two, so 0.99999 allows about half a
    /// degree.
    /// </summary>
    static void AssertRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"{actual} vs {expected}");

    [Fact]
    public void A_target_straight_ahead_in_the_parent_frame_with_no_offsets_keeps_the_identity()
    {
        using var world = new Vehicle.VehicleWorld();
        var (look, _) = Rig(new Vector3(0, 0, 5));
        world.Step();
        AssertRotation(Quaternion.Identity, look.Transform.LocalRotation);
    }

    [Fact]
    public void The_aim_is_taken_in_the_parent_frame_with_the_position_offset_added_then_the_rotation_offset_turned()
    {
        using var world = new Vehicle.VehicleWorld();
        var (right, target) = Rig(new Vector3(5, 0, 0));
        var (offset, _) = Rig(new Vector3(0, 0, 5), offset: new Vector3(5, 0, 0));
        var (rolled, _) = Rig(new Vector3(0, 0, 5), rotationOffset: new Vector3(0, 0, 30));
        world.Step();
        AssertRotation(Rot.Euler(0, 90, 0), right.Transform.LocalRotation);
        // The offset is added to the target's place in the parent frame: (0, 0, 5) + (5, 0, 0) =
        // (5, 0, 5), which lies at a yaw of 45°.
        AssertRotation(Rot.Euler(0, 45, 0), offset.Transform.LocalRotation);
        AssertRotation(Rot.Euler(0, 0, 30), rolled.Transform.LocalRotation);

        // It follows a moving target after every frame.
        target.Position = right.Transform.Parent!.TransformPoint(new Vector3(0, 5, 0.0001f));
        world.Step();
        Assert.True(Vector3.Distance(right.Transform.Parent.Up, right.Transform.Forward) < 1e-3f);
    }

    [Fact]
    public void The_bike_rear_shock_keeps_pointing_at_its_mount_on_the_swing_arm()
    {
        using var world = new Vehicle.VehicleWorld();
        var bike = Objects.Instantiate(BikeTemplate.Build());
        var shock = bike.GetInSelfOrChildren<LookAtTransform>()!;
        var arm = bike.Get<BikeController>()!.RearFork!;
        arm.LocalRotation = Rot.Euler(-8, 0, 0); // the arm swings up
        world.Step();
        // Both positions are read after the step, so the expected direction already includes the
        // swing of the arm.
        var toMount = Vector3.Normalize(shock.TargetTransform!.Position - shock.Transform.Position);
        Assert.True(Vector3.Dot(toMount, shock.Transform.Forward) > 0.9999f, $"{toMount} vs {shock.Transform.Forward}");
    }
}
