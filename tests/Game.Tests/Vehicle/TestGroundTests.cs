/*
 * Loads the test ground scene and checks it from two sides: its patches and terrain must report
 * the surface kinds they were built for, and the test rig must stand on it properly.
 * LoadTestGround gives each test a fresh VehicleWorld with the scene loaded, which the test
 * disposes. The rig tests then place a rig slightly above the start position and let the
 * simulation run before they look at it.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Vehicle;

public class TestGroundTests
{
    static VehicleWorld LoadTestGround()
    {
        var world = new VehicleWorld();
        // The name is registered only when it is not known yet, so the tests can all call this
        // helper without adding the scene twice.
        if (Scenes.BuildIndexOf(TestGround.SceneName) < 0) Scenes.Register(TestGround.SceneName, TestGround.Build);
        world.Host.LoadScene(TestGround.SceneName);
        return world;
    }

    [Fact]
    public void Every_patch_and_the_terrain_say_which_surface_they_are()
    {
        using var world = LoadTestGround();
        world.Step();

        foreach (var type in TestGround.Patches)
        {
            var patch = Objects.FindByName($"Patch {type}")!;
            var entity = GroundDetection.GetGroundEntity(patch)!;
            // The patch is asked at its own position, and the object's name carries the kind it
            // has to answer.
            Assert.Equal(type, entity.GetGroundConfig(patch.Transform.Position).GroundType);
        }

        var terrain = GroundDetection.GetGroundEntity(Objects.FindByName("Terrain"))!;
        float cell = TestGround.TerrainSize.X / TestGround.TerrainAlphamapResolution;
        // Adding 0.5 aims at the middle of a cell, so rounding cannot push the sample into a
        // neighbour: At(5, 24) lies 5.5 cells along x and 24.5 along z from the terrain's origin.
        Vector3 At(float x, float z) => TestGround.TerrainOrigin + new Vector3((x + 0.5f) * cell, 0, (z + 0.5f) * cell);
        Assert.Equal(GroundType.Ground, terrain.GetGroundConfig(At(5, 5)).GroundType);
        Assert.Equal(GroundType.Sand, terrain.GetGroundConfig(At(5, 24)).GroundType);
        Assert.Equal(GroundType.Gravel, terrain.GetGroundConfig(At(44, 5)).GroundType);
        // Building the scene and the lookups above may log at Info level only; a warning or an
        // error fails the test.
        Assert.DoesNotContain(world.Log.Lines, l => l.Level != LogLevel.Info);
    }

    [Fact]
    public void The_rig_settles_on_its_wheels_at_its_designed_height()
    {
        using var world = LoadTestGround();
        var rig = Objects.Instantiate(TestRigTemplate.Build(), TestGround.StartPosition + new Vector3(0, 0.05f, 0), Quaternion.Identity);
        var vehicle = rig.Get<VehicleController>()!;
        // 3 s at 0.02 s are 150 frames, time for the 5 cm drop and the suspension's swing to die
        // out.
        world.Host.RunFor(3, 0.02f);

        Assert.All(rig.GetAllInSelfOrChildren<WheelCollider>(), w => Assert.True(w.IsGrounded));
        Assert.InRange(vehicle.Transform.Position.Y, -0.03f, 0.03f);
        Assert.True(vehicle.CurrentSpeed < 0.05f, $"still moving at {vehicle.CurrentSpeed} m/s");
    }

    [Fact]
    public void The_vehicle_is_grounded_while_a_wheel_touches_the_ground()
    {
        using var world = LoadTestGround();
        var root = new SceneObject("rig on wheels");
        root.SetActive(false);
        root.Transform.Position = TestGround.StartPosition + new Vector3(0, 0.05f, 0);
        var vehicle = TestRigTemplate.Fill(root);
        // The wheels are added and assigned while the root is inactive, so the vehicle finds the
        // array filled when it is activated.
        vehicle.Wheels = TestRigTemplate.WheelNames.Select(n => root.Transform.Find(n)!.SceneObject.Add<Wheel>()).ToArray();
        root.SetActive(true);

        world.Host.RunFor(1, 0.02f);
        Assert.True(vehicle.VehicleIsGrounded);

        vehicle.ResetVehicle(); // 2 m up: out of the wheels' reach
        world.Step(2);          // the wheels report the step before
        Assert.False(vehicle.VehicleIsGrounded);
    }
}
