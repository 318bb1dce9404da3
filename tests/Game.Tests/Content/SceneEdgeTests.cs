/*
 * Checks with real physics that fast boxes cannot leave the ground of the open scenes and that the
 * follow camera's cast meets the crowns of the trees. Load prepares both tests: it creates a host,
 * registers the scene unless its name is already listed, and runs five steps before the test adds
 * bodies or casts rays. The caller owns the returned host and disposes it.
 */
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.ContentData;

public class SceneEdgeTests
{
    static Host Load(string scene, Action<SceneBuilder> build, CapturedLog log)
    {
        var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        ContentSettings.Register();
        if (Scenes.BuildIndexOf(scene) < 0) Scenes.Register(scene, build);
        host.LoadScene(scene);
        host.RunFor(0.1f, 0.02f);
        return host;
    }

    [Theory]
    [InlineData(Circuit.SceneName)]
    [InlineData(WalkerScene.SceneName)]
    public void A_box_driven_hard_at_every_edge_of_the_ground_stays_on_it(string scene)
    {
        var log = new CapturedLog();
        // The circuit's ground is taken as a square of 1800 m around CircuitScenery.Centre, so
        // this figure has to follow any change to the size of that ground.
        var (build, centre, size) = scene == Circuit.SceneName
            ? ((Action<SceneBuilder>)Circuit.Build, CircuitScenery.Centre, 1800f)
            : (WalkerScene.Build, Vector3.Zero, WalkerScene.GroundSize);
        using var host = Load(scene, build, log);

        var directions = new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitZ, -Vector3.UnitZ };
        var boxes = new List<Rigidbody>();
        foreach (var d in directions)
        {
            // A car-sized box 30 m inside the edge at 70 m/s, faster than any of the cars goes.
            var o = new SceneObject("Runaway") { Layer = LayerTable.Vehicle };
            // On the circuit this is 1800 / 2 - 30 = 870 m from the centre along each axis.
            o.Transform.Position = centre + d * (size / 2 - 30) + new Vector3(0, 0.8f, 0);
            o.Transform.Rotation = Platform.Mathematics.Rot.LookRotation(d, Vector3.UnitY);
            o.Add<BoxCollider>().Size = new Vector3(1.8f, 1.4f, 4.5f);
            var body = o.Add<Rigidbody>();
            body.Mass = 1400;
            body.Velocity = d * 70;
            boxes.Add(body);
        }
        // At 70 m/s an unhindered box covers 210 m in this time, seven times the distance to the
        // edge, so one that is not stopped ends up well outside.
        host.RunFor(3f, 0.02f);

        foreach (var body in boxes)
        {
            var p = body.Transform.Position - centre;
            Assert.True(MathF.Abs(p.X) < size / 2 && MathF.Abs(p.Z) < size / 2 && p.Y > -1, $"{scene}: box at {p} from the centre");
        }
    }

    [Fact]
    public void The_follow_camera_sees_the_crowns_of_the_trees_as_obstacles()
    {
        using var host = Load(Circuit.SceneName, Circuit.Build, new CapturedLog());
        var camera = Objects.FindFirst<CameraController>()!;
        // A tree with several box colliders would be listed once for each of them; Distinct leaves
        // one entry per tree.
        var trees = Objects.FindAll<BoxCollider>().Select(c => c.SceneObject).Where(o => o.Name == "Tree").Distinct().ToList();
        Assert.NotEmpty(trees);

        foreach (var tree in trees.Take(20))
        {
            // Level with the crown, from 10 m off to the side: the cast stops at the crown, not only at the trunk.
            float s = tree.Transform.LocalScale.Y;
            // The height grows with the tree's scale: at a scale of 1.2 the ray runs 4.08 m above
            // the foot.
            var target = tree.Transform.Position + new Vector3(0, 3.4f * s, 0);
            var from = target + new Vector3(-10, 0, 0);
            Assert.True(PhysicsWorld.RayCast(from, Vector3.UnitX, out var hit, 20, camera.ObstacleMask, TriggerQuery.Ignore),
                $"{tree.Name} at {tree.Transform.Position}: the camera's cast passes through the crown");
            // The ray starts 10 m from the tree's axis, so the range accepts a crown that reaches
            // between 0.5 m and 3 m towards the camera.
            Assert.InRange(hit.Distance, 7f, 9.5f); // the trunk alone would be hit past 9.6 m
        }
    }
}
