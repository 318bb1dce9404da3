using BenchmarkDotNet.Attributes;
using Content;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Platform;
using Platform.Physics;
using Velkor;

namespace Bench;

/// <summary>
/// The cost of the game's car step against a bare physics world holding the same bodies, at growing car counts,
/// so the ratio and the cost per car come out of one run. The bare world has one 1,400 kg box per car on a static
/// ground box, two sub-steps, and casts each car's four wheel rays every sub-step with spring forces; the game runs
/// N plain sedans (no look) driving circles, one physics step per frame.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class ScaleBench
{
    [Params(1, 10, 50, 100, 200, 400)]
    public int Cars;

    // ---- the bare world ----

    World bare = null!;
    readonly List<RigidBody> bareCars = new();
    DynamicTree.RayCastFilterPre pre = null!;
    RigidBody? casting;

    static JVector Grid(int i) => new((i % 20 - 9.5f) * 150, 0.8f, (i / 20 - 9.5f) * 150);

    [GlobalSetup(Target = nameof(BareWorld))]
    public void SetupBare()
    {
        bare = new World { SubstepCount = 2, AllowDeactivation = false };
        var ground = bare.CreateRigidBody();
        ground.AddShape(new BoxShape(4000, 1, 4000), MassInertiaUpdateMode.Preserve);
        ground.Position = new JVector(0, -0.5f, 0);
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < Cars; i++)
        {
            var car = bare.CreateRigidBody();
            car.AddShape(new BoxShape(1.8f, 1.4f, 4.5f), MassInertiaUpdateMode.Preserve);
            car.SetMassInertia(JSymmetricMatrix.Identity * (1400f / 6f * (4.5f * 4.5f + 1.4f * 1.4f)), 1400f);
            car.Position = Grid(i);
            car.Damping = (0.0001f, 0.0001f);
            bareCars.Add(car);
        }
        pre = proxy => proxy is not RigidBodyShape s || s.RigidBody != casting;
        bare.PreSubStep += Wheels;
        for (int i = 0; i < 200; i++) BareWorld();
    }

    static readonly JVector[] Mounts = [new(-0.78f, -0.3f, 1.35f), new(0.78f, -0.3f, 1.35f), new(-0.78f, -0.3f, -1.35f), new(0.78f, -0.3f, -1.35f)];

    void Wheels(TimeStep ts)
    {
        float h = ts.SubstepDt;
        foreach (var car in bareCars)
        {
            casting = car;
            var down = JVector.Transform(new JVector(0, -1, 0), car.Orientation);
            var forward = JVector.Transform(new JVector(0, 0, 1), car.Orientation);
            foreach (var m in Mounts)
            {
                var origin = car.Position + JVector.Transform(m, car.Orientation);
                if (!bare.DynamicTree.RayCast(origin, down, pre, null, out _, out _, out float lambda) || lambda > 0.7f) continue;
                float compression = 0.7f - lambda;
                var spring = -down * (compression * 35000f * h);
                car.ApplyImpulse(spring, origin);
            }
            // A cruise push toward 12 m/s and a steady turn: the cars circle like the game's do.
            var v = car.Velocity;
            float speed = JVector.Dot(v, forward);
            car.ApplyImpulse(forward * ((12 - speed) * 400f * h), car.Position);
            car.AngularVelocity = new JVector(0, 0.3f, 0);
        }
    }

    [Benchmark(Baseline = true)]
    public void BareWorld() => bare.Step(0.02f, false);

    // ---- the game ----

    Host host = null!;
    readonly CruiseFleet fleet = new();

    [GlobalSetup(Target = nameof(GameCars))]
    public void SetupGame()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        CruiseFleet.PlainSettings();
        AsphaltGround.Add(4000);
        for (int i = 0; i < Cars; i++)
        {
            var p = Grid(i);
            fleet.Add(new System.Numerics.Vector3(p.X, 0, p.Z));
        }
        for (int i = 0; i < 300; i++) GameCars();
    }

    [Benchmark]
    public void GameCars()
    {
        fleet.Hold(12);
        host.StepFrame(0.02f);
    }

    [GlobalCleanup(Target = nameof(BareWorld))]
    public void CleanupBare() => bare.Dispose();

    [GlobalCleanup(Target = nameof(GameCars))]
    public void CleanupGame() => host.Dispose();
}
