/*
 * Checks the circuit on two levels. The geometry tests need no host: they walk the sampled centre
 * line of CircuitLayout and the triangles of the collision mesh built from it. The others open a
 * CircuitWorld, run it for a short simulated time so that the scene's objects are up and moving,
 * and then inspect them through the controllers' shared instances, lookups by name or tag, and ray
 * casts.
 */
using Content;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.ContentData;

public class CircuitTests
{
    [Fact]
    public void The_circuit_loads_without_complaint_and_puts_the_player_in_the_sedan_with_the_camera_behind_it()
    {
        using var world = new CircuitWorld();
        world.Run(1);

        Assert.True(world.Complaints.Length == 0, world.Complaints);
        var game = GameController.Instance!;
        Assert.Equal(8, game.AllCars.Count); // the sedan, four AI racers, two cars in the pit lane and the two-wheeler
        var car = game.PlayerCar1!;
        Assert.Equal("Sedan", car.VehicleName);
        Assert.Same(car, PlayerController.Instance!.Car);

        // No camera in the scene: the rig made one from the settings' template, and it looks at the car from behind.
        var camera = Platform.Rendering.Camera.Main!;
        var rig = PlayerController.Instance.GetInSelfOrChildren<CameraController>()!;
        Assert.Same(rig.CameraParentTransform, camera.Transform.Parent);
        var seen = car.Transform.InverseTransformPoint(camera.Transform.Position);
        // In the car's coordinates Z points forward, so Z below -4 means more than 4 m behind the
        // car.
        Assert.True(seen.Z < -4 && seen.Y > 1, $"camera at {seen} in the car's coordinates");
        // A dot product of 0.9 allows about 26 degrees between the two directions, which leaves
        // room for the camera to look down at the car.
        Assert.True(Vector3.Dot(camera.Transform.Forward, car.Transform.Forward) > 0.9f);
    }

    [Fact]
    public void Every_start_position_is_on_the_asphalt_facing_along_the_track()
    {
        using var world = new CircuitWorld();
        world.Run(0.1f);
        var layout = new CircuitLayout();

        var starts = Objects.FindAllWithTag("Respawn");
        Assert.True(starts.Length >= 3, $"{starts.Length} start positions");
        foreach (var start in starts)
        {
            var p = start.Transform.Position;
            // Only the road layer: the cars stand on the first slots. A little ahead of the slot's point, which lies
            // on an edge between two road triangles.
            var probe = p + start.Transform.Forward * 0.1f + new Vector3(0, 3, 0);
            Assert.True(PhysicsWorld.RayCast(probe, -Vector3.UnitY, out var hit, 10, 1 << LayerTable.Road), $"{start.Name}: nothing below");
            var ground = GroundDetection.GetGroundEntity(hit.Collider!.SceneObject)!;
            Assert.Equal(GroundType.Asphalt, ground.GetGroundConfig(hit.Point).GroundType);
            // The slot itself must lie within 1 cm of the road surface, so a car placed there
            // neither drops nor starts inside the road.
            Assert.InRange(hit.Point.Y, p.Y - 0.01f, p.Y + 0.01f);

            // The closest centre-line sample supplies the expected heading. The limit of 0.99
            // below allows about 8 degrees of deviation.
            int nearest = Enumerable.Range(0, layout.Count).MinBy(i => Vector3.DistanceSquared(layout.Points[i], p with { Y = 0 }));
            Assert.True(Vector3.Dot(start.Transform.Forward, layout.Forward[nearest]) > 0.99f, $"{start.Name} faces off the track");
        }
    }

