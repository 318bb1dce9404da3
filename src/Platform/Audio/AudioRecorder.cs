namespace Platform.Audio;

/// <summary>
/// An output that keeps everything the mixer produced instead of playing it: it takes Δt × 48000 frames per frame,
/// as a device would, so the recording runs in step with the game; <see cref="WriteWav"/> saves it.
/// </summary>
public sealed class AudioRecorder : IAudioOutput
{
    readonly AudioRing ring;
    float[] samples = new float[AudioRing.SampleRate * AudioRing.Channels * 4];
    int count;
    FramePacer pacer;

    AudioRecorder(AudioRing ring) => this.ring = ring;

    /// <summary>Replaces the host's output (a sound device goes quiet and is closed) with a new recorder.</summary>
    public static AudioRecorder Attach(Host host)
    {
        var module = host.Module<AudioModule>() ?? throw new InvalidOperationException("the host has no audio");
        var recorder = new AudioRecorder(module.Ring);
        module.Output = recorder;
        return recorder;
    }

    /// <summary>Stereo frames recorded so far.</summary>
    public int FrameCount => count / AudioRing.Channels;

    /// <summary>The recording, interleaved left/right at <see cref="AudioRing.SampleRate"/>.</summary>
    public ReadOnlySpan<float> Samples => samples.AsSpan(0, count);

    public void Advance(float unscaledDeltaTime)
    {
        long due = pacer.Due(unscaledDeltaTime);
        if (due <= 0) return;
        int wanted = (int)Math.Min(due * AudioRing.Channels, int.MaxValue / 2);
        if (count + wanted > samples.Length) Array.Resize(ref samples, Math.Max(samples.Length * 2, count + wanted));
        ring.Read(samples.AsSpan(count, wanted));
        count += wanted;
    }

    /// <summary>Saves the recording as 16-bit stereo PCM; false (logged) when the file cannot be written.</summary>
    public bool WriteWav(string path)
    {
        try
        {
            using var file = new BinaryWriter(File.Create(path));
            const int channels = AudioRing.Channels, rate = AudioRing.SampleRate;
            int bytes = count * 2;
            file.Write("RIFF"u8);
            file.Write(36 + bytes);
            file.Write("WAVE"u8);
            file.Write("fmt "u8);
            file.Write(16);
            file.Write((short)1); // integer PCM
            file.Write((short)channels);
            file.Write(rate);
            file.Write(rate * channels * 2);
            file.Write((short)(channels * 2));
            file.Write((short)16);
            file.Write("data"u8);
            file.Write(bytes);
            var pcm = new byte[bytes];
            for (int i = 0; i < count; i++)
            {
                short v = (short)Math.Clamp(MathF.Round(samples[i] * 32767), -32768, 32767);
                pcm[2 * i] = (byte)v;
                pcm[2 * i + 1] = (byte)(v >> 8);
            }
            file.Write(pcm);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Log.Error("The sound recording could not be written to '{0}': {1}", path, e.Message);
            return false;
        }
    }

    public void Dispose() { }
}
