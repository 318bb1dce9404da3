using Platform;
using Platform.Audio;
using Platform.Mathematics;

namespace Velkor;

public partial class CarSFX
{
    /// <summary>Fade-in width below the previous band's top, as a share of the engine speed range.</summary>
    const float BandFadeIn = 0.2f;

    /// <summary>Fade-out width above a band's own top.</summary>
    const float BandFadeOut = 0.3f;

    /// <summary>
    /// One engine source per engine clip, low band first: the reference serves its own clip, every other clip gets
    /// a duplicate of the reference's object beside it. A reference whose clip is none of them is removed.
    /// </summary>
    void BeginEngine(AudioSource reference)
    {
        var clips = new List<AudioClip>(3);
        if (LowEngineClip != null) clips.Add(LowEngineClip);
        if (MediumEngineClip != null) clips.Add(MediumEngineClip);
        if (HighEngineClip != null) clips.Add(HighEngineClip);
        if (clips.Count == 3) EngineSourcesRanges = [0.3f, 0.6f, 1.0f];
        else if (clips.Count == 2) EngineSourcesRanges = [0.3f, 1.0f];

        var parent = reference.Transform.Parent;
        for (int i = 0; i < clips.Count; i++)
        {
            AudioSource source;
            if (reference.Clip == clips[i])
            {
                source = reference;
                reference.Transform.SetAsLastSibling();
            }
            else
            {
                source = Objects.Instantiate(reference.SceneObject, parent).Get<AudioSource>()!;
                source.Clip = clips[i];
                source.Play();
            }
            source.SceneObject.Name = $"Engine source ({i})";
            EngineSources.Add(source);
        }
        if (!EngineSources.Contains(reference)) reference.Destroy();
        else if (reference.IsPlaying)
        {
            // The copies start from the top of their clips; the reference may have played a little already.
            foreach (var source in EngineSources)
                if (source != reference) source.PlaybackTime = reference.PlaybackTime;
        }

        if (!Car!.EngineIsOn)
        {
            foreach (var source in EngineSources) source.Pitch = 0;
            if (EngineSources.Count == 0 && EngineSourceRef.Exists()) EngineSourceRef!.Pitch = 0;
        }
        UpdateAction += UpdateEngine;
    }

    /// <summary>
    /// Engine running: every loop at the pitch of the engine speed, each band faded in below and out above its range.
    /// Engine off: the first loop winds down toward the idle pitch share of the falling engine speed, the others stop.
    /// </summary>
    void UpdateEngine()
    {
        var car = Car!;
        float range = car.MaxRPM - car.MinRPM;
        float c = range > 0 ? Maths.Clamp01((car.EngineRPM - car.MinRPM) / range) : 0;
        float p = MinEnginePitch + (MaxEnginePitch - MinEnginePitch) * c;
        var sources = EngineSources;

        if (car.EngineIsOn)
        {
            if (sources.Count == 0)
            {
                if (IsActive(EngineSourceRef)) EngineSourceRef!.Pitch = p;
                return;
            }
            for (int i = 0; i < sources.Count; i++)
            {
                var source = sources[i];
                if (!source.Exists()) continue;
                source.Pitch = p;
                float volume = BandVolume(EngineSourcesRanges, i, c);
                source.Volume = volume;
                if (volume <= SilentVolume) { if (source.IsPlaying) source.Stop(); }
                else if (!source.IsPlaying) StartInStep(source);
            }
            return;
        }

        float q = MinEnginePitch * (car.MinRPM > 0 ? Maths.Clamp01(car.EngineRPM / car.MinRPM) : 0);
        float step = Time.DeltaTime;
        if (sources.Count == 0)
        {
            if (IsActive(EngineSourceRef)) EngineSourceRef!.Pitch = Maths.MoveTowards(EngineSourceRef.Pitch, q, step);
            return;
        }
        for (int i = 0; i < sources.Count; i++)
        {
            var source = sources[i];
            if (!source.Exists()) continue;
            if (i == 0)
            {
                source.Pitch = Maths.MoveTowards(source.Pitch, q, step);
                continue;
            }
            source.Pitch = q;
            if (source.IsPlaying) source.Stop();
        }
    }

    /// <summary>
    /// Starts an engine loop at the place in its clip where a playing one is: the loops of a voice are equally long and
    /// share their waveform, so in step they blend instead of cancelling each other's fundamental.
    /// </summary>
    void StartInStep(AudioSource source)
    {
        source.Play();
        foreach (var other in EngineSources)
        {
            if (other == source || !other.Exists() || !other.IsPlaying || other.Clip == null || source.Clip == null) continue;
            if (other.Clip.FrameCount != source.Clip.FrameCount) continue;
            source.PlaybackTime = other.PlaybackTime;
            return;
        }
    }

    /// <summary>Volume of band i at engine speed share c, with r the upper end of each band.</summary>
    internal static float BandVolume(float[] r, int i, float c)
    {
        if (i >= r.Length) return 0;
        if (i > 0 && c < r[i - 1]) return Maths.Clamp01((c - r[i - 1] + BandFadeIn) / BandFadeIn);
        if (c > r[i]) return Maths.Clamp01((r[i] + BandFadeOut - c) / BandFadeOut);
        return 1;
    }
}
