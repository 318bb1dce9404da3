/*
 * Drives the walker with simulated keys, mouse and touch and checks the resulting pose or input
 * values. Each test creates a WalkerWorld, places a walker with its feet at a given point, and
 * runs one frame before the input starts. Expected distances follow from 5 m/s and frames of 0.02
 * s, so one frame of walking is 0.1 m, and the ranges leave room for input that arrives a frame
 * late. The last test builds a walker by hand, without input, and expects it to stay inert.
 */
using Platform;
using Platform.Devices;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Walker;

public class WalkerMovementTests
{
    const float HalfHeight = Content.WalkerTemplate.Height / 2;
    const float Radius = Content.WalkerTemplate.Radius;

    [Fact]
    public void Walking_falls_to_the_ground_moves_at_full_speed_and_stops_at_a_wall()
    {
        using var world = new WalkerWorld();
        var wall = new SceneObject("Wall");
        // The wall is 1 m thick around z = 6.5, so its near face is at z = 6; it stands from the
        // ground up to 2 m.
        wall.Transform.Position = new Vector3(0, 1, 6.5f);
        wall.Add<BoxCollider>().Size = new Vector3(6, 2, 1);
        var walker = WalkerWorld.Walker(new Vector3(0, 1.5f, 0), Vector3.UnitZ);
        var capsule = walker.Get<CharacterController>()!;
        world.Host.StepFrame(0.02f);

        WalkerWorld.Device.SetKey(Key.W);
        // 0.5 s at 5 m/s make 2.5 m; the lower limit of 2.3 forgives two lost frames.
        world.Host.RunFor(0.5f, 0.02f);
        // Walking speed holds in the air too; gravity brings it down meanwhile.
        Assert.InRange(walker.Transform.Position.Z, 2.3f, 2.55f);
        // The centre starts at 1.5 + HalfHeight and must have dropped by more than 0.5 m. Free
        // fall for 0.5 s covers about 1.2 m, so the check has a wide margin.
        Assert.True(walker.Transform.Position.Y < 1.5f + HalfHeight - 0.5f);

        // Two more seconds would carry it another 10 m, far past the wall, so a position near z =
        // 6 can only come from being stopped. The centre ends one radius before the face.
        world.Host.RunFor(2f, 0.02f);
        var p = walker.Transform.Position;
        Assert.True(capsule.IsGrounded);
        Assert.InRange(p.Y, HalfHeight - 0.01f, HalfHeight + 0.15f);
        Assert.InRange(p.Z, 6f - Radius - 0.15f, 6f - Radius + 0.01f);
        Assert.InRange(p.X, -0.01f, 0.01f);

        // Standing still on the ground stays grounded and in place.
        WalkerWorld.Device.SetKey(Key.W, false);
        // No key is held now, so any movement would come from gravity or from being pushed out of
        // the wall.
        world.Host.RunFor(0.5f, 0.02f);
        Assert.True(capsule.IsGrounded);
        Assert.True(walker.Transform.Position.ApproxEquals(p) || Vector3.Distance(walker.Transform.Position, p) < 0.01f);
        Assert.Equal("", world.Complaints);
    }

    [Fact]
    public void Sideways_input_walks_along_the_walkers_own_right_axis()
    {
        using var world = new WalkerWorld();
        // Facing +x makes the walker's right differ from the world's +x, so input applied along
        // world axes would show up in X.
        var walker = WalkerWorld.Walker(Vector3.Zero, Vector3.UnitX);
        world.Host.StepFrame(0.02f);
        var start = walker.Transform.Position;

        WalkerWorld.Device.SetKey(Key.D);
        world.Host.RunFor(1f, 0.02f);

        // Facing +x, its right is −z: one second at 5 m/s.
        var moved = walker.Transform.Position - start;
        Assert.InRange(moved.Z, -5.05f, -4.8f);
        Assert.InRange(moved.X, -0.01f, 0.01f);
    }

