using Platform.Mathematics;

namespace Platform.Audio;

/// <summary>
/// Plays a clip from the object's position: a main voice (Play/Stop/Pause) plus one-shots that overlap it. Only a
/// running source sounds; it starts on becoming running when PlayOnAwake is set and it has a clip, and stops when it
/// ceases to run. Mixed at the end of each frame from the state at that moment; audio ignores the time scale.
/// </summary>
public sealed class AudioSource : SceneComponent
{
    /// <summary>Highest pitch the mixer plays; higher values play at this rate.</summary>
    public const float MaxPitch = 4f;
    /// <summary>One-shots kept per source; more could never all be heard under the mixer's voice limit.</summary>
    internal const int MaxOneShots = AudioMixer.MaxVoices;

    [Saved] AudioClip? clip;
    [Saved] float volume = 1f;
    [Saved] float pitch = 1f;
    [Saved] bool loop;
    [Saved] bool playOnAwake = true;
    [Saved] float spatialBlend;
    [Saved] float minDistance = 1f;
    [Saved] float maxDistance = 500f;
    [Saved] AudioRolloff rolloff = AudioRolloff.Logarithmic;
    [Saved] bool mute;

    // Run-time state, never cloned.
    internal bool playing, paused, temporary;
    internal double position;
    internal readonly List<OneShotVoice> oneShots = new();
    internal int registryIndex = -1;

    /// <summary>Setting it (even to the same clip) stops the main voice; one-shots play on.</summary>
    public AudioClip? Clip
    {
        get => clip;
        set
        {
            clip = value;
            StopMain();
        }
    }

    /// <summary>0..1.</summary>
    public float Volume { get => volume; set => volume = Clamp01(value); }

    /// <summary>Rate factor (linear resampling, at most <see cref="MaxPitch"/>). At or below 0 the source is silent
    /// and its position frozen while it stays playing; raising it again resumes.</summary>
    public float Pitch { get => pitch; set => pitch = float.IsNaN(value) ? 0f : value; }

    public bool Loop { get => loop; set => loop = value; }
    public bool PlayOnAwake { get => playOnAwake; set => playOnAwake = value; }

    /// <summary>0 = 2-D (no distance or pan) … 1 = fully 3-D.</summary>
    public float SpatialBlend { get => spatialBlend; set => spatialBlend = Clamp01(value); }

    public float MinDistance { get => minDistance; set => minDistance = float.IsNaN(value) ? 0f : MathF.Max(0f, value); }
    public float MaxDistance { get => maxDistance; set => maxDistance = float.IsNaN(value) ? 0f : MathF.Max(0f, value); }
    public AudioRolloff Rolloff { get => rolloff; set => rolloff = value; }

    /// <summary>Silent while set; the voices keep advancing.</summary>
    public bool Mute { get => mute; set => mute = value; }

    /// <summary>The main voice plays and is not paused (one-shots do not count).</summary>
    public bool IsPlaying => playing && !paused;

    /// <summary>Seconds into the clip of the main voice; setting it moves the voice there (within the clip), playing or not.</summary>
    public float PlaybackTime
    {
        get => clip != null ? (float)(position / clip.Frequency) : 0f;
        set
        {
            if (clip == null || clip.FrameCount == 0 || !float.IsFinite(value)) return;
            position = Math.Clamp((double)value * clip.Frequency, 0, clip.FrameCount - 1);
        }
    }

    /// <summary>Left and right gain of the source in the last mix (master volume included); zero when nothing of it was heard.</summary>
    public (float Left, float Right) LastGains { get; internal set; }

    /// <summary>Starts the clip from its beginning; nothing without a clip or while the source is not running.</summary>
    public void Play()
    {
        if (!StartMain()) return;
        AudioSystem.Trace?.Add(new AudioTraceEntry(AudioTraceKind.Play, this, clip, volume, Transform.Position));
    }

    /// <summary>Stops the main voice and every one-shot.</summary>
    public void Stop()
    {
        AudioSystem.Trace?.Add(new AudioTraceEntry(AudioTraceKind.Stop, this, clip, volume, HasOwner ? Transform.Position : default));
        StopAll();
    }

    /// <summary>Freezes the main voice and the one-shots; <see cref="UnPause"/> resumes them.</summary>
    public void Pause()
    {
        if (playing || oneShots.Count > 0) paused = true;
    }

    public void UnPause() => paused = false;

    /// <summary>
    /// Plays the clip once over whatever the source plays, at volume × scale, with the source's pitch and position at
    /// mix time. <see cref="Clip"/> is left alone. Nothing for a null clip or a source that is not running.
    /// </summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null || !IsRunning) return;
        float scale = float.IsNaN(volumeScale) ? 0f : MathF.Max(0f, volumeScale);
        if (oneShots.Count >= MaxOneShots) oneShots.RemoveAt(0);
        oneShots.Add(new OneShotVoice { Clip = clip, Scale = scale });
        AudioSystem.Trace?.Add(new AudioTraceEntry(AudioTraceKind.OneShot, this, clip, volumeScale, Transform.Position));
    }

    /// <summary>Restarts the main voice without a trace entry; false when there is nothing to play or the source is not running.</summary>
    internal bool StartMain()
    {
        if (clip == null || !IsRunning) return false;
        position = 0;
        playing = true;
        paused = false;
        return true;
    }

    internal void StopMain()
    {
        playing = false;
        position = 0;
        if (oneShots.Count == 0) paused = false;
    }

    internal void StopAll()
    {
        oneShots.Clear();
        playing = false;
        paused = false;
        position = 0;
    }

    internal override void PlatformCreated() => AudioRegistry.Add(this);

    internal override void PlatformRunningChanged(bool isRunning)
    {
        if (!isRunning) { StopAll(); LastGains = default; return; }
        if (playOnAwake && clip != null) Play();
    }

    internal override void PlatformTeardown()
    {
        StopAll();
        AudioRegistry.Remove(this);
    }

    static float Clamp01(float v) => float.IsNaN(v) ? 0f : Maths.Clamp01(v);
}
