using System.Numerics;
using Content;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Cars;

/// <summary>One physics step of a scenario run: script time, speed (m/s), distance driven, gear and engine speed.</summary>
public readonly record struct CarSample(float Time, float Speed, float Distance, int Gear, float Rpm, float Heading)
{
    public float Kph => Speed * C.KPHMult;
}

/// <summary>
/// A car on a large flat plane in a headless host, driven by a <see cref="ScriptedCarControl"/>. <see cref="Ready"/>
/// starts the engine and lets the car settle; from then on every physics step is recorded.
/// </summary>
public sealed class CarScenario : IDisposable
{
    public const float Step = 0.02f;

    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public CarController Car { get; }
    public ScriptedCarControl Driver { get; } = new();
    public List<CarSample> Samples { get; } = new();

    /// <summary>Path length of the car's root on the ground plane since <see cref="Ready"/>, metres.</summary>
    public float Distance { get; private set; }

    /// <summary>Total yaw since <see cref="Ready"/>, degrees, unwrapped (positive turning right).</summary>
    public float Heading { get; private set; }

    Vector3 lastPosition;
    float lastYaw;

    public CarScenario(Func<TemplateObject> template, GroundType surface = GroundType.Asphalt)
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        TestSurfaces.AddPlane(surface);
        var root = Objects.Instantiate(template(), Vector3.Zero, Quaternion.Identity);
        Car = root.Get<CarController>()!;
        Car.CarControl = Driver;
    }

    public static CarScenario Sedan(GroundType surface = GroundType.Asphalt) => new(() => CarTemplates.Sedan, surface);

    public Vector3 Position => Car.Transform.Position;
    public float Kph => Car.CurrentSpeed * C.KPHMult;
    public Wheel[] Wheels => Car.Wheels;

    /// <summary>Starts the engine, lets the car settle at rest, then starts the script clock and the records.</summary>
    public CarScenario Ready(float settleSeconds = 1)
    {
        Car.StartEngine();
        RunSteps((int)MathF.Round(settleSeconds / Step), record: false);
        Driver.Begin();
        Samples.Clear();
        Distance = 0;
        Heading = 0;
        lastPosition = Position;
        lastYaw = Car.Transform.EulerAngles.Y;
        return this;
    }

    public CarScenario Run(float seconds)
    {
        RunSteps((int)MathF.Round(seconds / Step), record: true);
        return this;
    }

    /// <summary>Runs until <paramref name="done"/> holds after a step; the sample of that step, or null on time-out.</summary>
    public CarSample? RunUntil(Func<CarScenario, bool> done, float maxSeconds)
    {
        int steps = (int)MathF.Round(maxSeconds / Step);
        for (int i = 0; i < steps; i++)
        {
            StepOnce(record: true);
            if (done(this)) return Samples[^1];
        }
        return null;
    }

    public void RunSteps(int steps, bool record = true)
    {
        for (int i = 0; i < steps; i++) StepOnce(record);
    }

    void StepOnce(bool record)
    {
        Host.StepFrame(Step);
        if (!record) return;
        var p = Position;
        var d = p - lastPosition;
        d.Y = 0;
        Distance += d.Length();
        lastPosition = p;
        float yaw = Car.Transform.EulerAngles.Y;
        Heading += Maths.DeltaAngle(lastYaw, yaw);
        lastYaw = yaw;
        Samples.Add(new CarSample(Driver.ScriptTime, Car.CurrentSpeed, Distance, Car.CurrentGear, Car.EngineRPM, Heading));
    }

    public void Dispose() => Host.Dispose();
}
