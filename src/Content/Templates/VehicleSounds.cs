using System.Numerics;
using Platform;
using Platform.Audio;
using Velkor;

namespace Content;

/// <summary>
/// The sound object of a vehicle template: a "Sound" child carrying the sound component, and one child per audio
/// source (each engine loop is a copy of the "Engine" object, so that object holds nothing but its source).
/// </summary>
public static class VehicleSounds
{
    public const string ObjectName = "Sound";

    /// <summary>Hits by strength (m/s): a tap, a thud, a bang and a crash; anything hit by a loose part only taps.</summary>
    static readonly (float Min, float Max)[] HitBands = [(0, 4), (4, 10), (10, 20), (20, float.PositiveInfinity)];

    /// <summary>Car sound with the engine of the named vehicle's voice, its turbo and boost when the engine has them.</summary>
    public static CarSFX AddCarSounds(SceneObject root, CarController car, string vehicleName)
    {
        var bank = SoundBank.Shared;
        var engine = bank.Engine(EngineVoice.For(vehicleName));
        var sound = ContentObjects.Child(root, ObjectName, Vector3.Zero);
        var sfx = sound.Add<CarSFX>();
        Fill(sfx, sound, bank);

        sfx.EngineSourceRef = Source(sound, "Engine", new Vector3(0, 0.6f, 1.2f), engine.Low, loop: true, minDistance: 4);
        sfx.LowEngineClip = engine.Low;
        sfx.MediumEngineClip = engine.Medium;
        sfx.HighEngineClip = engine.High;
        sfx.StartEngineClip = engine.Start;
        sfx.StopEngineClip = engine.Stop;
        sfx.BackFireClips = [.. bank.BackFires];
        if (car.Engine.EnableTurbo)
        {
            sfx.TurboSource = Source(sound, "Turbo", new Vector3(0, 0.6f, 1.2f), bank.TurboWhistle, loop: true);
            sfx.TurboSource.Volume = 0;
            sfx.TurboBlowOffClip = bank.BlowOff;
        }
        if (car.Engine.EnableBoost)
            sfx.BoostSource = Source(sound, "Boost", new Vector3(0, 0.4f, -2f), bank.Boost, loop: true, playOnAwake: false, minDistance: 4);
        // Heard only in the player's own car, so it needs no place of its own.
        var wind = Source(sound, "Wind", new Vector3(0, 1, 0), bank.Wind, loop: true, playOnAwake: false);
        wind.SpatialBlend = 0;
        wind.Volume = 0;
        sfx.SpeedWindSource = wind;
        return sfx;
    }

    /// <summary>Vehicle sound for a vehicle without an engine of its own (a trailer).</summary>
    public static VehicleSFX AddVehicleSounds(SceneObject root)
    {
        var sound = ContentObjects.Child(root, ObjectName, Vector3.Zero);
        var sfx = sound.Add<VehicleSFX>();
        Fill(sfx, sound, SoundBank.Shared);
        return sfx;
    }

    /// <summary>What every vehicle has: surface loops, knocks, hits, scrapes and breaking glass.</summary>
    static void Fill(VehicleSFX sfx, SceneObject sound, SoundBank bank)
    {
        foreach (var type in Enum.GetValues<GroundType>())
            sfx.GroundSounds.Add(new VehicleSFX.GroundSound { GroundType = type, IdleGroundClip = bank.Idle[type], SlipGroundClip = bank.Slip[type] });
        sfx.WheelsEffectSourceRef = Source(sound, "Wheels", new Vector3(0, 0.3f, 0), bank.Idle[GroundType.Asphalt], loop: true);
        sfx.WheelsEffectSourceRef.Volume = 0;

        sfx.LowSuspensionClip = bank.Knocks[0];
        sfx.MediumSuspensionClip = bank.Knocks[1];
        sfx.HighSuspensionClip = bank.Knocks[2];

        sfx.CollisionEvents.Add(new VehicleSFX.ColissionEvent
        {
            AudioClip = bank.Collisions[0], CollisionMask = 1 << LayerTable.LooseParts,
            MinMagnitudeCollision = 0, MaxMagnitudeCollision = float.PositiveInfinity,
        });
        for (int i = 0; i < HitBands.Length; i++)
            sfx.CollisionEvents.Add(new VehicleSFX.ColissionEvent
            {
                AudioClip = bank.Collisions[i], CollisionMask = LayerMask.Everything,
                MinMagnitudeCollision = HitBands[i].Min, MaxMagnitudeCollision = HitBands[i].Max,
            });
        sfx.DefaultCollisionClip = bank.Collisions[1];

        sfx.FrictionEffectSourceRef = Source(sound, "Scrape", new Vector3(0, 0.4f, 0), bank.Scrape, loop: true, playOnAwake: false);
        sfx.DefaultFrictionClip = bank.Scrape;

        sfx.EasyShardsClip = bank.Shards[0];
        sfx.MediumShardsClip = bank.Shards[1];
        sfx.HardShardsClip = bank.Shards[2];

        sfx.OtherEffectsSource = Source(sound, "Effects", new Vector3(0, 0.5f, 0), null, loop: false, playOnAwake: false);
    }

    /// <summary>A fully 3-D source on a child object of its own.</summary>
    static AudioSource Source(SceneObject sound, string name, Vector3 position, AudioClip? clip, bool loop,
        bool playOnAwake = true, float minDistance = 2)
    {
        var source = ContentObjects.Child(sound, name, position).Add<AudioSource>();
        source.Clip = clip;
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        source.SpatialBlend = 1;
        source.MinDistance = minDistance;
        source.MaxDistance = 250;
        return source;
    }
}
