using Platform;

namespace Velkor;

/// <summary>
/// Base of every per-player part (input, camera, HUD, the player root itself): binding to a vehicle switches the
/// part's object on, unbinding switches it off.
/// </summary>
public class InitializePlayer : SceneComponent
{
    /// <summary>Vehicle to bind to at begin, for a part placed in a scene together with its vehicle.</summary>
    [Saved] protected VehicleController? TargetVehicle;

    /// <summary>The bound vehicle; empty while unbound.</summary>
    public VehicleController? Vehicle { get; private set; }

    /// <summary>The bound vehicle when it is a car, else empty.</summary>
    public CarController? Car { get; private set; }

    /// <summary>True while bound.</summary>
    public bool IsInitialized { get; private set; }

    protected GameController? GameController => GameController.Instance;

    public override void OnBegin()
    {
        if (IsInitialized) return;
        if (TargetVehicle.Exists()) Initialize(TargetVehicle);
        else SceneObject.SetActive(false);
    }

    public virtual bool Initialize(VehicleController? vehicle)
    {
        if (IsInitialized) Uninitialize();

        SceneObject.SetActive(true);
        var live = vehicle.Exists() ? vehicle : null;
        Vehicle = live;
        Car = live as CarController;
        IsInitialized = live != null;

        if (live == null)
        {
            Log.Error("Error initialize player: Car is null");
            return false;
        }
        return true;
    }

    public virtual void Uninitialize()
    {
        Vehicle = null;
        Car = null;
        IsInitialized = false;
        SceneObject.SetActive(false);
    }
}
