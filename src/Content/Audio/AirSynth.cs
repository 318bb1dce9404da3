namespace Content;

/// <summary>The sounds of moving air: wind, the turbo's whistle and blow-off, and the roar of the boost.</summary>
public static class AirSynth
{
    /// <summary>Wind loop: noise through a band that wanders slowly, like gusts past the body.</summary>
    public static float[] Wind()
    {
        var rnd = new SynthRandom(Synth.Seed("wind"));
        int frames = Synth.Frames(3f), total = frames + Synth.SeamFrames;
        var raw = new float[total];
        var low = new OnePole(700, Synth.Rate);
        var gust = new OnePole(0.8f, Synth.Rate);
        var bands = new BandPass[4];
        for (int i = 0; i < bands.Length; i++) bands[i] = new BandPass(500 + 450 * i, 1.5f, Synth.Rate);
        for (int n = 0; n < total; n++)
        {
            float x = rnd.NextSigned();
            float g = 0.7f + MathF.Max(-0.3f, MathF.Min(0.3f, gust.LowPass(rnd.NextSigned()) * 150));
            // The gust moves the weight between the bands, which sounds like the pitch of the wind changing.
            float y = low.LowPass(x) * 1.5f;
            for (int i = 0; i < bands.Length; i++) y += bands[i].Process(x) * (i < 2 ? g : 1 - g) * 0.6f;
            raw[n] = y * g;
        }
        return Synth.Normalize(Synth.Loop(raw, frames), 0.5f);
    }

    /// <summary>Turbo whistle loop: a tone near 3 kHz with a slight warble and a breath of noise.</summary>
    public static float[] TurboWhistle()
    {
        var rnd = new SynthRandom(Synth.Seed("turbo"));
        // A whole number of warble periods and of tone periods, so that the loop repeats exactly.
        const float tone = 3000, warble = 5;
        int frames = Synth.Frames(1f), total = frames + Synth.SeamFrames;
        var raw = new float[total];
        var air = new BandPass(4500, 1.2f, Synth.Rate);
        for (int n = 0; n < total; n++)
        {
            float t = (float)n / Synth.Rate;
            float f = tone * t + 6 * MathF.Sin(2 * MathF.PI * warble * t);
            raw[n] = MathF.Sin(2 * MathF.PI * f) + 0.25f * MathF.Sin(4 * MathF.PI * f) + 0.6f * air.Process(rnd.NextSigned());
        }
        return Synth.Normalize(Synth.Loop(raw, frames, equalPower: false), 0.4f);
    }

    /// <summary>Blow-off: a hiss of released air whose band falls and fades over half a second.</summary>
    public static float[] BlowOff()
    {
        var rnd = new SynthRandom(Synth.Seed("blowoff"));
        int frames = Synth.Frames(0.6f);
        var s = new float[frames];
        int block = 64;
        var bp = new BandPass(5000, 1.5f, Synth.Rate);
        for (int n = 0; n < frames; n++)
        {
            float t = (float)n / Synth.Rate;
            if (n % block == 0) bp = Retuned(bp, 1500 + 3500 * MathF.Exp(-t * 5));
            float env = MathF.Min(1, t / 0.01f) * MathF.Exp(-t * 6);
            s[n] = bp.Process(rnd.NextSigned()) * env;
        }
        return Synth.Fade(Synth.Normalize(s, 0.6f));
    }

    /// <summary>Boost roar loop: a deep rush of noise with a low pulsing under it.</summary>
    public static float[] Boost()
    {
        var rnd = new SynthRandom(Synth.Seed("boost"));
        int frames = Synth.Frames(1.5f), total = frames + Synth.SeamFrames;
        var raw = new float[total];
        var low = new OnePole(400, Synth.Rate);
        var low2 = new OnePole(400, Synth.Rate);
        var mid = new BandPass(1200, 0.7f, Synth.Rate);
        var flutter = new OnePole(20, Synth.Rate);
        for (int n = 0; n < total; n++)
        {
            float x = rnd.NextSigned();
            float f = 0.75f + MathF.Max(-0.25f, MathF.Min(0.25f, flutter.LowPass(rnd.NextSigned()) * 30));
            raw[n] = (low2.LowPass(low.LowPass(x)) * 4 + 0.5f * mid.Process(x)) * f;
        }
        return Synth.Normalize(Synth.Loop(raw, frames), 0.55f);
    }

    /// <summary>The filter at a new centre, keeping its memory so the sweep does not click.</summary>
    static BandPass Retuned(BandPass old, float centre)
    {
        var fresh = new BandPass(centre, 1.5f, Synth.Rate);
        fresh.TakeStateFrom(old);
        return fresh;
    }
}
