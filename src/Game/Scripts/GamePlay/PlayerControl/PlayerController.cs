using Platform;

namespace Velkor;

/// <summary>
/// The player root: binding it to a vehicle binds every listed per-player part (input, camera, HUD) to that
/// vehicle, marks it as the player's and puts the audio listener on it; unbinding releases all of that again.
/// </summary>
public class PlayerController : InitializePlayer
{
    /// <summary>Per-player parts bound and unbound with the root, in list order.</summary>
    public List<InitializePlayer> InitializeObjects = new();

    /// <summary>Put the audio listener on the player's car while it is bound.</summary>
    public bool NeedAddAudiolistinerToCar = true;

    static PlayerController? _Instance;

    /// <summary>The player root last created; empty once it is destroyed.</summary>
    public static PlayerController? Instance
    {
        get => _Instance.Exists() ? _Instance : null;
        set => _Instance = value;
    }

    /// <summary>The player may leave the car on foot.</summary>
    public bool CanExitFromCar { get; private set; }

    /// <summary>Raised after the player has left a car, with that car.</summary>
    public event Action<CarController?>? OnExitAction;

    public override void OnCreate() => Instance = this;

    public override bool Initialize(VehicleController? vehicle)
    {
        if (!base.Initialize(vehicle))
        {
            SceneObject.Destroy();
            return false;
        }

        foreach (var part in InitializeObjects)
            if (part is { } p && p.Exists()) p.Initialize(vehicle);

        Vehicle!.IsPlayerVehicle = true;
        if (Car != null && NeedAddAudiolistinerToCar && Car.VehicleSFX is { } sfx)
            sfx.AddStudioListiner();
        return true;
    }

    public override void Uninitialize()
    {
        if (Car is { } car && car.Exists())
        {
            if (NeedAddAudiolistinerToCar && car.VehicleSFX is { } sfx) sfx.RemoveStudioListiner();
            car.StopEngine();
        }
        if (Vehicle is { } vehicle && vehicle.Exists()) vehicle.IsPlayerVehicle = false;

        base.Uninitialize();

        foreach (var part in InitializeObjects)
            if (part is { } p && p.Exists()) p.Uninitialize();
    }

    public override void OnRemove()
    {
        if (Vehicle is { } vehicle && vehicle.Exists()) vehicle.IsPlayerVehicle = false;
    }

    /// <summary>The player root in use, or a new unbound one from the settings' template.</summary>
    public static PlayerController? GetOrCreatePlayerController() => Instance ?? CreateFromTemplate();

    /// <summary>A new unbound player root from the settings' template (the mobile one on mobile platforms).</summary>
    internal static PlayerController? CreateFromTemplate()
    {
        var resources = B.ResourcesSettings;
        var template = GameSettings.IsMobilePlatform ? resources?.PlayerControllerPrefab_ForMobile : resources?.PlayerControllerPrefab;
        if (template == null)
        {
            Log.Error("Player controller template is not set");
            return null;
        }
        var obj = Objects.Instantiate(template);
        var root = obj.Get<PlayerController>();
        if (root == null || !root.Exists())
        {
            Log.Error("[{0}] Player controller template without PlayerController", obj.Name);
            obj.Destroy();
            return null;
        }
        Instance = root;
        return root;
    }

    public void EnterInCar(CarController? car)
    {
        Initialize(car);
        CanExitFromCar = true;
    }

    public void ExitFromCar()
    {
        if (!CanExitFromCar) return;
        var car = Car;
        Uninitialize();
        OnExitAction.SafeInvoke(car);
    }

    /// <summary>Moves the root to a point; for callers wired in scene data.</summary>
    public void SetWorldPos(Transform targetPoint)
    {
        Transform.Position = targetPoint.Position;
        Transform.Rotation = targetPoint.Rotation;
    }
}
