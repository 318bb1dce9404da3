using System.Numerics;
using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Trailers;

/// <summary>
/// A sedan standing on a flat plane with a trailer parked straight behind it, the trailer's coupling point a
/// chosen gap behind the car's tow ball. The car has a manual gearbox in neutral and a scripted driver, so its
/// brake and gear are exactly what a test sets.
/// </summary>
public sealed class TowingRig : IDisposable
{
    public const float Step = 0.02f;

    /// <summary>Where a sedan without a tow ball of its own gets one: centred, low, 0.2 m behind the bumper.</summary>
    public static readonly Vector3 FallbackHitch = new(0, 0.45f, -2.45f);

    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public CarController Car { get; }
    public TrailerController Trailer { get; }
    public ScriptedCarControl Driver { get; } = new();

    /// <summary>How often the car raised <see cref="CarController.OnConnectTrailer"/>.</summary>
    public int ConnectEvents { get; private set; }

    public TowingRig(float gap, Action<TrailerController>? configure = null)
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        TestSurfaces.AddPlane(GroundType.Asphalt);

        Car = Objects.Instantiate(CarTemplates.Sedan, Vector3.Zero, Quaternion.Identity).Get<CarController>()!;
        if (!Car.TrailerConnectorPosition.Exists())
        {
            var hitch = new SceneObject("Hitch");
            hitch.Transform.SetParent(Car.Transform, false);
            hitch.Transform.LocalPosition = FallbackHitch;
            Car.TrailerConnectorPosition = hitch.Transform;
        }
        if (Car.TrailerConnectorMask == 0) Car.TrailerConnectorMask = 1 << LayerTable.Trailer;
        Car.Gearbox.AutomaticGearBox = false;
        Car.CarControl = Driver;
        Car.OnConnectTrailer += () => ConnectEvents++;

        float hitchZ = Car.TrailerConnectorPosition!.Position.Z;
        var trailerPosition = new Vector3(0, 0, hitchZ - gap - TrailerTemplate.ConnectorPosition.Z);
        var template = TrailerTemplate.Build();
        configure?.Invoke(template.Get<TrailerController>()!);
        Trailer = Objects.Instantiate(template, trailerPosition, Quaternion.Identity).Get<TrailerController>()!;
    }

    public ConfigurableJoint? Joint => Trailer.SceneObject.Get<ConfigurableJoint>();

    public Transform TrailerConnector => Trailer.EditorTrailerConnectorPosition!;

    public Transform SupportLeg => Trailer.EditorTrailerSupportObject!.Transform;

    /// <summary>World distance between the tow ball and the trailer's coupling point.</summary>
    public float Gap => Vector3.Distance(Car.TrailerConnectorPosition!.Position, TrailerConnector.Position);

    public void Steps(int count = 1)
    {
        for (int i = 0; i < count; i++) Host.StepFrame(Step);
    }

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    public void Dispose() => Host.Dispose();
}
