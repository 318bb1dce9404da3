using Platform;
using Platform.Persistence;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Camera;

/// <summary>A driver whose pedals the test sets.</summary>
public sealed class TestDriver : SceneComponent, ICarControl
{
    public float Acceleration { get; set; }
    public float BrakeReverse { get; set; }
    public float Horizontal { get; set; }
    public float Pitch { get; set; }
    public bool HandBrake { get; set; }
    public bool Boost { get; set; }
}

/// <summary>A small car, a follow-camera rig and a main camera, built in code.</summary>
static class CameraFixture
{
    /// <summary>Layer of the test obstacles.</summary>
    public const int ObstacleLayer = 8;

    // Camera-parent poses of the views: behind and above the car.
    public static readonly Vector3 NearView = new(0f, 2f, -6f);
    public static readonly Vector3 FarView = new(0f, 3f, -9f);

    public static Host NewHost(CapturedLog log, string? dataPath = null)
    {
        var host = Host.Create(new HostOptions
        {
            LogSink = log,
            InMemoryPrefs = dataPath == null,
            PersistentDataPath = dataPath,
        });
        NamedResources.Register("Settings", new Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings(),
        });
        return host;
    }

    /// <summary>
    /// A 2 × 1.5 × 4 m car at the origin without gravity (so a test can hold its speed), with a seat on the
    /// driver's side when asked. Returns the car and its driver.
    /// </summary>
    public static (CarController Car, TestDriver Driver) Car(bool withSeat, bool withBoost = false)
    {
        var o = new SceneObject("Car");
        o.SetActive(false);
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(2f, 1.5f, 4f));
        o.Add<MeshRenderer>();
        var com = new SceneObject("COM");
        com.Transform.SetParent(o.Transform, false);
        var driver = o.Add<TestDriver>();
        var car = o.Add<CarController>();
        car.COM = com.Transform;
        if (withSeat)
        {
            var seat = new SceneObject("Seat");
            seat.Transform.SetParent(o.Transform, false);
            seat.Transform.LocalPosition = new Vector3(-0.4f, 0.5f, 0.2f);
            car.FirstPersonCameraPos = seat.Transform;
        }
        if (withBoost)
        {
            car.StartEngineInAwake = true;
            car.Engine.EnableBoost = true;
            car.Engine.BoostAmount = 1000f;
        }
        o.Get<Rigidbody>()!.UseGravity = false;
        o.SetActive(true);
        return (car, driver);
    }

    /// <summary>A view behind the car; its markers sit beside the camera parent, as in the scene data.</summary>
    public static CameraController.CameraPreset ThirdPerson(Transform pivot, Vector3 pose, string name = "Third person")
    {
        var marker = new SceneObject(name + " marker");
        marker.Transform.SetParent(pivot, false);
        marker.Transform.LocalPosition = pose;
        return new CameraController.CameraPreset
        {
            PresetName = name,
            MinCameraLocalPosition = marker.Transform,
            // Shake off: positions in the tests are exact.
            EnableShake = false,
        };
    }

    public static CameraController.CameraPreset FirstPerson() =>
        new() { PresetName = "First person", IsFirstPerson = true, EnableShake = false };

    /// <summary>
    /// The rig (rig, yaw pivot, pitch pivot, camera parent) with the given views; <paramref name="views"/> gets the
    /// pitch pivot, under which the view markers live. The main camera is a separate object tagged "MainCamera".
    /// </summary>
    public static CameraController Rig(Func<Transform, IEnumerable<CameraController.CameraPreset>> views,
        int playerIndex = 0, CarControllerInput? input = null)
    {
        var rig = new SceneObject("Camera rig");
        rig.SetActive(false);
        var yaw = Child("Yaw", rig.Transform);
        var pitch = Child("Pitch", yaw);
        var parent = Child("Camera parent", pitch);

        var cameraObject = new SceneObject("Main camera") { Tag = "MainCamera" };
        cameraObject.Add<Platform.Rendering.Camera>();

        var camera = rig.Add<CameraController>();
        camera.HorizontalRotation = yaw;
        camera.VerticalRotation = pitch;
        camera.CameraParentTransform = parent;
        camera.PlayerIndex = playerIndex;
        camera.UserControl = input;
        camera.ObstacleMask = 1 << ObstacleLayer;
        camera.CameraPresets.AddRange(views(pitch));
        rig.SetActive(true);
        return camera;
    }

    /// <summary>The player's input on an object of its own, so that the camera can hear its change-view command.</summary>
    public static CarControllerInput Input() => new SceneObject("Input").Add<CarControllerInput>();

    /// <summary>Builds the views from a pattern: 'T' a view behind the car, 'F' a first-person view.</summary>
    public static Func<Transform, IEnumerable<CameraController.CameraPreset>> Views(string pattern) =>
        pivot => pattern.Select((c, i) => c == 'F'
            ? FirstPerson()
            : ThirdPerson(pivot, NearView + new Vector3(0f, i, 0f), "View " + i)).ToList();

    public static int SavedIndex(int playerIndex = 0) => Prefs.GetInt("CameraIndex" + playerIndex, -1);

    public static Platform.Rendering.Camera MainCamera => Platform.Rendering.Camera.Main!;

    static Transform Child(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o.Transform;
    }
}
