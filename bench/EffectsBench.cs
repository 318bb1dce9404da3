using BenchmarkDotNet.Attributes;
using Content;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Bench;

/// <summary>
/// One headless frame (one 0.02 s physics step) with 20 sedans from the content templates sliding sideways round
/// circles of 15 m at 12 m/s, five on each of asphalt, dirt, sand and gravel of the content's ground table, with the
/// game's effects on or switched off. The slide is scripted so that it is the same every frame: the bodies float
/// (no gravity) on a set velocity and every wheel collider reports ground contact with a slip angle of 1.2 rad, so all
/// 80 wheels emit a slip particle and lay a skid trail in every frame, and the engines pull (exhaust). Every car is seen
/// (visibility forced on). The difference of the two rows is what the effects cost; with the slides steady no trail
/// starts or ends, so after warm-up a frame of effects should allocate nothing.
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
public class EffectsBench
{
    public const int Cars = 20;

    [Params(false, true)]
    public bool Effects;

    Host host = null!;

    sealed class Throttle : ICarControl
    {
        public float Acceleration => 0.6f;
        public float BrakeReverse => 0;
        public float Horizontal => 0;
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
    }

    const float Radius = 15, Speed = 12;
    readonly List<(CarController Car, Vector3 Centre, float Phase)> cars = new();

    static readonly GroundType[] Surfaces = [GroundType.Asphalt, GroundType.Dirt, GroundType.Sand, GroundType.Gravel];

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        ContentSettings.Register();
        // Filled before its creation runs, as scene data would be.
        var table = new SceneObject("Ground Detection");
        table.SetActive(false);
        DefaultGroundDetectionTemplate.Fill(table);
        table.SetActive(true);
        for (int s = 0; s < Surfaces.Length; s++)
        {
            var ground = new SceneObject("Ground " + Surfaces[s]) { Layer = LayerTable.Road };
            ground.Transform.Position = new Vector3(s * 200, -0.5f, 0);
            ground.Add<BoxCollider>().Size = new Vector3(200, 1, 2000);
            ground.Add<ObjectGroundEntity>().EditorGroundType = Surfaces[s];
        }
        Visibility.Override = VisibilityOverride.AllVisible;

        var driver = new Throttle();
        for (int i = 0; i < Cars; i++)
        {
            int surface = i % Surfaces.Length;
            var centre = new Vector3(surface * 200, 0, (i / Surfaces.Length - 2) * 60);
            var car = Objects.Instantiate(CarTemplates.Sedan, centre, Quaternion.Identity).Get<CarController>()!;
            car.RB.UseGravity = false;
            car.CarControl = driver;
            car.StartEngine();
            var ground = Objects.FindByName("Ground " + Surfaces[surface])!.Get<BoxCollider>();
            foreach (var wheel in car.Wheels)
                wheel.WheelCollider.Scripted = new WheelState
                {
                    Grounded = true,
                    Rpm = 300,
                    Extension = 0.1f,
                    GroundHit = new GroundHit
                    {
                        Point = new Vector3(0, 0, 0),
                        Normal = Vector3.UnitY,
                        ForwardDir = Vector3.UnitZ,
                        SidewaysDir = Vector3.UnitX,
                        Force = 3500,
                        ForwardSlip = 0.3f,
                        SidewaysSlip = 1.2f,
                        Collider = ground,
                    },
                };
            if (!Effects)
                foreach (var vfx in car.GetAllInSelfOrChildren<VehicleVFX>()) vfx.Enabled = false;
            cars.Add((car, centre, i * 0.7f));
        }
        // Engines started, slides built up, trails laid and particle buffers grown to their steady size.
        for (int i = 0; i < 1500; i++) Step();
        int sliding = 0, trails = 0;
        foreach (var vfx in Objects.FindAll<VehicleVFX>())
            foreach (var (_, trail) in vfx.ActiveTrails) if (trail != null) { trails++; sliding += trail.PointCount > 0 ? 1 : 0; }
        int particles = Objects.FindAll<ParticleSystem>().Sum(ps => ps.ParticleCount);
        Console.WriteLine($"// effects {Effects}: {trails} wheels laying skid trails, {particles} particles alive after warm-up");
    }

    [Benchmark]
    public void Step()
    {
        float t = Time.GameTime;
        foreach (var (car, centre, phase) in cars)
        {
            // Round the circle, the body turned 40° into it: a steady sideways slide.
            float a = phase + t * Speed / Radius;
            var tangent = new Vector3(MathF.Cos(a), 0, -MathF.Sin(a));
            car.Transform.SetPositionAndRotation(centre + new Vector3(MathF.Sin(a) * Radius, 0, MathF.Cos(a) * Radius),
                Platform.Mathematics.Rot.LookRotation(tangent) * Platform.Mathematics.Rot.Euler(0, 40, 0));
            car.RB.Velocity = tangent * Speed;
            car.RB.AngularVelocity = Vector3.Zero;
        }
        host.StepFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
