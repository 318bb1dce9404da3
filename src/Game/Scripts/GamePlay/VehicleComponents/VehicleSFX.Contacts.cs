/*
 * Turns the vehicle's contact reports into sound: a new contact plays a one-shot hit, a lasting
 * one feeds a looping scrape. PlayCollisionStayAction and PlayFrictionSound only start a scrape
 * source and stamp its time in FrictionSounds; UpdateFrictions reads that stamp each frame, sets
 * volume and pitch, and stops the source once the stamp is too old. BeginScrapes links the two and
 * dereferences Vehicle, so OnBegin must have found it first.
 */
using Platform;
using Platform.Audio;
using Platform.Mathematics;
using Platform.Physics;

namespace Velkor;

public partial class VehicleSFX
{
    /// <summary>Largest divider of a hit's strength: an entry with a larger top is heard from 40 m/s at full volume.</summary>
    const float MaxMagnitudeDivider = 40;

    /// <summary>A scrape against a moving body needs this squared relative speed (5 m/s).</summary>
    const float MinScrapeRelativeSpeedSqr = 25;

    void BeginScrapes(AudioSource reference)
    {
        // Keyed by its own clip, the reference is reused when that clip is picked, instead of a
        // second source being added.
        if (reference.Clip != null)
            FrictionSounds[reference.Clip] = new FrictionSoundData { Source = reference, LastFrictionTime = Time.GameTime };
        else
            Log.Warning("[{0}] VehicleSFX scrape source has no clip: scrapes use the default and listed clips only", Name);
        reference.Stop();
        UpdateAction += UpdateFrictions;
        Vehicle!.CollisionStayAction += PlayCollisionStayAction;
    }

    /// <summary>Scrapes fade out linearly over <see cref="PlayFrictionTime"/> after the last contact report.</summary>
    protected void UpdateFrictions()
    {
        float k = Maths.Clamp01(Vehicle!.CurrentSpeed / FullRollSpeed);
        float now = Time.GameTime;
        foreach (var scrape in FrictionSounds.Values)
        {
            var source = scrape.Source;
            // A stopped source stays in the dictionary and is skipped until a new contact plays it
            // again.
            if (!source.Exists() || !source!.IsPlaying) continue;
            float e = now - scrape.LastFrictionTime;
            if (e > PlayFrictionTime)
            {
                source.Pitch = 0;
                source.Volume = 0;
                source.Stop();
            }
            else
            {
                source.Pitch = 0.4f + 0.8f * k;
                // With 0.5 s of fade, 0.25 s after the last report at 15 m/s: k = 0.5, volume 0.5
                // × (1 − 0.5) = 0.25. The test for zero avoids 0/0 when the report came this very
                // frame.
                source.Volume = PlayFrictionTime > 0 ? k * (1 - e / PlayFrictionTime) : 0;
            }
        }
    }

    void PlayCollisionStayAction(VehicleController vehicle, ContactReport collision)
    {
        if (Vehicle == null || Vehicle.CurrentSpeed < 1) return;
        // Something moving along at nearly the vehicle's velocity makes no scrape; a contact
        // without a body skips this test.
        if (collision.Body != null && (collision.Body.Velocity - vehicle.RB.Velocity).LengthSquared() <= MinScrapeRelativeSpeedSqr) return;
        PlayFrictionSound(collision, collision.RelativeVelocity.Length());
    }

    void PlayFrictionSound(ContactReport collision, float magnitude)
    {
        if (magnitude < 1) return;
        var clip = GetClipForFriction(collision.Collider.SceneObject.Layer, magnitude);
        CurrentFrictionClip = clip;
        // Without a clip there is nothing to play and nothing to key the source by.
        if (clip == null) return;
        if (!FrictionSounds.TryGetValue(clip, out var scrape))
        {
            var source = AddSourceLike(FrictionEffectSourceRef!);
            source.Clip = clip;
            scrape = new FrictionSoundData { Source = source };
            FrictionSounds[clip] = scrape;
        }
        if (scrape.Source.Exists() && !scrape.Source!.IsPlaying) scrape.Source.Play();
        scrape.LastFrictionTime = Time.GameTime;
    }

    AudioClip? GetClipForFriction(int layer, float collisionMagnitude)
    {
        // The first match ends the search even if its clip is empty, so the default serves only
        // when nothing matches.
        foreach (var e in FrictionEvents)
            if (e.Matches(layer, collisionMagnitude)) return e.AudioClip;
        return DefaultFrictionClip;
    }

    void PlayCollisionSound(VehicleController vehicle, ContactReport collision)
    {
        if (collision == null || !vehicle.VehicleIsVisible) return;
        int layer = collision.SceneObject.Layer;
        float now = Time.GameTime;
        if (now - LastCollisionTime < MinTimeBetweenCollisions) return;
        // Stamped before the clip is chosen, so a hit that finds no clip still holds back the next
        // one.
        LastCollisionTime = now;

        float m = collision.Body != null
            ? (vehicle.RB.Velocity - collision.Body.Velocity).Length()
            : collision.RelativeVelocity.Length();
        var (clip, divider) = GetClipForCollision(layer, m);
        // A top of 15 gives a 12 m/s hit volume 0.8; a top of 100 is cut to 40, so 30 m/s gives
        // 0.75. A divider of 0 means full volume.
        float d = Math.Clamp(divider, 0, MaxMagnitudeDivider);
        PlayOneShot(clip, d > 0 ? Maths.Clamp01(m / d) : 1);
    }

    (AudioClip? clip, float magnitudeDivider) GetClipForCollision(int layer, float collisionMagnitude)
    {
        foreach (var e in CollisionEvents)
        {
            if (!e.Matches(layer, collisionMagnitude)) continue;
            // An infinite top can't scale a volume, so the default divider replaces it.
            return (e.AudioClip, float.IsPositiveInfinity(e.MaxMagnitudeCollision) ? DefaultMagnitudeDivider : e.MaxMagnitudeCollision);
        }
        return (DefaultCollisionClip, DefaultMagnitudeDivider);
    }
}
