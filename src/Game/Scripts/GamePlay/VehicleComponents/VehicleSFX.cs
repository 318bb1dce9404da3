using Platform;
using Platform.Audio;

namespace Velkor;

/// <summary>The sound of a vehicle; the sound system fills in its sounds. It already owns the player's audio listener.</summary>
public class VehicleSFX : SceneComponent
{
    /// <summary>The vehicle this sound belongs to; looked up among the parents when empty.</summary>
    public VehicleController? Vehicle;

    VehicleController? FindVehicle()
    {
        if (!Vehicle.Exists()) Vehicle = GetInSelfOrParents<VehicleController>();
        return Vehicle;
    }

    /// <summary>Makes the vehicle's object carry one enabled audio listener.</summary>
    public void AddStudioListiner()
    {
        var vehicle = FindVehicle();
        if (vehicle == null) return;
        var listener = vehicle.SceneObject.Get<AudioListener>() ?? vehicle.SceneObject.Add<AudioListener>();
        listener.Enabled = true;
    }

    /// <summary>Strength of a breaking-glass sound; each glass part holds one.</summary>
    public enum GlassShardsType
    {
        None = 0,
        Easy = 1,
        Medium = 2,
        Hard = 3,
    }

    /// <summary>Sounds breaking glass of the given strength at a world position.</summary>
    public virtual void PlayGlassShards(GlassShardsType shardsType, System.Numerics.Vector3 position)
    {
    }

    /// <summary>Destroys the audio listener on the vehicle's object, when there is one.</summary>
    public void RemoveStudioListiner()
    {
        var vehicle = FindVehicle();
        vehicle?.SceneObject.Get<AudioListener>()?.Destroy();
    }
}