    [Fact]
    public void Looking_turns_the_walker_per_frame_and_pitches_its_camera_no_further_than_45_degrees()
    {
        using var world = new WalkerWorld();
        var walker = WalkerWorld.Walker(Vector3.Zero, Vector3.UnitZ);
        world.Host.StepFrame(0.02f);
        var camera = walker.Camera!.Transform;

        // 100 pixels of mouse to the right and up per frame: 10 degrees each.
        for (int i = 0; i < 3; i++)
        {
            WalkerWorld.Device.MoveMouse(new Vector2(100, 0));
            world.Host.StepFrame(0.02f);
        }
        // The input may be read a frame after it came: one quiet frame lets the last turn arrive.
        world.Host.StepFrame(0.02f);
        // Three frames of 10 degrees add up to 30. The turn depends on the pixels moved, not on
        // the length of a frame.
        Assert.Equal(30f, walker.Transform.EulerAngles.Y, 2);

        for (int i = 0; i < 20; i++)
        {
            WalkerWorld.Device.MoveMouse(new Vector2(0, 100));
            world.Host.StepFrame(0.02f);
        }
        // 20 frames ask for 200 degrees upward, but the pitch stops at 45. Looking up is negative,
        // and −45 reads as 360 − 45 = 315.
        Assert.Equal(315f, camera.LocalEulerAngles.X, 2);

        for (int i = 0; i < 20; i++)
        {
            WalkerWorld.Device.MoveMouse(new Vector2(0, -100));
            world.Host.StepFrame(0.02f);
        }
        // From −45 the 200 degrees downward would reach 155; the limit holds it at 45. The heading
        // of 30 must survive all the vertical motion.
        Assert.Equal(45f, camera.LocalEulerAngles.X, 2);
        Assert.Equal(30f, walker.Transform.EulerAngles.Y, 2);
    }

    [Fact]
    public void A_finger_on_the_screen_leaves_walking_to_the_axes_and_gives_no_look_input()
    {
        using var world = new WalkerWorld();
        var walker = WalkerWorld.Walker(Vector3.Zero, Vector3.UnitZ);
        world.Host.StepFrame(0.02f);

        // The finger, the key and the mouse all act in the same frame, so the result shows which
        // source is used for what.
        WalkerWorld.Device.TouchDown(1, new Vector2(50, 50));
        WalkerWorld.Device.SetKey(Key.W);
        WalkerWorld.Device.MoveMouse(new Vector2(100, 100));
        world.Host.StepFrame(0.02f);

        // The mouse moved by (100, 100), yet the view input is zero as long as the finger is down.
        // The W key still arrives as full forward input.
        Assert.Equal(Vector2.Zero, walker.Input!.ViewInput);
        Assert.Equal(new Vector2(0, 1), walker.Input.MoveInput);
    }

    [Fact]
    public void A_walker_without_its_input_logs_the_error_and_does_nothing()
    {
        using var world = new WalkerWorld();
        var o = new SceneObject("Walker");
        o.Transform.Position = new Vector3(0, 3, 0);
        // The component is added directly to a bare object, so no input is assigned; the character
        // controller checked next comes along with it.
        var walker = o.Add<SimpleCharacterController>();
        Assert.NotNull(o.Get<CharacterController>());

        WalkerWorld.Device.SetKey(Key.W);
        world.Host.StepFrame(0.02f);
        world.Press(Key.F);
        // Switching off and on runs the activation again, which must neither repeat the error nor
        // wake the walker up.
        o.SetActive(false);
        world.Host.StepFrame(0.02f);
        o.SetActive(true);
        world.Host.RunFor(0.5f, 0.02f);

        Assert.Equal(1, world.Log.Count(LogLevel.Error, "Input for CharacterController is null"));
        Assert.Equal("Error: Input for CharacterController is null", world.Complaints);
        // The walker hangs 3 m up and has not moved, so without input even gravity is not applied
        // to it, let alone the held W key.
        Assert.True(o.Transform.Position.ApproxEquals(new Vector3(0, 3, 0)));
        Assert.Null(walker.Camera);
        Assert.Null(PlayerController.Instance);
    }
}
