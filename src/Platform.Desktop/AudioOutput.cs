using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Platform.Audio;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Desktop;

/// <summary>
/// The sound device: a 48 kHz stereo float stream whose device-thread callback drains the mixer's ring. Without a
/// usable device the host keeps its null output and the game runs silent. Disposing closes the stream and device.
/// </summary>
public sealed unsafe class AudioOutput : IAudioOutput
{
    // Read by the device thread; set before the stream plays and cleared after it is unloaded.
    static AudioRing? ring;

    AudioStream stream;
    bool disposed;

    AudioOutput(AudioRing source, AudioStream stream)
    {
        this.stream = stream;
        Volatile.Write(ref ring, source);
        SetAudioStreamCallback(stream, &Pull);
        PlayAudioStream(stream);
    }

    /// <summary>Opens the device and gives it to the host's audio; false (logged) when there is none.</summary>
    public static bool Attach(Host host)
    {
        var module = host.Module<AudioModule>();
        if (module == null) return false;
        // Without a sound card the device probe reports each failed try; the warning below is the one line kept.
        using (AlsaErrors.Quiet())
        {
            SetTraceLogLevel(TraceLogLevel.Error);
            InitAudioDevice();
            SetTraceLogLevel(TraceLogLevel.Warning);
        }
        if (!IsAudioDeviceReady())
        {
            Log.Warning("No audio device: running without sound");
            return false;
        }
        SetAudioStreamBufferSizeDefault(AudioRing.BlockFrames);
        var s = LoadAudioStream(AudioRing.SampleRate, 32, AudioRing.Channels);
        if (!IsAudioStreamValid(s))
        {
            CloseAudioDevice();
            Log.Warning("The audio stream could not be opened: running without sound");
            return false;
        }
        module.Output = new AudioOutput(module.Ring, s);
        return true;
    }

    /// <summary>The device thread pulls from the ring by itself.</summary>
    public void Advance(float unscaledDeltaTime) { }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        StopAudioStream(stream);
        UnloadAudioStream(stream); // no callback runs after this returns
        Volatile.Write(ref ring, null);
        stream = default;
        CloseAudioDevice();
    }

    /// <summary>Device thread: copies the queued frames, zeros on underrun. Never allocates, locks, logs or throws.</summary>
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static void Pull(void* buffer, uint frames)
    {
        if (buffer == null || frames == 0) return;
        var dst = new Span<float>(buffer, (int)Math.Min(frames, int.MaxValue / AudioRing.Channels) * AudioRing.Channels);
        var source = Volatile.Read(ref ring);
        if (source == null) dst.Clear();
        else source.Read(dst);
    }
}
