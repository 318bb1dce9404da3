namespace Content;

/// <summary>
/// Engine sounds of one <see cref="EngineVoice"/>: three loops (low, middle, high firing band) made of a harmonic
/// stack whose every firing varies a little in strength and carries a burst of exhaust noise, and the start and stop
/// clips built on the same waveform.
/// </summary>
public static class EngineSynth
{
    const int TableSize = 2048;
    const float LoopSeconds = 1.2f;

    /// <summary>
    /// Samples of the loop of band 0 (low), 1 (middle) or 2 (high). The three loops of a voice are equally long and
    /// share their harmonic phases and the sequence of firing strengths, so that loops played in step blend into one
    /// engine whose timbre changes, instead of beating against each other.
    /// </summary>
    public static float[] Loop(EngineVoice v, int band)
    {
        var shared = new SynthRandom(Synth.Seed(v.Name));
        var rnd = new SynthRandom(Synth.Seed(v.Name + band));
        var table = Wave(v, band, ref shared);
        int p = v.Pattern.Length;
        int cycles = Math.Max(p, (int)MathF.Round(LoopSeconds * v.Firing / p) * p);
        int frames = (int)MathF.Round(cycles * Synth.Rate / v.Firing);

        float rough = v.Roughness * (1 + 0.3f * band);
        var amps = new float[cycles];
        for (int k = 0; k < cycles; k++) amps[k] = v.Pattern[k % p] * (1 + rough * shared.NextSigned());

        var noise = CircularBandNoise(frames, v.RaspCentre * (1 + 0.25f * band), 1.2f, ref rnd);
        float rasp = v.Rasp * (0.6f + 0.5f * band);
        var s = new float[frames];
        double perFrame = (double)cycles / frames;
        for (int n = 0; n < frames; n++)
        {
            double ph = n * perFrame;
            int k = (int)ph;
            float frac = (float)(ph - k);
            // Each firing eases into the next one's strength, so the changes do not click.
            float a = amps[k % cycles] + (amps[(k + 1) % cycles] - amps[k % cycles]) * frac * frac;
            float burst = MathF.Exp(-frac * 6);
            s[n] = Lookup(table, frac) * a + noise[n] * burst * a * rasp;
        }
        // Two bands in step can sound together at full volume: each keeps half the headroom it would have alone.
        return Synth.Normalize(s, 0.36f);
    }

    /// <summary>Starter whirr with the compression strokes, then the engine catching and settling at idle.</summary>
    public static float[] Start(EngineVoice v)
    {
        var rnd = new SynthRandom(Synth.Seed(v.Name + "start"));
        var table = Wave(v, 0, ref rnd);
        int frames = Synth.Frames(1.3f);
        var s = new float[frames];
        const float crankEnd = 0.7f;
        double whine = 0, engine = 0;
        var rumble = new OnePole(300, Synth.Rate);
        for (int n = 0; n < frames; n++)
        {
            float t = (float)n / Synth.Rate;
            float x = 0;
            if (t < crankEnd + 0.05f)
            {
                // The starter slows on every compression stroke, about nine a second.
                float stroke = MathF.Pow(MathF.Sin(MathF.PI * 9 * t), 2);
                float speed = 0.8f + 0.2f * (1 - stroke);
                whine += v.Starter * speed / Synth.Rate;
                float w = MathF.Sin((float)(2 * Math.PI * whine)) + 0.3f * MathF.Sin((float)(4 * Math.PI * whine));
                float level = MathF.Min(1, t / 0.05f) * (t > crankEnd ? (crankEnd + 0.05f - t) / 0.05f : 1);
                x += (0.35f * w * speed + 0.5f * rumble.LowPass(rnd.NextSigned()) * stroke) * level;
            }
            if (t >= crankEnd)
            {
                float u = t - crankEnd;
                // Catches, flares above idle and falls back to it.
                float rev = 0.5f + 0.35f * MathF.Exp(-u * 5) * MathF.Min(1, u / 0.08f);
                engine += v.Firing * rev / Synth.Rate;
                float level = MathF.Min(1, u / 0.03f) * (t > 1.0f ? MathF.Max(0, (1.3f - t) / 0.3f) : 1);
                x += Lookup(table, (float)(engine - Math.Floor(engine))) * level * 1.2f;
            }
            s[n] = x;
        }
        return Synth.Fade(Synth.Normalize(s, 0.6f));
    }

    /// <summary>The last firings slowing down and fading, then a shudder.</summary>
    public static float[] Stop(EngineVoice v)
    {
        var rnd = new SynthRandom(Synth.Seed(v.Name + "stop"));
        var table = Wave(v, 0, ref rnd);
        int frames = Synth.Frames(0.9f);
        var s = new float[frames];
        double phase = 0;
        var thud = new BandPass(70, 2, Synth.Rate);
        for (int n = 0; n < frames; n++)
        {
            float t = (float)n / Synth.Rate;
            float rev = 0.45f * MathF.Exp(-t * 2.2f);
            phase += v.Firing * rev / Synth.Rate;
            float level = MathF.Exp(-t * 3.5f);
            float shudder = t > 0.55f && t < 0.58f ? rnd.NextSigned() : 0;
            s[n] = Lookup(table, (float)(phase - Math.Floor(phase))) * level + thud.Process(shudder) * 6;
        }
        return Synth.Fade(Synth.Normalize(s, 0.5f));
    }

    /// <summary>
    /// One period of the band's harmonic stack, peak 1; the higher bands hold more and stronger upper harmonics. The
    /// phases are drawn for all 24 harmonics whatever the band uses, so that every band gets the same ones.
    /// </summary>
    static float[] Wave(EngineVoice v, int band, ref SynthRandom rnd)
    {
        const int MostHarmonics = 24;
        int harmonics = 8 + 8 * band;
        float slope = MathF.Max(0.4f, v.Slope - 0.3f * band);
        var weights = new float[harmonics];
        var phases = new float[MostHarmonics];
        for (int h = 1; h <= MostHarmonics; h++)
        {
            phases[h - 1] = rnd.Next01() * 2 * MathF.PI;
            if (h <= harmonics) weights[h - 1] = (h % 2 == 1 && h > 1 ? v.OddWeight : 1) / MathF.Pow(h, slope);
        }
        var table = new float[TableSize];
        for (int i = 0; i < TableSize; i++)
        {
            float th = 2 * MathF.PI * i / TableSize;
            float sum = 0;
            for (int h = 0; h < harmonics; h++) sum += weights[h] * MathF.Sin((h + 1) * th + phases[h]);
            table[i] = sum;
        }
        return Synth.Normalize(table, 1);
    }

    static float Lookup(float[] table, float phase)
    {
        float x = phase * TableSize;
        int i = (int)x;
        float f = x - i;
        int a = i % TableSize, b = (i + 1) % TableSize;
        return table[a] + (table[b] - table[a]) * f;
    }

    /// <summary>Band-passed white noise whose end joins its start: the filter runs over the buffer twice.</summary>
    public static float[] CircularBandNoise(int frames, float centre, float q, ref SynthRandom rnd)
    {
        var white = new float[frames];
        for (int i = 0; i < frames; i++) white[i] = rnd.NextSigned();
        var bp = new BandPass(centre, q, Synth.Rate);
        for (int i = 0; i < frames; i++) bp.Process(white[i]);
        var outp = new float[frames];
        for (int i = 0; i < frames; i++) outp[i] = bp.Process(white[i]);
        return outp;
    }
}
