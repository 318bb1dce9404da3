using Game.Tests.Cars;
using Platform;
using Platform.Devices;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;
using static Game.Tests.Camera.CameraFixture;

namespace Game.Tests.Camera;

/// <summary>The follow camera's orbit, look-back, shake, ground tilt and per-size poses.</summary>
public class CameraOrbitTests
{
    const float Frame = 0.02f;

    static CameraController.CameraPreset Orbiting(Transform pivot)
    {
        var view = ThirdPerson(pivot, NearView);
        view.EnableRotation = true;
        return view;
    }

    /// <summary>The scripted sedan with every wheel on ground of the given normal, and a first-person seat left of centre.</summary>
    static TestCar GroundedCar(Vector3 normal)
    {
        var t = new TestCar(car => car.Gearbox.AutomaticGearBox = false, withDriver: false);
        foreach (var wheel in t.Wheels)
        {
            var state = wheel.WheelCollider.Scripted!.Value;
            state.GroundHit.Normal = Vector3.Normalize(normal);
            wheel.WheelCollider.Scripted = state;
        }
        var seat = new SceneObject("Seat");
        seat.Transform.SetParent(t.Car.Transform, false);
        seat.Transform.LocalPosition = new Vector3(-0.4f, 1.1f, 0.2f);
        t.Car.FirstPersonCameraPos = seat.Transform;
        return t;
    }

    [Theory]
    // velocity angle (degrees) → automatic yaw target with multiplier 0.5: half the angle up to 90°, all of it at 180°
    [InlineData(30f, 15f)]
    [InlineData(135f, 101.25f)]
    [InlineData(170f, 160.56f)]
    public void In_a_forward_gear_the_automatic_yaw_follows_a_share_of_the_slide_rising_to_all_of_it(float angle, float yaw)
    {
        using var t = GroundedCar(Vector3.UnitY);
        var camera = Rig(p => [Orbiting(p)]);
        camera.Initialize(t.Car);
        t.Car.RB.Velocity = Vector3.Transform(Vector3.UnitZ, Rot.AngleAxis(angle, Vector3.UnitY)) * 10f;
        t.Steps(3);

        Assert.Equal(angle, MathF.Abs(t.Car.VelocityAngle), 0.5f);
        Assert.Equal(yaw, MathF.Abs(camera.TargetHorizontalRotation), 0.5f);
        Assert.Equal(MathF.Sign(t.Car.VelocityAngle), MathF.Sign(camera.TargetHorizontalRotation));
        Assert.Equal(0f, camera.TargetVerticalRotation);
    }

