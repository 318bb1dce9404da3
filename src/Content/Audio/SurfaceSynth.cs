/*
 * Turns a ground type into a finished mono sample buffer, which SoundBank wraps in a clip. Idle
 * and Slip choose a recipe and pass it to Make, which runs the layer methods, sums their output
 * through Add, closes the loop and sets the peak. The layers share one random generator by ref; it
 * is a struct, so a copy per layer would restart the same noise. Everything lives in locals, so
 * SoundBank can run these calls in parallel.
 */
using Velkor;

namespace Content;

/// <summary>
/// The rolling and slipping loops of each ground type, from four layers: a low rumble, a band of hiss, grit (sparse
/// clicks ringing in a band) and, on sealed surfaces, the tyre squeal.
/// </summary>
public static class SurfaceSynth
{
    const float LoopSeconds = 1.5f;

    /// <summary>Layer levels (unit loudness each) and their bands; zero switches a layer off.</summary>
    readonly record struct Recipe(float RumbleCut, float Rumble, float HissCentre, float HissQ, float Hiss,
        float GrainRate, float GrainCentre, float Grain, float Squeal = 0);

    public static float[] Idle(GroundType type) => Make(type + " idle", IdleRecipe(type), 0.35f);

    public static float[] Slip(GroundType type) => Make(type + " slip", SlipRecipe(type), 0.45f);

    /// <summary>
    /// The default arm serves the ground types not named here. Its zero grain level makes Make skip
    /// Grit, so the zero rate and centre go unused.
    /// </summary>
    static Recipe IdleRecipe(GroundType type) => type switch
    {
        GroundType.Ground => new(350, 1, 1000, 0.8f, 0.2f, 80, 900, 0.5f),
        GroundType.Dirt => new(400, 1, 1200, 0.8f, 0.25f, 150, 1200, 0.6f),
        GroundType.Gravel => new(300, 0.8f, 2500, 1, 0.3f, 450, 2800, 1),
        GroundType.Sand => new(500, 0.7f, 1500, 0.5f, 0.45f, 250, 1800, 0.3f),
        GroundType.Desert => new(600, 0.6f, 1800, 0.5f, 0.5f, 200, 2200, 0.3f),
        _ => new(250, 1, 800, 0.7f, 0.25f, 0, 0, 0),
    };

    /// <summary>
    /// Only the default arm sets Squeal; for the named types it stays zero and Make skips that
    /// layer.
    /// </summary>
    static Recipe SlipRecipe(GroundType type) => type switch
    {
        GroundType.Ground => new(400, 0.3f, 1500, 0.7f, 0.8f, 500, 1500, 0.8f),
        GroundType.Dirt => new(400, 0.3f, 1600, 0.7f, 0.8f, 600, 1700, 0.8f),
        GroundType.Gravel => new(300, 0.3f, 3500, 0.8f, 0.8f, 1500, 3000, 1),
        GroundType.Sand => new(500, 0.2f, 2000, 0.5f, 1, 700, 2000, 0.4f),
        GroundType.Desert => new(600, 0.2f, 2500, 0.5f, 1, 600, 2400, 0.4f),
        _ => new(250, 0.15f, 2500, 1, 0.2f, 0, 0, 0, Squeal: 1),
    };

    static float[] Make(string name, Recipe r, float peak)
    {
        var rnd = new SynthRandom(Synth.Seed(name));
        // 1.5 s is 36000 frames, and the 1200 seam frames make 37200; Loop fades that tail into
        // the head.
        int frames = Synth.Frames(LoopSeconds), total = frames + Synth.SeamFrames;
        var mix = new float[total];
        // Order matters: each layer continues the random sequence where the last one stopped, so
        // reordering layers or switching one on changes the noise of those after it.
        if (r.Rumble > 0) Add(mix, Rumble(total, r.RumbleCut, ref rnd), r.Rumble);
        if (r.Hiss > 0) Add(mix, Hiss(total, r.HissCentre, r.HissQ, ref rnd), r.Hiss);
        if (r.Grain > 0) Add(mix, Grit(total, r.GrainRate, r.GrainCentre, ref rnd), r.Grain);
        if (r.Squeal > 0) Add(mix, Squeal(total, ref rnd), r.Squeal);
        // The peak is set last because the seam fade can change the largest sample. Recipe levels
        // therefore only set the balance between layers.
        return Synth.Normalize(Synth.Loop(mix, frames), peak);
    }

    /// <summary>Adds the layer scaled to the given loudness (root mean square).</summary>
    static void Add(float[] mix, float[] layer, float level)
    {
        double sum = 0;
        foreach (var s in layer) sum += s * s;
        float rms = (float)Math.Sqrt(sum / layer.Length);
        // A silent layer would divide by zero below. Otherwise a level of 0.8 over a measured 0.05
        // gives a gain of 16.
        if (rms <= 0) return;
        float k = level / rms;
        for (int i = 0; i < mix.Length; i++) mix[i] += layer[i] * k;
    }

    static float[] Rumble(int frames, float cutoff, ref SynthRandom rnd)
    {
        var a = new OnePole(cutoff, Synth.Rate);
        var b = new OnePole(cutoff, Synth.Rate);
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = b.LowPass(a.LowPass(rnd.NextSigned()));
        return s;
    }

    static float[] Hiss(int frames, float centre, float q, ref SynthRandom rnd)
    {
        var bp = new BandPass(centre, q, Synth.Rate);
        var s = new float[frames];
        for (int i = 0; i < frames; i++) s[i] = bp.Process(rnd.NextSigned());
        return s;
    }

    /// <summary>Stones and grains: clicks at random moments and strengths, each ringing briefly in the band.</summary>
    public static float[] Grit(int frames, float rate, float centre, ref SynthRandom rnd)
    {
        var bp = new BandPass(centre, 5, Synth.Rate);
        // Chance of a click per frame: a rate of 450 per second gives 0.01875, or about 700 clicks
        // in 37200 frames.
        float chance = rate / Synth.Rate;
        var s = new float[frames];
        for (int i = 0; i < frames; i++)
        {
            float click = rnd.Next01() < chance ? rnd.NextSigned() : 0;
            s[i] = bp.Process(click);
        }
        return s;
    }

    /// <summary>Tyre squeal: a wavering tone near 1 kHz with two overtones.</summary>
    static float[] Squeal(int frames, ref SynthRandom rnd)
    {
        var s = new float[frames];
        var wobble = new OnePole(6, Synth.Rate);
        var level = new OnePole(3, Synth.Rate);
        double phase = 0;
        for (int i = 0; i < frames; i++)
        {
            float drift = wobble.LowPass(rnd.NextSigned()) * 40;
            float f = 1050 * (1 + MathF.Max(-0.06f, MathF.Min(0.06f, drift)));
            // Phase is summed in cycles, so a change of pitch, held within 987 to 1113 Hz, bends
            // the wave without a jump.
            phase += f / Synth.Rate;
            float th = (float)(2 * Math.PI * (phase - Math.Floor(phase)));
            float amp = 0.75f + MathF.Max(-0.25f, MathF.Min(0.25f, level.LowPass(rnd.NextSigned()) * 60));
            // The overtones are whole multiples of th, so they stay continuous when the phase
            // wraps.
            s[i] = amp * (MathF.Sin(th) + 0.4f * MathF.Sin(2 * th + 0.5f) + 0.15f * MathF.Sin(3 * th + 1.3f));
        }
        return s;
    }
}
