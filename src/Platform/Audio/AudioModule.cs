namespace Platform.Audio;

/// <summary>
/// The audio slot of the loop: lets the output take its share of the ring, then mixes until about three blocks are
/// queued, and ends finished play-at-point objects. Creating it resets the audio statics of the new host.
/// </summary>
internal sealed class AudioModule : HostModule
{
    public const int BlocksAhead = 3;
    public const int TargetFrames = BlocksAhead * AudioRing.BlockFrames;

    readonly AudioRing ring = new();
    readonly AudioMixer mixer = new();
    IAudioOutput output;

    public AudioModule()
    {
        AudioRegistry.Reset();
        AudioSystem.Reset();
        AudioListener.ResetStatics();
        output = new NullAudioOutput(ring);
    }

    public AudioRing Ring => ring;

    /// <summary>A <see cref="NullAudioOutput"/> until the desktop installs its device; replacing one disposes it.</summary>
    public IAudioOutput Output
    {
        get => output;
        set
        {
            if (ReferenceEquals(value, output)) return;
            output.Dispose();
            output = value ?? new NullAudioOutput(ring);
        }
    }

    public override void AudioMix()
    {
        output.Advance(Time.UnscaledDeltaTime);
        int frames = Math.Min(TargetFrames - ring.Count, ring.FreeFrames);
        mixer.Mix(ring, Math.Max(0, frames));
        EndPlayAtPointObjects();
    }

    static void EndPlayAtPointObjects()
    {
        var sources = AudioRegistry.Sources;
        for (int i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if (s.temporary && !s.playing && s.oneShots.Count == 0 && !s.IsDestroyed) s.SceneObject.Destroy();
        }
    }

    public override void Dispose()
    {
        output.Dispose();
        output = new NullAudioOutput(ring);
        AudioRegistry.Reset();
    }
}
