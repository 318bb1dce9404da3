namespace Platform.Audio;

/// <summary>
/// The output without a device: consumes Δt × 48000 frames per frame, as a device would, and keeps the last block of
/// 1024 consumed frames readable for tests.
/// </summary>
public sealed class NullAudioOutput : IAudioOutput
{
    readonly AudioRing ring;
    readonly float[] last = new float[AudioRing.BlockFrames * AudioRing.Channels];
    readonly float[] incoming = new float[AudioRing.BlockFrames * AudioRing.Channels];
    FramePacer pacer;
    int silentInLast = AudioRing.BlockFrames; // trailing frames of the window known to be silence

    public NullAudioOutput(AudioRing ring) => this.ring = ring;

    /// <summary>The most recently consumed 1024 frames, interleaved left/right (zeros before anything was consumed).</summary>
    public ReadOnlySpan<float> LastBlock => last;

    public long FramesConsumed { get; private set; }

    public void Advance(float unscaledDeltaTime)
    {
        long due = pacer.Due(unscaledDeltaTime);
        while (due > 0)
        {
            int n = (int)Math.Min(due, AudioRing.BlockFrames);
            int samples = n * AudioRing.Channels;
            bool silent = ring.RestIsSilent;
            if (silent && silentInLast >= AudioRing.BlockFrames)
            {
                // Silence into a silent window: nothing to copy.
                ring.Skip(n);
                due -= n;
                FramesConsumed += n;
                continue;
            }
            ring.Read(incoming.AsSpan(0, samples));
            // Slide the window: keep the newest frames at the end.
            last.AsSpan(samples).CopyTo(last);
            incoming.AsSpan(0, samples).CopyTo(last.AsSpan(last.Length - samples));
            silentInLast = silent ? Math.Min(AudioRing.BlockFrames, silentInLast + n) : 0;
            due -= n;
            FramesConsumed += n;
        }
    }

    public void Dispose() { }
}
