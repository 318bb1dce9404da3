using System.Numerics;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Cars;

/// <summary>
/// A sedan-shaped car for exact numbers: its body floats without gravity and its four wheel colliders are
/// scripted (grounded, standing still), so nothing but the car's own code changes the state under test.
/// Wheels in order: front left, front right, rear left, rear right; the sedan drives the rear pair.
/// </summary>
public sealed class TestCar : IDisposable
{
    public const float Step = 0.02f;

    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public CarController Car { get; }
    public ScriptedCarControl Driver { get; } = new();

    public TestCar(Action<CarBlueprint>? blueprint = null, Action<CarController>? beforeCreate = null,
        bool engineOn = true, bool withDriver = true)
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        var data = SedanBlueprint.Create();
        Pin(data);
        blueprint?.Invoke(data);
        var template = CarTemplateBuilder.Build(data);
        var prototype = template.Get<CarController>()!;
        prototype.StartEngineInAwake = engineOn;
        beforeCreate?.Invoke(prototype);
        template.Root.Get<Rigidbody>()!.UseGravity = false;

        Car = Objects.Instantiate(template).Get<CarController>()!;
        for (int i = 0; i < Car.Wheels.Length; i++) SetWheel(i, rpm: 0);
        // The wheels measured their suspension at creation, before they were scripted: one step lets every
        // wheel read its scripted state, then the body is put back at rest and upright.
        Steps();
        Car.RB.Velocity = Vector3.Zero;
        Car.RB.AngularVelocity = Vector3.Zero;
        Car.Transform.Rotation = Quaternion.Identity;
        if (withDriver) Car.CarControl = Driver;
    }

    /// <summary>
    /// The figures the exact-number tests are written against, kept apart from the sedan's driving tune: tyre
    /// curves, gearing, engine and brakes of a plain five-speed sedan, and no driving resistance.
    /// </summary>
    static void Pin(CarBlueprint data)
    {
        data.WheelMass = 20;
        data.Forward = new TyreCurve(0.4f, 1.1f, 1.0f, 0.6f);
        data.SidewaysFront = new TyreCurve(0.2f, 1.0f, 0.5f, 0.75f);
        data.SidewaysRear = new TyreCurve(0.2f, 1.1f, 0.5f, 0.85f);
        data.BrakeFront = 4000;
        data.BrakeRear = 2000;
        data.DragArea = 0;
        data.RollingResistance = 0;
        data.Engine.MaxMotorTorque = 230;
        data.Gearbox.GearsRatio = [3.2f, 2.0f, 1.4f, 1.05f, 0.85f];
        data.Gearbox.MainRatio = 3.0f;
        data.Gearbox.ReversGearRatio = 3.0f;
    }

    public Wheel[] Wheels => Car.Wheels;
    public Wheel Wheel(int index) => Car.Wheels[index];
    public WheelCollider Collider(int index) => Car.Wheels[index].WheelCollider;

    /// <summary>Scripts one wheel: grounded or not, its rpm and the raw forward and sideways slip of its contact.</summary>
    public void SetWheel(int index, float rpm, float forwardSlip = 0, float sidewaysSlip = 0, bool grounded = true, float extension = 0.1f)
    {
        var wheel = Car.Wheels[index];
        wheel.WheelCollider.Scripted = new WheelState
        {
            Grounded = grounded,
            Rpm = rpm,
            Extension = extension,
            GroundHit = new GroundHit
            {
                Point = wheel.Transform.Position - new Vector3(0, 0.43f, 0),
                Normal = Vector3.UnitY,
                ForwardDir = Vector3.UnitZ,
                SidewaysDir = Vector3.UnitX,
                Force = 3500,
                ForwardSlip = forwardSlip,
                SidewaysSlip = sidewaysSlip,
            },
        };
    }

    public void SetWheels(float rpm, float forwardSlip = 0, bool grounded = true)
    {
        for (int i = 0; i < Car.Wheels.Length; i++) SetWheel(i, rpm, forwardSlip, grounded: grounded);
    }

    /// <summary>The body's velocity straight ahead (it keeps it: no gravity, no contact).</summary>
    public float Speed
    {
        set => Car.RB.Velocity = Car.Transform.Forward * value;
    }

    public void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.StepFrame(Step);
    }

    public void Dispose() => Host.Dispose();
}
