using Platform;

namespace Velkor;

/// <summary>The sound of a vehicle; the sound system fills this in.</summary>
public class VehicleSFX : SceneComponent
{
    /// <summary>Puts the audio listener on the vehicle; no sound yet.</summary>
    public void AddStudioListiner() { }

    /// <summary>Takes the audio listener off the vehicle; no sound yet.</summary>
    public void RemoveStudioListiner() { }
}
