/*
 * Tests the walker getting into a car and out again through whole frames of input. FacingSide puts
 * a walker beside the car, one frame lets everything start, and a key or button press makes it
 * enter. On entry the walker and its input object are switched off and its camera moves to the
 * car's camera rig; on exit this is undone and the walker is placed beside the car.
 * PlayerController.Instance is the link between both halves, and the tests also expect no logged
 * complaints.
 */
using Platform;
using Platform.Devices;
using Platform.Mathematics;
using Velkor;
using RenderCamera = Platform.Rendering.Camera;

namespace Game.Tests.Walker;

public class WalkerCarTests
{
    const float Radius = Content.WalkerTemplate.Radius;
    const float Height = Content.WalkerTemplate.Height;

    /// <summary>A walker standing <paramref name="distance"/> m from the car's right side, looking at it.</summary>
    static SimpleCharacterController FacingSide(CarController car, float distance)
    {
        var t = car.Transform;
        // The distance counts from the car's side, not from its centre, so half the width is
        // added. Everything follows the car's own right axis and works for a turned car too.
        var feet = t.Position + t.Right * (WalkerWorld.CarWidth / 2 + distance);
        return WalkerWorld.Walker(feet, -t.Right);
    }

    /// <summary>
    /// The distances lie 10 cm on either side of the 2 m reach. The last row repeats the near case
    /// with the gamepad's button instead of the key.
    /// </summary>
    [Theory]
    [InlineData(1.9f, false, true)]
    [InlineData(2.1f, false, false)]
    [InlineData(1.9f, true, true)]
    public void The_walker_gets_into_a_car_only_within_two_metres_of_its_camera(float distance, bool gamepad, bool enters)
    {
        using var world = new WalkerWorld();
        var car = WalkerWorld.Car(Vector3.Zero, 0);
        var walker = FacingSide(car, distance);
        world.Host.StepFrame(0.02f);

        if (gamepad)
        {
            // Press and release each get a frame of their own, so the button is seen going down
            // and is up again before the checks.
            WalkerWorld.Device.SetGamepadButton(0, GamepadButton.FaceUp);
            world.Host.StepFrame(0.02f);
            WalkerWorld.Device.SetGamepadButton(0, GamepadButton.FaceUp, false);
            world.Host.StepFrame(0.02f);
        }
        else world.Press(Key.F);

        // The walker and its input object are separate, and both have to go off on entry and stay
        // on otherwise.
        Assert.Equal(!enters, walker.SceneObject.ActiveSelf);
        Assert.Equal(!enters, walker.Input!.SceneObject.ActiveSelf);
        var root = PlayerController.Instance;
        if (enters)
        {
            // The ray met the body box on a child of the car; the car was found through its ancestors.
            Assert.NotNull(root);
            Assert.Same(car, root!.Car);
            Assert.True(root.CanExitFromCar);
            Assert.True(car.IsPlayerVehicle);
            var rig = root.SceneObject.GetInSelfOrChildren<CameraController>(true)!;
            // The camera is handed over, not copied: it hangs at the rig's parent transform with
            // no offset and must remain active although the walker is off.
            Assert.Same(rig.CameraParentTransform, walker.Camera!.Transform.Parent);
            Assert.True(walker.Camera.Transform.LocalPosition.ApproxEquals(Vector3.Zero));
            Assert.True(walker.Camera.SceneObject.ActiveInHierarchy);
        }
        else
        {
            // Either no player root exists yet or it has no vehicle; both count as not having
            // entered.
            Assert.Null(root?.Vehicle);
            Assert.False(car.IsPlayerVehicle);
            Assert.Same(walker.CameraParent, walker.Camera!.Transform.Parent);
        }
        Assert.Equal("", world.Complaints);
    }

    /// <summary>
    /// Only a steering wheel left of the centre (x below 0) puts the walker on the left. A wheel at
    /// exactly 0, or no wheel at all, falls to the right side.
    /// </summary>
    [Theory]
    [InlineData(-0.4f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(0.4f, 1f)]
    [InlineData(null, 1f)]
    public void Leaving_puts_the_walker_beside_the_car_on_the_steering_wheel_side(float? steerWheelX, float side)
    {
        using var world = new WalkerWorld();
        // The car is moved and turned by 30 degrees, so an exit point computed along world axes
        // would miss the expected one.
        var car = WalkerWorld.Car(new Vector3(3, 0, -2), 30, steerWheelX);
        var walker = FacingSide(car, 1.5f);
        world.Host.StepFrame(0.02f);
        world.Press(Key.F);
        var root = PlayerController.Instance!;
        Assert.Same(car, root.Car);

        root.ExitFromCar();

        var t = car.Transform;
        // The walker's centre lands one radius beyond the car's side, so the capsule just touches
        // the body, and half its height above the car's origin, which puts its feet on the ground.
        var expected = t.Position + t.Right * (side * (Radius + WalkerWorld.CarWidth / 2)) + Vector3.UnitY * (Height / 2);
        Assert.True(walker.SceneObject.ActiveSelf);
        Assert.True(walker.Input!.SceneObject.ActiveSelf);
        Assert.True(walker.Transform.Position.ApproxEquals(expected), $"{walker.Transform.Position} != {expected}");
        Assert.True(Vector3.Distance(walker.Transform.Forward, t.Forward) < 1e-4f);
        Assert.Same(walker.CameraParent, walker.Camera!.Transform.Parent);
        Assert.True(walker.Camera.Transform.LocalPosition.ApproxEquals(Vector3.Zero));
        Assert.False(car.IsPlayerVehicle);

        // The character controller keeps the pose written while it was switched off.
        world.Host.StepFrames(5, 0.02f);
        var p = walker.Transform.Position;
        // Sideways it may drift less than 1 mm in the 5 frames. The height is checked apart with 1
        // cm of room, since gravity and ground contact act on it.
        Assert.True(new Vector2(p.X - expected.X, p.Z - expected.Z).Length() < 1e-3f, $"{p} != {expected}");
        Assert.True(walker.Get<Platform.Physics.CharacterController>()!.IsGrounded);
        Assert.InRange(p.Y, expected.Y - 0.01f, expected.Y + 0.01f);
        Assert.Equal("", world.Complaints);
    }

    [Fact]
    public void Entering_leaving_and_entering_again_reuses_the_player_root_and_the_camera()
    {
        using var world = new WalkerWorld();
        var car = WalkerWorld.Car(Vector3.Zero, 0);
        var walker = FacingSide(car, 1f);
        world.Host.StepFrame(0.02f);
        // Kept from before the first entry, to prove at the end that the same camera went in, out
        // and in again.
        var camera = walker.Camera;
        Assert.NotNull(camera);

        world.Press(Key.F);
        var root = PlayerController.Instance!;
        // The player's own enter/exit key takes the walker out again.
        world.Press(Key.F);
        Assert.True(walker.SceneObject.ActiveSelf);
        Assert.Null(root.Vehicle);

        // Out on the right side, facing forward: turn to the car and get in again.
        walker.Transform.Rotation = Rot.LookRotation(-car.Transform.Right);
        world.Press(Key.F);

        Assert.False(walker.SceneObject.ActiveSelf);
        Assert.Same(root, PlayerController.Instance);
        Assert.Same(car, root.Car);
        Assert.Same(camera, walker.Camera);
        // Including inactive ones, a single camera may exist; a second would mean that entering
        // had created its own.
        Assert.Single(RenderCamera.All(true));

        Assert.Equal("", world.Complaints);
    }
}