    [Fact]
    public void The_three_cars_settle_on_their_wheels_on_the_grid()
    {
        using var world = new CircuitWorld();
        world.Run(3);

        // The AI racers are off and away; the cars nobody drives stand where they were put.
        foreach (var car in GameController.Instance!.AllCars.Where(c => c!.Get<RaceAIControl>() == null))
        {
            Assert.All(car!.Wheels, w => Assert.True(w.IsGrounded, $"{car.Name} {w.Name} in the air"));
            Assert.InRange(car.Transform.Position.Y, CircuitTrack.Height - 0.05f, CircuitTrack.Height + 0.05f);
            Assert.True(car.CurrentSpeed < 0.1f, $"{car.Name} still moving at {car.CurrentSpeed} m/s");
        }
    }

    [Fact]
    public void The_road_is_a_closed_loop_of_the_planned_length_that_never_runs_into_itself()
    {
        var layout = new CircuitLayout();
        Assert.InRange(layout.Length, 600, 1000);
        // The full width of the road with a kerb on both sides. A half width of 5 m and kerbs of 1
        // m, for instance, would give 12 m.
        float clearance = 2 * (CircuitTrack.HalfWidth + CircuitTrack.KerbWidth);
        for (int i = 0; i < layout.Count; i++)
        {
            // Wrap leads from the last sample back to the first, so the gap that closes the loop
            // is held to the same spacing as the others.
            Assert.InRange(Vector3.Distance(layout.Points[i], layout.Points[layout.Wrap(i + 1)]), CircuitLayout.Spacing * 0.9f, CircuitLayout.Spacing * 1.1f);
            // A bend tighter than the road is wide would fold the inner edge over itself.
            Assert.True(MathF.Abs(layout.Curvature[i]) < 1 / clearance, $"sample {i}: radius {1 / MathF.Abs(layout.Curvature[i]):0.0} m");
            // Samples close to each other along the road are near by nature and are skipped, also
            // across the seam of the loop. With 200 samples, i = 3 is compared with j = 18 to 187;
            // sample 188 is only 15 steps away going round through zero.
            for (int j = i + 15; j < layout.Count - 15 + i && j < layout.Count; j++)
                Assert.True(Vector3.Distance(layout.Points[i], layout.Points[j]) > clearance + 4, $"samples {i} and {j} overlap");
        }
    }

    [Fact]
    public void The_road_surface_faces_up_everywhere_so_wheel_rays_hit_it()
    {
        var mesh = CircuitTrack.BuildCollision(new CircuitLayout());
        var v = mesh.Vertices;
        var t = mesh.GetTriangles(0);
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            // The cross product of two edges gives the normal that follows from the winding order.
            // A triangle without area normalises to NaN, which fails the comparison as well.
            var n = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            Assert.True(Vector3.Normalize(n).Y > 0.99f, $"triangle {i / 3} faces {n}");
        }
    }

    [Fact]
    public void The_scenery_is_solid_static_and_on_a_layer_the_follow_camera_avoids()
    {
        using var world = new CircuitWorld();
        world.Run(0.1f);
        int mask = PlayerController.Instance!.GetInSelfOrChildren<CameraController>()!.ObstacleMask;

        var scenery = Objects.FindByName("Scenery")!;
        var colliders = scenery.GetAllInSelfOrChildren<Collider>();
        Assert.True(colliders.Length > 50, $"{colliders.Length} colliders");
        // The pit lane is left out by name, so the layer, trigger and body rules below do not
        // apply to it.
        foreach (var c in colliders.Where(c => c.SceneObject.Name != "Pit Lane"))
        {
            // A layer is a bit number and the mask holds one bit per layer: layer 3 is tested with
            // 1 << 3 = 8.
            Assert.True((mask & (1 << c.SceneObject.Layer)) != 0, $"{c.SceneObject.Name} is on layer {c.SceneObject.Layer}");
            Assert.False(c.IsTrigger);
            // A collider without a body is static, so a car that hits it cannot push it away.
            Assert.Null(c.Body);
        }
        foreach (var name in new[] { "Barrier 1", "Grandstand", "Pit Building", "Start Gantry", "Tree" })
            Assert.NotNull(Objects.FindByName(name));
    }
}
