using System.Numerics;
using Platform;
using Platform.Devices;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Player;

/// <summary>A car that counts the operations the player input forwards to it.</summary>
public class CountingCar : CarController
{
    public int TrailerCalls, ResetCalls, RestoreCalls;
    public override void TryConnectDisconnectTrailer() => TrailerCalls++;
    public override void ResetVehicle() => ResetCalls++;
    public override void RestoreVehicle() => RestoreCalls++;
}

/// <summary>A per-player part that writes what it sees when bound and unbound.</summary>
public class RecordingPart : InitializePlayer
{
    public List<string>? Journal;

    public override bool Initialize(VehicleController? vehicle)
    {
        bool ok = base.Initialize(vehicle);
        Journal?.Add($"{Name} bound to {Vehicle?.Name}");
        return ok;
    }

    public override void Uninitialize()
    {
        Journal?.Add($"{Name} unbound from {Vehicle?.Name}");
        base.Uninitialize();
    }

    public void SetTarget(VehicleController? v) => TargetVehicle = v;
}

/// <summary>Small scenes for the player binding, built in code.</summary>
public static class PlayerFixture
{
    /// <summary>A host with an empty settings record; <see cref="RegisterSettings"/> fills it in.</summary>
    public static Host NewHost(CapturedLog log)
    {
        var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        NamedResources.Register("Settings", new Settings
        {
            GameSettings = new GameSettings(),
            ResourcesSettings = new ResourcesSettings(),
        });
        return host;
    }

    public static ScriptedInputDevice Device => (ScriptedInputDevice)Platform.Devices.Input.Device;

    /// <summary>A 2 × 1.5 × 4 m car body without wheels or gravity: enough for binding, control and events.</summary>
    public static T NewCar<T>(string name) where T : CarController, new()
    {
        var o = new SceneObject(name);
        o.SetActive(false);
        var car = BuildCar<T>(o);
        o.SetActive(true);
        return car;
    }

    static T BuildCar<T>(SceneObject o) where T : CarController, new()
    {
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(new Vector3(2f, 1.5f, 4f));
        o.Add<MeshRenderer>();
        var com = new SceneObject("COM");
        com.Transform.SetParent(o.Transform, false);
        var car = o.Add<T>();
        car.COM = com.Transform;
        car.Gearbox.GearsRatio = [3.5f, 2f, 1.3f];
        car.Gearbox.MainRatio = 3.4f;
        o.Get<Rigidbody>()!.UseGravity = false;
        return car;
    }

    public static CountingCar NewCar(string name) => NewCar<CountingCar>(name);

    /// <summary>A player root with an input part under it, listed in its parts.</summary>
    public static PlayerController Root(out CarControllerInput input, string name = "Player")
    {
        var root = new SceneObject(name).Add<PlayerController>();
        var child = new SceneObject("Input");
        child.Transform.SetParent(root.Transform);
        input = child.Add<CarControllerInput>();
        root.InitializeObjects.Add(input);
        return root;
    }

    /// <summary>The same root as a template, for the game controller and the on-demand creation.</summary>
    public static TemplateObject RootTemplate(string name = "Player") => TemplateObject.Build(name, root =>
    {
        var pc = root.Add<PlayerController>();
        var child = new SceneObject("Input");
        child.Transform.SetParent(root.Transform);
        pc.InitializeObjects.Add(child.Add<CarControllerInput>());
    });

    public static TemplateObject CarTemplate(string name) => TemplateObject.Build(name, root => BuildCar<CountingCar>(root));

    /// <summary>Sets the player-root templates and the spawnable vehicles of the host's settings record.</summary>
    public static void RegisterSettings(TemplateObject? playerTemplate = null, params VehicleController[] available)
    {
        var settings = NamedResources.Load<Settings>("Settings")!;
        settings.ResourcesSettings!.PlayerControllerPrefab = playerTemplate;
        settings.ResourcesSettings.PlayerControllerPrefab_ForMobile = playerTemplate;
        settings.GameSettings!.AvailableVehicles.AddRange(available);
    }
}
