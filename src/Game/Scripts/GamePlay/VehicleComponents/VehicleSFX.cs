using Platform;
using Platform.Audio;

namespace Velkor;

/// <summary>
/// The sound of a vehicle, on a child object of it: surface loops under the wheels, suspension knocks, collision
/// hits, scrapes and breaking glass; it also carries the player's audio listener onto the vehicle. Its per-frame
/// work is a chain of updates built once at begin from the sources the scene data provides; the car sound appends
/// its own updates to the same chain.
/// </summary>
public partial class VehicleSFX : SceneComponent
{
    /// <summary>A loop at or below this volume is inaudible (−60 dB) and is stopped.</summary>
    protected const float SilentVolume = 0.001f;

    /// <summary>Knock strength (suspension travel in one step × distance × 10) from which the low knock plays.</summary>
    public float LowSuspensionForce = 0.2f;
    public AudioClip? LowSuspensionClip;
    public float MediumSuspensionForce = 0.4f;
    public AudioClip? MediumSuspensionClip;
    public float HighSuspensionForce = 0.6f;
    public AudioClip? HighSuspensionClip;

    /// <summary>Least time between two plays of the same knock clip, seconds.</summary>
    public float MinTimeBetweenSuspensionSounds = 0.2f;

    /// <summary>Reference source of the surface loops; its object receives the further surface sources.</summary>
    public AudioSource? WheelsEffectSourceRef;

    /// <summary>Idle and slip clips per ground type.</summary>
    public List<GroundSound> GroundSounds = new();

    /// <summary>Least time between two collision hits, seconds.</summary>
    public float MinTimeBetweenCollisions = 0.1f;

    /// <summary>Hit strength (m/s) that gives full volume when no entry, or an open-ended entry, decides.</summary>
    public float DefaultMagnitudeDivider = 20;
    public AudioClip? DefaultCollisionClip;

    /// <summary>Hit clips by layer and strength; the first match wins.</summary>
    public List<ColissionEvent> CollisionEvents = new();

    /// <summary>Reference scrape source; its clip keys it, its object receives the further scrape sources.</summary>
    public AudioSource? FrictionEffectSourceRef;

    /// <summary>How long a scrape keeps sounding after the last contact report, seconds.</summary>
    public float PlayFrictionTime = 0.5f;
    public AudioClip? DefaultFrictionClip;

    /// <summary>Scrape clips by layer and strength; the first match wins.</summary>
    public List<ColissionEvent> FrictionEvents = new();

    public AudioClip? EasyShardsClip;
    public AudioClip? MediumShardsClip;
    public AudioClip? HardShardsClip;

    /// <summary>Source of every one-shot: hits and knocks, and the car's start, stop, blow-off and back-fire.</summary>
    public AudioSource? OtherEffectsSource;

    /// <summary>The surface loops in use, one per ground type met so far.</summary>
    [NotSaved] public Dictionary<GroundType, GroundSound> WheelSounds = new();

    /// <summary>One scrape source per scrape clip.</summary>
    [NotSaved] public Dictionary<AudioClip, FrictionSoundData> FrictionSounds = new();

    /// <summary>The vehicle this sound belongs to; looked up among the parents when empty.</summary>
    public VehicleController? Vehicle;

    [NotSaved] public AudioClip? CurrentFrictionClip;

    /// <summary>Game time of the last collision hit.</summary>
    [NotSaved] public float LastCollisionTime;

    /// <summary>Time since scene load of each knock clip's last play.</summary>
    [NotSaved] public Dictionary<AudioClip, float> LastPlaySoundTime = new();

    /// <summary>Real time of the last shard sound of each strength.</summary>
    [NotSaved] public float EasyLastPlayTime, MediumLastPlayTime, HardLastPlayTime;

    Action? updateAction;

    /// <summary>The per-frame chain; run in the order of adding.</summary>
    public event Action? UpdateAction
    {
        add => updateAction += value;
        remove => updateAction -= value;
    }

    VehicleController? FindVehicle()
    {
        if (!Vehicle.Exists()) Vehicle = GetInSelfOrParents<VehicleController>();
        return Vehicle;
    }

    public override void OnBegin()
    {
        Vehicle = GetInSelfOrParents<VehicleController>();
        if (Vehicle == null)
        {
            Log.Error("[{0}] VehicleSFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }

        if (IsActive(OtherEffectsSource)) Vehicle.CollisionAction += PlayCollisionSound;

        if (IsActive(WheelsEffectSourceRef)) BeginSurfaces(WheelsEffectSourceRef!);

        if (IsActive(FrictionEffectSourceRef)) BeginScrapes(FrictionEffectSourceRef!);
    }

    public override void OnFrame() => updateAction.SafeInvoke();

    public override void OnRemove()
    {
        foreach (var sound in WheelSounds.Values)
            if (sound.Source.Exists()) sound.Source!.Stop();
        foreach (var scrape in FrictionSounds.Values)
            if (scrape.Source.Exists()) scrape.Source!.Stop();
    }

    /// <summary>Set, alive and on an object that is active in the hierarchy.</summary>
    protected static bool IsActive(AudioSource? source) => source.Exists() && source!.SceneObject.ActiveInHierarchy;

    /// <summary>One-shot on <see cref="OtherEffectsSource"/>; nothing when the source or the clip is missing.</summary>
    protected void PlayOneShot(AudioClip? clip, float volume)
    {
        if (clip != null && OtherEffectsSource.Exists()) OtherEffectsSource!.PlayOneShot(clip, volume);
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

    /// <summary>Sounds breaking glass of the given strength at a world position, at most once per strength every half second of real time.</summary>
    public virtual void PlayGlassShards(GlassShardsType shardsType, System.Numerics.Vector3 position)
    {
        float now = Time.RealTimeSinceStartup;
        switch (shardsType)
        {
            case GlassShardsType.Easy:
                if (now - EasyLastPlayTime > ShardsSpacing) { PlayShards(EasyShardsClip, shardsType, position); EasyLastPlayTime = now; }
                break;
            case GlassShardsType.Medium:
                if (now - MediumLastPlayTime > ShardsSpacing) { PlayShards(MediumShardsClip, shardsType, position); MediumLastPlayTime = now; }
                break;
            case GlassShardsType.Hard:
                if (now - HardLastPlayTime > ShardsSpacing) { PlayShards(HardShardsClip, shardsType, position); HardLastPlayTime = now; }
                break;
        }
    }

    const float ShardsSpacing = 0.5f;

    void PlayShards(AudioClip? clip, GlassShardsType type, System.Numerics.Vector3 position)
    {
        if (clip == null)
        {
            Log.WarningOnce("shards-" + InstanceId + type, $"[{Name}] VehicleSFX has no {type} shards clip: that glass breaks silently");
            return;
        }
        AudioSystem.PlayAtPoint(clip, position);
    }

    /// <summary>Destroys the audio listener on the vehicle's object, when there is one.</summary>
    public void RemoveStudioListiner()
    {
        var vehicle = FindVehicle();
        vehicle?.SceneObject.Get<AudioListener>()?.Destroy();
    }
}
