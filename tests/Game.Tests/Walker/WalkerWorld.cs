using Content;
using Platform;
using Platform.Devices;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Walker;

/// <summary>
/// A headless host with flat ground, the game's player-root and camera templates, and helpers to place a walker
/// and a simple car on it.
/// </summary>
sealed class WalkerWorld : IDisposable
{
    public const float CarWidth = 2f;
    public const float CarHeight = 2f;
    public const float CarLength = 4f;

    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public WalkerWorld()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        NamedResources.Register("Settings", new Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings
            {
                PlayerControllerPrefab = PlayerRoots.BuildDesktop(),
                PlayerControllerPrefab_ForMobile = PlayerRoots.BuildMobile(),
                ZemMainCamera = CameraTemplates.BuildMainCamera(),
            },
        });

        var ground = new SceneObject("Ground");
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(60, 1, 60);
    }

    public void Dispose() => Host.Dispose();

    public static ScriptedInputDevice Device => (ScriptedInputDevice)Platform.Devices.Input.Device;

    /// <summary>Every warning and error logged so far, one per line.</summary>
    public string Complaints => string.Join("\n", Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"{l.Level}: {l.Text}"));

    /// <summary>The content walker with its feet at <paramref name="feet"/>, looking along <paramref name="forward"/>.</summary>
    public static SimpleCharacterController Walker(Vector3 feet, Vector3 forward)
    {
        var o = new SceneObject("Walker");
        o.SetActive(false);
        o.Transform.Position = feet + new Vector3(0, WalkerTemplate.Height / 2, 0);
        o.Transform.Rotation = Rot.LookRotation(forward);
        var walker = WalkerTemplate.Fill(o);
        o.SetActive(true);
        return walker;
    }

    /// <summary>
    /// A parked car body, 2 m wide, 2 m high and 4 m long, its origin on the ground; the collision box sits on a child,
    /// as a real car's body parts do. The steering wheel, when given, sits at that local x.
    /// </summary>
    public static CarController Car(Vector3 position, float yaw, float? steerWheelX = null)
    {
        var o = new SceneObject("Car");
        o.SetActive(false);
        o.Transform.Position = position;
        o.Transform.Rotation = Rot.Euler(0, yaw, 0);

        var body = Child(o, "Body", new Vector3(0, CarHeight / 2, 0));
        var size = new Vector3(CarWidth, CarHeight, CarLength);
        body.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        body.Add<MeshRenderer>();
        body.Add<BoxCollider>().Size = size;

        var car = o.Add<CarController>();
        car.COM = Child(o, "COM", new Vector3(0, 0.6f, 0)).Transform;
        if (steerWheelX is { } x) car.SteerWheel = Child(o, "Steering Wheel", new Vector3(x, 1.1f, 0.5f)).Transform;
        car.Gearbox.GearsRatio = [3.5f, 2f, 1.3f];
        car.Gearbox.MainRatio = 3.4f;
        o.Get<Rigidbody>()!.IsKinematic = true;
        o.SetActive(true);
        return car;
    }

    /// <summary>Holds the key for one frame, then lets it go.</summary>
    public void Press(Key key)
    {
        Device.SetKey(key);
        Host.StepFrame(0.02f);
        Device.SetKey(key, false);
        Host.StepFrame(0.02f);
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
