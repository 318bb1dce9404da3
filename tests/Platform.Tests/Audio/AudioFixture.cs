using Platform.Audio;
using Platform.Mathematics;

namespace Platform.Tests.Audio;

/// <summary>A headless host with the null audio output, a listener and constant-valued clips.</summary>
internal sealed class AudioFixture : IDisposable
{
    public const float Dt = 0.02f;
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public AudioFixture()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
    }

    public NullAudioOutput Output => (NullAudioOutput)Host.Module<AudioModule>()!.Output;

    public void Step(int frames = 1) => Host.StepFrames(frames, Dt);

    public void Seconds(float seconds) => Step((int)MathF.Round(seconds / Dt));

    /// <summary>Long enough for the queued audio (three blocks) to have passed through the output.</summary>
    public void Settle() => Step(10);

    /// <summary>Every sample of the output's last block on one channel is the value.</summary>
    public void AssertHeard(float left, float right, float tolerance = 1e-4f)
    {
        var block = Output.LastBlock;
        for (int i = 0; i < block.Length; i += 2)
        {
            Assert.True(MathF.Abs(block[i] - left) < tolerance, $"left sample {i / 2} = {block[i]}, expected {left}");
            Assert.True(MathF.Abs(block[i + 1] - right) < tolerance, $"right sample {i / 2} = {block[i + 1]}, expected {right}");
        }
    }

    public static AudioClip Constant(float value, float seconds = 10f, int frequency = 48000, string name = "Constant")
    {
        var samples = new float[(int)(seconds * frequency)];
        Array.Fill(samples, value);
        return AudioClip.Create(name, samples, 1, frequency);
    }

    public static AudioListener Listener(Vector3 position, float yaw = 0f, string name = "Listener")
    {
        var o = new SceneObject(name);
        o.Transform.Position = position;
        o.Transform.Rotation = Rot.Euler(0, yaw, 0);
        return o.Add<AudioListener>();
    }

    /// <summary>A looping source of the clip at the point; it starts by itself when it has a clip.</summary>
    public static AudioSource Source(Vector3 position, AudioClip? clip, float volume = 1f, float spatialBlend = 0f, string name = "Source")
    {
        var o = new SceneObject(name);
        o.SetActive(false); // configure before it is created, so play-on-awake sees the clip
        o.Transform.Position = position;
        var s = o.Add<AudioSource>();
        s.Clip = clip;
        s.Loop = true;
        s.Volume = volume;
        s.SpatialBlend = spatialBlend;
        o.SetActive(true);
        return s;
    }

    public void Dispose() => Host.Dispose();
}
