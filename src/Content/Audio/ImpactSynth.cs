namespace Content;

/// <summary>Short knocks, hits, bangs and breaking glass, and the scrape loop of metal dragged along something.</summary>
public static class ImpactSynth
{
    /// <summary>Suspension knock 0 (low), 1 (medium) or 2 (high): a damped thump, deeper and longer when harder.</summary>
    public static float[] Knock(int strength)
    {
        var rnd = new SynthRandom(Synth.Seed("knock" + strength));
        float seconds = 0.18f + 0.06f * strength;
        var s = Thump(Synth.Frames(seconds), 150 - 30 * strength, 16 - 3 * strength, 0.3f + 0.2f * strength, ref rnd);
        return Synth.Fade(Synth.Normalize(s, 0.5f + 0.15f * strength));
    }

    /// <summary>Body hit of band 0 (tap) to 3 (crash): a thump, with a ringing of metal panels from band 2 on.</summary>
    public static float[] Collision(int band)
    {
        var rnd = new SynthRandom(Synth.Seed("hit" + band));
        int frames = Synth.Frames(0.25f + 0.2f * band);
        var s = Thump(frames, 110 - 15 * band, 14 - 3 * band, 0.5f + 0.3f * band, ref rnd);
        if (band >= 2)
        {
            // Panels ring at unrelated frequencies and die away at their own rates.
            float[] partials = [410, 677, 1130, 1730, 2390];
            for (int p = 0; p < partials.Length; p++)
            {
                float f = partials[p] * (1 + 0.05f * rnd.NextSigned());
                float decay = 6 + 3 * p;
                float phase = rnd.Next01() * 6.28f, amp = 0.25f / (1 + 0.4f * p) * (band - 1);
                for (int n = 0; n < frames; n++)
                {
                    float t = (float)n / Synth.Rate;
                    s[n] += amp * MathF.Exp(-decay * t) * MathF.Sin(2 * MathF.PI * f * t + phase);
                }
            }
        }
        return Synth.Fade(Synth.Normalize(s, 0.55f + 0.12f * band));
    }

    /// <summary>Metal dragged along: grinding noise in a few resonant bands, its strength wandering.</summary>
    public static float[] Scrape()
    {
        var rnd = new SynthRandom(Synth.Seed("scrape"));
        int frames = Synth.Frames(1.5f), total = frames + Synth.SeamFrames;
        var a = new BandPass(900, 4, Synth.Rate);
        var b = new BandPass(2300, 6, Synth.Rate);
        var c = new BandPass(4100, 8, Synth.Rate);
        var wander = new OnePole(12, Synth.Rate);
        var raw = new float[total];
        for (int i = 0; i < total; i++)
        {
            float x = rnd.NextSigned();
            float grind = 0.6f + MathF.Max(-0.4f, MathF.Min(0.4f, wander.LowPass(rnd.NextSigned()) * 25));
            raw[i] = (a.Process(x) + 0.8f * b.Process(x) + 0.5f * c.Process(x)) * grind;
        }
        return Synth.Normalize(Synth.Loop(raw, frames), 0.5f);
    }

    /// <summary>Breaking glass, 0 (easy) to 2 (hard): a crack, then shards pinging high and falling over a longer time.</summary>
    public static float[] Shards(int strength)
    {
        var rnd = new SynthRandom(Synth.Seed("shards" + strength));
        float seconds = 0.5f + 0.25f * strength;
        int frames = Synth.Frames(seconds);
        var s = new float[frames];
        var crack = new OnePole(3000, Synth.Rate);
        for (int n = 0; n < Synth.Frames(0.03f); n++)
            s[n] += crack.HighPass(rnd.NextSigned()) * MathF.Exp(-n / (0.006f * Synth.Rate)) * (1 + 0.5f * strength);
        int pieces = 12 + 14 * strength;
        for (int p = 0; p < pieces; p++)
        {
            // Most shards fall early; a few land late.
            float start = seconds * 0.85f * rnd.Next01() * rnd.Next01();
            float f = 2500 + 5500 * rnd.Next01();
            float amp = 0.15f + 0.35f * rnd.Next01();
            float decay = 40 + 60 * rnd.Next01();
            int from = (int)(start * Synth.Rate), to = Math.Min(frames, from + Synth.Frames(0.08f));
            for (int n = from; n < to; n++)
            {
                float t = (float)(n - from) / Synth.Rate;
                s[n] += amp * MathF.Exp(-decay * t) * (MathF.Sin(2 * MathF.PI * f * t) + 0.5f * MathF.Sin(2 * MathF.PI * f * 1.52f * t));
            }
        }
        return Synth.Fade(Synth.Normalize(s, 0.7f));
    }

    /// <summary>Exhaust back-fire: a sharp pop of noise with a low boom under it; each variant tuned apart.</summary>
    public static float[] BackFire(int variant)
    {
        var rnd = new SynthRandom(Synth.Seed("backfire" + variant));
        int frames = Synth.Frames(0.35f);
        var s = new float[frames];
        var body = new OnePole(1800 + 700 * variant, Synth.Rate);
        float boom = 55 + 12 * variant;
        for (int n = 0; n < frames; n++)
        {
            float t = (float)n / Synth.Rate;
            float pop = body.LowPass(rnd.NextSigned()) * MathF.Exp(-t * (35 + 8 * variant));
            s[n] = 2.5f * pop + 0.8f * MathF.Exp(-t * 14) * MathF.Sin(2 * MathF.PI * boom * t);
        }
        return Synth.Fade(Synth.Normalize(s, 0.8f), 0.0005f, 0.02f);
    }

    /// <summary>A damped low sine with a click of noise at its start.</summary>
    static float[] Thump(int frames, float frequency, float decay, float click, ref SynthRandom rnd)
    {
        var s = new float[frames];
        var lp = new OnePole(1500, Synth.Rate);
        for (int n = 0; n < frames; n++)
        {
            float t = (float)n / Synth.Rate;
            // The pitch drops a little as the thump dies, as a struck panel's does.
            float f = frequency * (1 + 0.5f * MathF.Exp(-t * 30));
            float tone = MathF.Sin(2 * MathF.PI * f * t) * MathF.Exp(-decay * t);
            float noise = lp.LowPass(rnd.NextSigned()) * MathF.Exp(-t * 60) * click * 4;
            s[n] = tone + noise;
        }
        return s;
    }
}
