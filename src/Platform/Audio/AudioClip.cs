namespace Platform.Audio;

/// <summary>Sound data in memory: interleaved samples in −1..1, one or two channels, at its own sample rate.</summary>
public sealed class AudioClip : PlatformObject
{
    AudioClip(string name, float[] samples, int channels, int frequency) : base(name)
    {
        Samples = samples;
        Channels = channels;
        Frequency = frequency;
        FrameCount = samples.Length / channels;
    }

    /// <summary>Samples per second of one channel.</summary>
    public int Frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, left then right).</summary>
    public int Channels { get; }

    /// <summary>Interleaved samples; a stereo clip holds left, right, left, right ...</summary>
    public float[] Samples { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Duration in seconds.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>
    /// A clip over a copy of the samples. Bad data never throws: a channel count other than 1 or 2, a rate that is not
    /// positive or missing samples log an error and give an empty clip; a trailing partial frame is cut off.
    /// </summary>
    public static AudioClip Create(string name, float[]? samples, int channels, int frequency)
    {
        name ??= "";
        if (channels != 1 && channels != 2)
        {
            Log.Error("[{0}] audio clip with {1} channels; only 1 or 2 are supported", name, channels);
            return new AudioClip(name, Array.Empty<float>(), 1, Math.Max(1, frequency));
        }
        if (frequency <= 0)
        {
            Log.Error("[{0}] audio clip frequency {1} is not positive", name, frequency);
            return new AudioClip(name, Array.Empty<float>(), channels, AudioRing.SampleRate);
        }
        if (samples == null)
        {
            Log.Error("[{0}] audio clip without samples", name);
            return new AudioClip(name, Array.Empty<float>(), channels, frequency);
        }
        int usable = samples.Length / channels * channels;
        var copy = new float[usable];
        Array.Copy(samples, copy, usable);
        return new AudioClip(name, copy, channels, frequency);
    }
}
