/*
 * Times the physics module by itself, by calling its sync, simulate and callback phases directly
 * instead of stepping a whole host frame. Setup builds the two grounds, places the cars and runs
 * the benchmark method as a warm-up, so it has to finish before any measurement. From then on each
 * step reads the bodies' speeds, sets the rear wheels' torque and runs the three phases, with the
 * cars' state carrying over from one call to the next.
 */
using BenchmarkDotNet.Attributes;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Bench;

/// <summary>
/// One physics step (sync, wheels, Jitter2 step, callbacks) with N four-wheeled 1,400 kg cars circling at about
/// 8 m/s: half on a flat ground, half on a 129 × 129 terrain with gentle hills.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class PhysicsStepBench
{
    [Params(1, 10, 50, 100)]
    public int Cars;

    Host host = null!;
    PhysicsModule module = null!;
    /// <summary>
    /// Parallel to bodies: entry i holds the rear wheels of body i, so both lists must be filled
    /// together and in the same order.
    /// </summary>
    readonly List<WheelCollider[]> drive = new();
    readonly List<Rigidbody> bodies = new();

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        module = PhysicsModule.Instance!;

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(-200, -0.5f, 200);
        ground.Add<BoxCollider>().Size = new Vector3(400, 1, 400);

        const int n = 129;
        var data = new TerrainData { HeightmapResolution = n, Size = new Vector3(400, 3, 400) };
        var heights = new float[n, n];
        // 128 intervals of 0.08 cover about 10 noise units over 400 m, so one unit is roughly 39 m
        // wide.
        for (int x = 0; x < n; x++)
            for (int z = 0; z < n; z++) heights[x, z] = Noise.Perlin(x * 0.08f, z * 0.08f);
        data.SetHeights(heights);
        var terrainObject = new SceneObject("Terrain");
        terrainObject.Transform.Position = new Vector3(0, -1.5f, 0);
        var terrain = terrainObject.Add<Terrain>();
        terrain.Data = data;
        terrainObject.Add<TerrainCollider>();

        for (int i = 0; i < Cars; i++)
        {
            // Even indices go on the box (x from -400 to 0), odd ones on the terrain, and k is the
            // place within that half. Car 23 has k = 11, so it stands at x = 58, z = 58. With one
            // car the terrain stays empty.
            bool onTerrain = i % 2 == 1;
            int k = i / 2;
            float x = (onTerrain ? 20 : -380) + (k % 10) * 38;
            float z = 20 + (k / 10) * 38;
            float y = onTerrain ? terrainObject.Transform.Position.Y + terrain.SampleHeight(new Vector3(x, 0, z)) : 0;
            var (body, rear, front) = Car(new Vector3(x, y + 0.6f, z));
            foreach (var w in front) w.SteerAngle = 10f;
            bodies.Add(body);
            drive.Add(rear);
        }
        // Takes the drop from the 0.6 m start height and the pull-away from standstill out of the
        // measurement.
        for (int i = 0; i < 300; i++) Step();
    }

    static (Rigidbody, WheelCollider[], WheelCollider[]) Car(Vector3 position)
    {
        var root = new SceneObject("Car");
        root.Transform.Position = position;
        var box = root.Add<BoxCollider>();
        box.Size = new Vector3(1.8f, 1.4f, 4.5f);
        box.Center = new Vector3(0, 0.4f, 0);
        var rb = root.Add<Rigidbody>();
        rb.Mass = 1400f;
        rb.CenterOfMass = new Vector3(0, 0.1f, 0.12f);
        var wheels = new WheelCollider[4];
        int i = 0;
        foreach (var (wx, wz) in new[] { (-0.78f, 1.35f), (0.78f, 1.35f), (-0.78f, -1.35f), (0.78f, -1.35f) })
        {
            var o = new SceneObject("Wheel");
            o.Transform.SetParent(root.Transform, false);
            o.Transform.LocalPosition = new Vector3(wx, 0, wz);
            var w = o.Add<WheelCollider>();
            w.Radius = 0.33f;
            w.Mass = 20f;
            w.SuspensionDistance = 0.2f;
            wheels[i++] = w;
        }
        // Rear pair first, then front, following the order of the mounts above. Both are the same
        // type, so a swap would compile and steer the driven wheels.
        return (rb, new[] { wheels[2], wheels[3] }, new[] { wheels[0], wheels[1] });
    }

    [Benchmark]
    public void Step()
    {
        // A cruise control holds about 8 m/s so the cars stay awake and on their circles.
        for (int i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            float speed = Vector3.Dot(rb.Velocity, rb.Transform.Forward);
            // Torque per rear wheel: 600 up to 6 m/s, 300 at 7, zero at 8, and braking down to
            // -200 from about 8.7.
            float torque = Maths.Clamp((8f - speed) * 300f, -200f, 600f);
            foreach (var w in drive[i]) w.MotorTorque = torque;
        }
        module.PhysicsSync();
        module.PhysicsSimulate();
        module.PhysicsCallbacks();
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
