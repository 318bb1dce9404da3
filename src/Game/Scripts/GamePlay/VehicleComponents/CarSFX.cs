using Platform;
using Platform.Audio;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// The sound of a car: a layered engine loop cross-faded by engine speed, the start and stop clips, the turbo
/// whistle with its blow-off, the boost loop, the wind of the player's car and the back-fire bangs. Its updates
/// run on the chain of <see cref="VehicleSFX"/>; its one-shots play on <see cref="VehicleSFX.OtherEffectsSource"/>.
/// </summary>
public partial class CarSFX : VehicleSFX
{
    /// <summary>Template of the engine loop sources; its object is duplicated for every further engine clip.</summary>
    public AudioSource? EngineSourceRef;
    public AudioClip? StartEngineClip;
    public AudioClip? StopEngineClip;
    public AudioClip? LowEngineClip;
    public AudioClip? MediumEngineClip;
    public AudioClip? HighEngineClip;

    /// <summary>Engine loop pitch at idle speed.</summary>
    public float MinEnginePitch = 0.5f;

    /// <summary>Engine loop pitch at the top of the engine speed range.</summary>
    public float MaxEnginePitch = 1.5f;

    /// <summary>Turbo whistle loop.</summary>
    public AudioSource? TurboSource;
    public AudioClip? TurboBlowOffClip;

    /// <summary>Blow-off volume at full turbo pressure.</summary>
    public float MaxBlowOffVolume = 0.5f;

    /// <summary>Least real time between two blow-offs, seconds.</summary>
    public float MinTimeBetweenBlowOffSounds = 1;

    /// <summary>Whistle volume at full turbo pressure.</summary>
    public float MaxTurboVolume = 0.5f;
    public float MinTurboPith = 0.5f;
    public float MaxTurboPith = 1.5f;

    /// <summary>Boost loop.</summary>
    public AudioSource? BoostSource;

    /// <summary>Back-fire bangs, each equally likely; may be empty or missing.</summary>
    public List<AudioClip>? BackFireClips;

    /// <summary>Wind loop of the player's car.</summary>
    public AudioSource? SpeedWindSource;

    /// <summary>Speed (m/s) where the wind starts.</summary>
    public float WindSoundStartSpeed = 20;

    /// <summary>Speed (m/s) of full wind volume.</summary>
    public float WindSoundMaxSpeed = 100;
    public float WindSoundStartPitch = 0.4f;
    public float WindSoundMaxPitch = 1.5f;

    [NotSaved] public CarController? Car;

    /// <summary>Real time of the last blow-off.</summary>
    [NotSaved] public float LastBlowOffTime;

    /// <summary>Upper end of each engine band, as a share of the engine speed range.</summary>
    [NotSaved] public float[] EngineSourcesRanges = [1.0f];

    /// <summary>The engine loop sources, low band first.</summary>
    [NotSaved] public List<AudioSource> EngineSources = new();

    public override void OnBegin()
    {
        base.OnBegin();
        if (Vehicle == null) { LogNotACar(); return; }
        Car = Vehicle as CarController;
        if (Car == null) { LogNotACar(); return; }

        if (BoostSource.Exists())
        {
            if (!Car.Engine.EnableBoost || !BoostSource!.SceneObject.ActiveInHierarchy) BoostSource!.Stop();
            else UpdateAction += UpdateBoost;
        }
        if (TurboSource.Exists())
        {
            if (!Car.Engine.EnableTurbo || !TurboSource!.SceneObject.ActiveInHierarchy) TurboSource!.Stop();
            else UpdateAction += UpdateTurbo;
        }

        Car.BackFireAction += OnBackFire;
        Car.OnStartEngineAction += StartEngine;
        Car.OnStopEngineAction += StopEngine;
        if (BackFireClips == null) Log.Warning("[{0}] CarSFX without BackFireClips: back-fires are silent", Name);

        if (IsActive(EngineSourceRef)) BeginEngine(EngineSourceRef!);

        if (IsActive(SpeedWindSource)) UpdateAction += UpdateWindEffect;
    }

    void LogNotACar()
    {
        Log.Error("[{0}] CarSFX without CarController in parent", Name);
        Enabled = false;
    }

    void StartEngine(float startDellay) => PlayOneShot(StartEngineClip, 1);

    void StopEngine() => PlayOneShot(StopEngineClip, 1);

    void OnBackFire()
    {
        if (BackFireClips == null || BackFireClips.Count == 0) return;
        PlayOneShot(BackFireClips[Rand.Range(0, BackFireClips.Count)], 1);
    }

    /// <summary>Boost loop while the car boosts with its engine running.</summary>
    void UpdateBoost()
    {
        var car = Car!;
        if (!car.Engine.EnableBoost || !IsActive(BoostSource)) return;
        // A car whose engine stopped mid-boost keeps its boost flag; a stopped engine makes no boost roar.
        bool boosting = car.InBoost && car.EngineIsOn;
        if (boosting && !BoostSource!.IsPlaying) BoostSource.Play();
        else if (!boosting && BoostSource!.IsPlaying) BoostSource.Stop();
    }

    /// <summary>Whistle by turbo pressure; a blow-off when the throttle lifts or a gear change begins under pressure.</summary>
    void UpdateTurbo()
    {
        var car = Car!;
        if (!car.Engine.EnableTurbo || !IsActive(TurboSource)) return;
        float x = Maths.Clamp01(car.CurrentTurbo);
        TurboSource!.Volume = MaxTurboVolume * x;
        TurboSource.Pitch = MinTurboPith + (MaxTurboPith - MinTurboPith) * x;

        if (car.CurrentTurbo > 0.2f && (car.CurrentAcceleration < 0.2f || car.InChangeGear))
        {
            float now = Time.RealTimeSinceStartup;
            if (now - LastBlowOffTime > MinTimeBetweenBlowOffSounds)
            {
                PlayOneShot(TurboBlowOffClip, car.CurrentTurbo * MaxBlowOffVolume);
                LastBlowOffTime = now;
            }
        }
    }

    /// <summary>Wind by speed, on the player's car only.</summary>
    void UpdateWindEffect()
    {
        var wind = SpeedWindSource;
        if (!wind.Exists()) return;
        if (!Car!.IsPlayerVehicle)
        {
            if (wind!.IsPlaying) wind.Stop();
            return;
        }
        float span = WindSoundMaxSpeed - WindSoundStartSpeed;
        float a = span == 0 ? 0 : Maths.Clamp01((Car.CurrentSpeed - WindSoundStartSpeed) / span);
        if (a > 0 && !wind!.IsPlaying) wind.Play();
        wind!.Volume = a;
        wind.Pitch = WindSoundStartPitch + a * (WindSoundMaxPitch - WindSoundStartPitch);
    }
}