    [Theory]
    [InlineData(false, 180f)]
    [InlineData(true, 170f)]  // first person, seat left of centre: the head turns to the look-back limit
    public void Reversing_swings_the_view_round_and_the_driver_looks_back_over_the_shoulder(bool firstPerson, float yaw)
    {
        using var t = GroundedCar(Vector3.UnitY);
        var camera = Rig(p => [firstPerson ? FirstPerson() : Orbiting(p)]);
        if (firstPerson) camera.CameraPresets[0].EnableRotation = true;
        camera.Initialize(t.Car);
        t.Car.CurrentGear = -1;
        t.Car.RB.Velocity = -t.Car.Transform.Forward * 3f;
        t.Steps(200);

        Assert.Equal(180f, camera.TargetHorizontalRotation);
        var yawPivot = camera.HorizontalRotation!;
        if (firstPerson)
        {
            Assert.Equal(yaw, camera.LimitedHorizontalRotation, 0.05f);
            // The head moves sideways with the turn: the full offset at the full limit.
            Assert.Equal(0.15f, yawPivot.LocalPosition.X, 0.001f);
        }
        float turned = Vec.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, yawPivot.LocalRotation));
        Assert.Equal(yaw, turned, 0.5f);
    }

    [Fact]
    public void A_manual_orbit_is_clamped_held_while_parked_released_after_the_delay_when_driving_and_restarts_from_behind()
    {
        using var t = GroundedCar(Vector3.UnitY);
        var input = Input();
        input.RotateCameraWithMousePressed = true;
        var camera = Rig(p => [Orbiting(p)], input: input);
        input.Initialize(t.Car);
        camera.Initialize(t.Car);
        var device = (ScriptedInputDevice)Platform.Devices.Input.Device;

        // Mouse look: 0.1° per pixel; down by 1000 px would be 100° of pitch, the view allows 40.
        device.SetMouseButton(0, true);
        t.Steps();
        device.MoveMouse(new Vector2(300, -1000));
        t.Steps(2);
        Assert.Equal(30f, camera.TargetHorizontalRotation, 0.01f);
        Assert.Equal(40f, camera.TargetVerticalRotation, 0.01f);
        device.SetMouseButton(0, false);

        // Parked: the orbit stays for as long as the car stands.
        t.Steps(500);
        Assert.Equal(30f, camera.TargetHorizontalRotation, 0.01f);
        Assert.True(camera.СameraWasRotatedManually);

        // Driving straight on: after the delay (5 s) the automatic yaw takes over again.
        t.Car.RB.Velocity = t.Car.Transform.Forward * 10f;
        t.Steps((int)(4.5f / Frame));
        Assert.Equal(30f, camera.TargetHorizontalRotation, 0.01f);
        t.Steps((int)(1f / Frame));
        Assert.False(camera.СameraWasRotatedManually);
        Assert.Equal(0f, camera.TargetHorizontalRotation, 0.5f);

        // A new orbit starts from behind the car, not from where the last one was.
        device.SetMouseButton(0, true);
        t.Steps();
        device.MoveMouse(new Vector2(-100, 50));
        t.Steps(2);
        Assert.Equal(-10f, camera.TargetHorizontalRotation, 0.01f);
        Assert.Equal(-5f, camera.TargetVerticalRotation, 0.01f);
    }

    [Theory]
    // bank of the ground (degrees) → tilt of the camera's up (degrees): upright to 30°, a quarter of the way at 45°
    [InlineData(20f, 0f)]
    [InlineData(45f, 10.8f)]
    public void On_tilted_ground_the_camera_stays_upright_up_to_30_degrees_and_leans_with_it_beyond(float bank, float lean)
    {
        var normal = Vector3.Transform(Vector3.UnitY, Rot.AngleAxis(bank, Vector3.UnitZ));
        using var t = GroundedCar(normal);
        var camera = Rig(p => [Orbiting(p)]);
        camera.Initialize(t.Car);
        t.Steps(300);

        Assert.True(t.Car.VehicleIsGrounded);
        var up = Vector3.Transform(Vector3.UnitY, camera.Transform.Rotation);
        Assert.Equal(lean, Vec.Angle(Vector3.UnitY, up), 0.3f);
        if (lean > 0) Assert.True(Vector3.Dot(Vector3.Cross(Vector3.UnitY, up), Vector3.Cross(Vector3.UnitY, normal)) > 0, "the camera does not lean toward the ground's normal");
    }

    [Fact]
    public void The_shake_wanders_within_its_radius_at_its_speed_and_settles_at_low_speed()
    {
        using var host = NewHost(new CapturedLog());
        var camera = Rig(p =>
        {
            var view = ThirdPerson(p, NearView);
            view.EnableShake = true;
            return [view];
        });
        var (car, _) = Car(withSeat: false);
        var body = car.Get<Rigidbody>()!;
        camera.Initialize(car);
        var preset = camera.ActivePreset!;

        body.Velocity = new Vector3(0, 0, 70f);
        float largest = 0;
        var previous = camera.CurrentShakeCameraPos;
        for (int i = 0; i < 300; i++)
        {
            host.StepFrame(Frame);
            var shake = camera.CurrentShakeCameraPos;
            Assert.True(MathF.Abs(shake.X) <= preset.ShakeCameraRadius.X + 1e-5f && MathF.Abs(shake.Y) <= preset.ShakeCameraRadius.Y + 1e-5f, $"shake {shake}");
            Assert.Equal(0f, shake.Z);
            Assert.True((shake - previous).Length() <= preset.ShakeSpeed * Frame + 1e-5f);
            largest = MathF.Max(largest, shake.Length());
            previous = shake;
        }
        Assert.True(largest > 0.02f, $"the shake hardly moved: {largest}");

        // Below the start speed it returns to rest.
        body.Velocity = new Vector3(0, 0, 10f);
        host.RunFor(1f, Frame);
        Assert.Equal(Vector3.Zero, camera.CurrentShakeCameraPos);
        Assert.Equal(NearView, camera.CameraParentTransform!.LocalPosition);
    }

    [Theory]
    // vehicle size → share of the way from the small to the large pose
    [InlineData(0f, 0f)]
    [InlineData(5f, 0f)]
    [InlineData(22.5f, 0.5f)]
    [InlineData(40f, 1f)]
    [InlineData(90f, 1f)]
    public void A_view_s_pose_lies_between_its_small_and_large_pose_by_the_vehicle_s_size(float size, float share)
    {
        var preset = new CameraController.CameraPreset
        {
            GetMinLocalPosition = new Vector3(0, 2, -6),
            GetMaxLocalPosition = new Vector3(0, 6, -20),
            GetMinLocalRotation = Rot.Euler(10, 0, 0),
            GetMaxLocalRotation = Rot.Euler(30, 0, 0),
        };
        var position = preset.GetLocalPosition(size);
        Assert.True(Vec.ApproxEquals(new Vector3(0, 2 + 4 * share, -6 - 14 * share), position), $"{position}");
        float pitch = Vec.Angle(Vector3.UnitZ, Vector3.Transform(Vector3.UnitZ, preset.GetLocalRotation(size)));
        Assert.Equal(10f + 20f * share, pitch, 0.3f);

        // An empty size range and a first-person view never interpolate.
        preset.MaxTargetVehicleSize = preset.MinTargetVehicleSize;
        Assert.Equal(preset.GetMinLocalPosition, preset.GetLocalPosition(size));
        preset.IsFirstPerson = true;
        Assert.Equal(Vector3.Zero, preset.GetLocalPosition(size));
        Assert.Equal(Quaternion.Identity, preset.GetLocalRotation(size));
    }

    [Fact]
    public void A_view_with_its_own_near_clip_plane_sets_it_and_the_camera_s_own_comes_back_after()
    {
        using var host = NewHost(new CapturedLog());
        var camera = Rig(Views("TF"));
        camera.CameraPresets[1].NearClipPlane = 0.05f;
        var (car, _) = Car(withSeat: true);
        MainCamera.Near = 0.2f;
        camera.Initialize(car);
        host.StepFrame(Frame);
        Assert.Equal(0.2f, MainCamera.Near);

        camera.SetNextCamera();
        host.StepFrame(Frame);
        Assert.Equal(0.05f, MainCamera.Near);

        camera.Uninitialize();
        Assert.Equal(0.2f, MainCamera.Near);
    }
}
