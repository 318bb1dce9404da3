using Platform.Audio;

namespace Content;

/// <summary>Shared pieces of the sound synthesis: the clip rate, loop seams, levels and clip creation.</summary>
public static class Synth
{
    /// <summary>Sample rate of every generated clip; the mixer resamples to its own 48 kHz.</summary>
    public const int Rate = 24000;

    /// <summary>Length of the cross-fade that joins a loop's end to its start, in frames.</summary>
    public const int SeamFrames = Rate / 20;

    public static int Frames(float seconds) => (int)(seconds * Rate);

    /// <summary>
    /// A seamless loop of <paramref name="frames"/> frames from a buffer that runs <see cref="SeamFrames"/> longer:
    /// the extra tail is faded into the head, so the last frame leads straight back into the first. Equal power
    /// suits noise; a linear fade suits material that already repeats exactly.
    /// </summary>
    public static float[] Loop(float[] raw, int frames, bool equalPower = true)
    {
        var loop = new float[frames];
        Array.Copy(raw, loop, frames);
        int seam = Math.Min(SeamFrames, raw.Length - frames);
        for (int i = 0; i < seam; i++)
        {
            float t = (float)i / seam;
            float fadeIn = equalPower ? MathF.Sin(t * MathF.PI / 2) : t;
            float fadeOut = equalPower ? MathF.Cos(t * MathF.PI / 2) : 1 - t;
            loop[i] = raw[i] * fadeIn + raw[frames + i] * fadeOut;
        }
        return loop;
    }

    /// <summary>Scales the samples so that the largest magnitude is <paramref name="peak"/>.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0;
        foreach (var s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max > 0)
        {
            float k = peak / max;
            for (int i = 0; i < samples.Length; i++) samples[i] *= k;
        }
        return samples;
    }

    /// <summary>Short fades at both ends of a one-shot, so that it starts and ends without a click.</summary>
    public static float[] Fade(float[] samples, float inSeconds = 0.002f, float outSeconds = 0.01f)
    {
        int fin = Math.Min(samples.Length, Frames(inSeconds)), fout = Math.Min(samples.Length, Frames(outSeconds));
        for (int i = 0; i < fin; i++) samples[i] *= (float)i / fin;
        for (int i = 0; i < fout; i++) samples[samples.Length - 1 - i] *= (float)i / fout;
        return samples;
    }

    public static AudioClip Clip(string name, float[] samples) => AudioClip.Create(name, samples, 1, Rate);

    /// <summary>A stable seed from a clip's name.</summary>
    public static uint Seed(string name)
    {
        uint h = 2166136261;
        foreach (char c in name) h = (h ^ c) * 16777619;
        return h;
    }
}
