using Platform;
using Platform.Audio;
using Platform.Mathematics;

namespace Velkor;

public partial class VehicleSFX
{
    /// <summary>No knock plays this soon after a scene loads, while the cars settle on their springs.</summary>
    const float KnockQuietAfterLoad = 0.5f;

    /// <summary>Speed (m/s) at which the rolling loops reach full volume.</summary>
    const float FullRollSpeed = 30;

    void BeginSurfaces(AudioSource reference)
    {
        reference.Volume = 0;
        if (reference.Clip != null)
        {
            var entry = GroundSounds.Find(g => g != null && g.IdleGroundClip == reference.Clip);
            if (entry != null)
            {
                entry.Source = reference;
                WheelSounds[entry.GroundType] = entry;
            }
        }
        else reference.Stop();
        UpdateAction += UpdateWheels;
    }

    /// <summary>Surface loops: one source per ground type, idle roll by speed or slip by the largest slip on it.</summary>
    protected void UpdateWheels()
    {
        var vehicle = Vehicle!;
        foreach (var wheel in vehicle.Wheels ?? [])
        {
            if (!wheel.Exists() || wheel.IsDead) continue;
            var type = wheel.CurrentGroundConfig?.GroundType ?? GroundType.Default;
            if (!WheelSounds.TryGetValue(type, out var sound))
            {
                sound = AddSurface(type);
                if (sound == null) continue;
            }
            sound.WheelsCount += 1;
            if (wheel.SlipNormalized > sound.Slip) sound.Slip = wheel.SlipNormalized;
        }

        float k = Maths.Clamp01(vehicle.CurrentSpeed / FullRollSpeed);
        float blend = Maths.Clamp01(Time.DeltaTime * 10);
        foreach (var sound in WheelSounds.Values)
        {
            var source = sound.Source;
            if (!source.Exists()) continue;
            AudioClip? clip;
            float target;
            if (sound.Slip >= 0.9f)
            {
                clip = sound.SlipGroundClip;
                target = Maths.Clamp01(sound.Slip - 0.5f);
            }
            else
            {
                clip = sound.IdleGroundClip;
                target = k;
            }
            if (clip != null && clip != source!.Clip) source.Clip = clip;
            if (k == 0 || sound.WheelsCount == 0 || clip == null) target = 0;

            source!.Volume += (target - source.Volume) * blend;
            source.Pitch = 0.7f + 0.5f * Maths.Clamp01(source.Volume);
            sound.Slip = 0;
            sound.WheelsCount = 0;

            bool silent = source.Volume <= SilentVolume;
            if (silent && source.IsPlaying) source.Stop();
            else if (!silent && !source.IsPlaying) source.Play();
        }
    }

    /// <summary>
    /// The surface loop of a ground type met for the first time: a source of its own beside the reference, with the
    /// type's clips or, without an entry for it, the first entry's. Null (logged once) when there is no entry at all.
    /// </summary>
    GroundSound? AddSurface(GroundType type)
    {
        var entry = GroundSounds.Find(g => g != null && g.GroundType == type);
        if (entry == null)
        {
            var first = GroundSounds.Count > 0 ? GroundSounds[0] : null;
            if (first == null)
            {
                Log.WarningOnce("ground-sounds-" + InstanceId, $"[{Name}] VehicleSFX has no ground sounds: the wheels roll silently");
                return null;
            }
            Log.Warning("[{0}] VehicleSFX has no ground sound for {1}: using the clips of {2}", Name, type, first.GroundType);
            entry = new GroundSound { GroundType = type, IdleGroundClip = first.IdleGroundClip, SlipGroundClip = first.SlipGroundClip };
        }
        var source = AddSourceLike(WheelsEffectSourceRef!);
        source.Stop();
        source.Volume = 0;
        entry.Source = source;
        WheelSounds[type] = entry;
        return entry;
    }

    /// <summary>
    /// A new source on the reference's object with its play-on-awake, loop and spatial settings, so that added loops
    /// loop and are heard from the vehicle's place like the reference.
    /// </summary>
    protected static AudioSource AddSourceLike(AudioSource reference)
    {
        var source = reference.SceneObject.Add<AudioSource>();
        source.PlayOnAwake = reference.PlayOnAwake;
        source.SpatialBlend = reference.SpatialBlend;
        source.Loop = reference.Loop;
        source.MinDistance = reference.MinDistance;
        source.MaxDistance = reference.MaxDistance;
        source.Rolloff = reference.Rolloff;
        return source;
    }

    /// <summary>Suspension knocks: the wheel whose spring moved most in this step picks the knock by strength.</summary>
    public override void OnPhysicsStep()
    {
        if (Time.TimeSinceSceneLoad < KnockQuietAfterLoad) return;
        if (LowSuspensionClip == null && MediumSuspensionClip == null && HighSuspensionClip == null) return;
        var vehicle = Vehicle;
        if (vehicle == null) return;

        Wheel? strongest = null;
        foreach (var wheel in vehicle.Wheels ?? [])
        {
            if (!wheel.Exists() || wheel.IsDead) continue;
            if (strongest == null || wheel.SuspensionPosDiff > strongest.SuspensionPosDiff) strongest = wheel;
        }
        if (strongest == null) return;

        float f = strongest.SuspensionPosDiff * strongest.WheelCollider.SuspensionDistance * 10;
        AudioClip? clip = null;
        if (f >= HighSuspensionForce && HighSuspensionClip != null) clip = HighSuspensionClip;
        else if (f >= MediumSuspensionForce && MediumSuspensionClip != null) clip = MediumSuspensionClip;
        else if (f >= LowSuspensionForce && LowSuspensionClip != null) clip = LowSuspensionClip;
        if (clip == null) return;

        float now = Time.TimeSinceSceneLoad;
        if (LastPlaySoundTime.TryGetValue(clip, out float last) && last >= now - MinTimeBetweenSuspensionSounds) return;
        if (!OtherEffectsSource.Exists())
        {
            Log.WarningOnce("knocks-" + InstanceId, $"[{Name}] VehicleSFX has no OtherEffectsSource: suspension knocks are silent");
            return;
        }
        OtherEffectsSource!.PlayOneShot(clip, Maths.Clamp01(f + 0.4f));
        LastPlaySoundTime[clip] = now;
    }
}
