/*
 * Checks how the follow camera reacts to obstacles, speed, boost and acceleration. Each test makes
 * a host, a rig and a gravity-free car from CameraFixture, binds them with Initialize and then
 * steps frames. Velocities are written straight to the car's body, so the results depend on the
 * camera's rules and not on how the car drives.
 */
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;
using static Game.Tests.Camera.CameraFixture;

namespace Game.Tests.Camera;

public class CameraMotionTests
{
    const float Frame = 0.02f;

    /// <summary>
    /// One row meets every condition; each of the others breaks just one, so a failing row names
    /// the condition that is no longer respected.
    /// </summary>
    [Theory]
    [InlineData("static wall", true)]
    [InlineData("wall with a rigid body", false)]
    [InlineData("trigger volume", false)]
    [InlineData("wall on a layer outside the mask", false)]
    [InlineData("view without obstacle check", false)]
    public void Only_a_static_solid_obstacle_in_the_mask_pulls_the_camera_in_front_of_it(string obstacle, bool pulled)
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var camera = Rig(p =>
        {
            var view = ThirdPerson(p, NearView);
            view.CheckObstacles = obstacle != "view without obstacle check";
            return [view];
        });
        var (car, _) = Car(withSeat: false);

        // A wall across the line from the car (the rig) to the camera, its near face at z = −2.9.
        var wall = new SceneObject("Wall") { Layer = obstacle == "wall on a layer outside the mask" ? 0 : ObstacleLayer };
        wall.Transform.Position = new Vector3(0f, 0f, -3f);
        var box = wall.Add<BoxCollider>();
        box.Size = new Vector3(10f, 10f, 0.2f);
        if (obstacle == "trigger volume") box.IsTrigger = true;
        // Kinematic, so the wall has a body but gravity does not move it out of the line of sight.
        if (obstacle == "wall with a rigid body") wall.Add<Rigidbody>().IsKinematic = true;

        camera.Initialize(car);
        host.StepFrame(Frame);

        var rig = camera.Transform.Position;
        var cameraPosition = camera.CameraParentTransform!.Position;
        if (pulled)
        {
            // The ray runs from the rig at the origin along (0, 2, -6). It meets the near face at
            // about (0, 0.97, -2.9), and the camera stops DistanceToObstacle short of that point,
            // measured along the ray.
            var dir = Vector3.Normalize(NearView);
            var hit = dir * (2.9f / -dir.Z);
            var expected = hit - dir * camera.DistanceToObstacle;
            Assert.True((cameraPosition - expected).Length() < 1e-3f, $"camera at {cameraPosition}, expected {expected}");
        }
        else
        {
            Assert.True(Vec.ApproxEquals(NearView, camera.CameraParentTransform.LocalPosition));
            Assert.True(Vec.ApproxEquals(rig + NearView, cameraPosition));
        }
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    /// <summary>
    /// Half of 100 m/s gives half of the speed share: 60 + 15 = 75, or 90 with boost. The speed
    /// share stops at 30, so 150 m/s also gives 90.
    /// </summary>
    [Theory]
    // speed m/s, boost at full throttle, field of view reached (60 at rest, +15 in full boost, +30 at 100 m/s)
    [InlineData(0f, false, 60f)]
    [InlineData(0f, true, 75f)]
    [InlineData(50f, false, 75f)]
    [InlineData(50f, true, 90f)]
    [InlineData(150f, false, 90f)]
    public void The_field_of_view_widens_with_speed_and_boost_and_is_restored_on_unbinding(float speed, bool boost, float fov)
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var camera = Rig(p => [ThirdPerson(p, NearView)]);
        var (car, driver) = Car(withSeat: false, withBoost: true);
        driver.Acceleration = boost ? 1f : 0f;
        driver.Boost = boost;
        car.Get<Rigidbody>()!.Velocity = new Vector3(0f, 0f, speed);
        // Differs from the resting 60 so that the last check can tell a restored value from the
        // camera's own.
        MainCamera.FieldOfView = 40f;

        camera.Initialize(car);
        host.RunFor(3f, Frame);

        Assert.Equal(boost, car.InBoost);
        Assert.Equal(fov, MainCamera.FieldOfView, 0.01f);

        camera.Uninitialize();
        Assert.Equal(40f, MainCamera.FieldOfView);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_camera_drops_back_while_the_car_speeds_up_and_moves_in_while_it_slows_down(bool speedingUp)
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var camera = Rig(p =>
        {
            var view = ThirdPerson(p, NearView);
            view.EnableGForceOffset = true;
            view.GForceLerp = 0.5f; // settles within a few steps
            return [view];
        });
        var (car, _) = Car(withSeat: false);
        var body = car.Get<Rigidbody>()!;
        camera.Initialize(car);

        // Slowing starts from 30 m/s because 20 steps of 0.5 take off 10, which leaves the car
        // still moving forward at 20.
        float speed = speedingUp ? 0f : 30f;
        body.Velocity = new Vector3(0f, 0f, speed);
        // Holding the speed for 30 steps lets the offset from the sudden jump to the starting
        // velocity die away before the measured change begins.
        host.StepFrames(30, Frame);
        for (int i = 0; i < 20; i++)
        {
            speed += speedingUp ? 0.5f : -0.5f;
            body.Velocity = new Vector3(0f, 0f, speed);
            host.StepFrame(Frame);
        }

        // A change of 0.5 m/s per step times the factor gives about 10 m back when speeding up and
        // 5 m forward when slowing down. The bounds of 5 m and 2 m leave room for the smoothing.
        float z = camera.CameraParentTransform!.LocalPosition.Z;
        if (speedingUp)
        {
            Assert.True(camera.CarSpeedDelta > 0.4f);
            Assert.True(z < NearView.Z - 5f, $"local z {z}"); // factor 20 while speeding up
        }
        else
        {
            Assert.True(camera.CarSpeedDelta < -0.4f);
            Assert.True(z > NearView.Z + 2f, $"local z {z}"); // factor 10 while slowing down
        }
    }
}
