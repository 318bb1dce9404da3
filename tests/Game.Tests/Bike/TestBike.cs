using System.Numerics;
using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Bikes;

/// <summary>
/// The content bike for exact numbers: its body floats without gravity and both wheel colliders are scripted
/// (grounded on level ground unless told otherwise), so only the bike's own code and the test move it.
/// </summary>
public sealed class TestBike : IDisposable
{
    public const float Step = 0.02f;

    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public BikeController Bike { get; }
    public ScriptedCarControl Driver { get; } = new();
    public int Crashes { get; private set; }

    public TestBike(bool withDriver = true)
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        var template = BikeTemplate.Build();
        template.Root.Get<Rigidbody>()!.UseGravity = false;
        Bike = Objects.Instantiate(template, new Vector3(0, 5, 0), Quaternion.Identity).Get<BikeController>()!;
        SetWheels(grounded: true);
        if (withDriver) Bike.CarControl = Driver;
        Bike.OnCrashAction += () => Crashes++;
        // One step at rest first, so that the body is in the physics world before a test sets its velocities.
        Steps();
    }

    public void SetWheels(bool grounded, float rpm = 0, Vector3? normal = null)
    {
        foreach (var wheel in Bike.Wheels)
        {
            wheel.WheelCollider.Scripted = new WheelState
            {
                Grounded = grounded,
                Rpm = rpm,
                Extension = 0.05f,
                GroundHit = new GroundHit
                {
                    Point = wheel.Transform.Position - new Vector3(0, 0.4f, 0),
                    Normal = normal ?? Vector3.UnitY,
                    ForwardDir = Vector3.UnitZ,
                    SidewaysDir = Vector3.UnitX,
                    Force = 1000,
                },
            };
        }
    }

    public Rigidbody RB => Bike.RB;

    /// <summary>The body's velocity in its own axes.</summary>
    public Vector3 LocalVelocity
    {
        get => Bike.Transform.InverseTransformDirection(RB.Velocity);
        set => RB.Velocity = Bike.Transform.TransformDirection(value);
    }

    /// <summary>Lean in degrees, positive to the left (the body turned about its forward axis).</summary>
    public float Roll => Vec.SignedAngle(Vector3.UnitY, Bike.Transform.Up, Bike.Transform.Forward);

    public void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.StepFrame(Step);
    }

    public void Dispose() => Host.Dispose();
}
