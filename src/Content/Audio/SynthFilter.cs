namespace Content;

/// <summary>One-pole low-pass; its complement (input minus output) is the matching high-pass.</summary>
public struct OnePole
{
    readonly float a;
    float y;

    public OnePole(float cutoff, int rate) => a = 1 - MathF.Exp(-2 * MathF.PI * cutoff / rate);

    public float LowPass(float x) => y += a * (x - y);

    public float HighPass(float x) => x - LowPass(x);
}

/// <summary>Resonant band-pass (biquad, 0 dB at the centre); excited by sparse clicks it rings like a small body.</summary>
public struct BandPass
{
    readonly float b0, b2, a1, a2;
    float x1, x2, y1, y2;

    public BandPass(float centre, float q, int rate)
    {
        float w = 2 * MathF.PI * centre / rate;
        float alpha = MathF.Sin(w) / (2 * q);
        float norm = 1 / (1 + alpha);
        b0 = alpha * norm;
        b2 = -alpha * norm;
        a1 = -2 * MathF.Cos(w) * norm;
        a2 = (1 - alpha) * norm;
        x1 = x2 = y1 = y2 = 0;
    }

    /// <summary>Carries over the memory of another filter, for a sweep that retunes without a click.</summary>
    public void TakeStateFrom(in BandPass other)
    {
        x1 = other.x1;
        x2 = other.x2;
        y1 = other.y1;
        y2 = other.y2;
    }

    public float Process(float x)
    {
        float y = b0 * x + b2 * x2 - a1 * y1 - a2 * y2;
        x2 = x1;
        x1 = x;
        y2 = y1;
        y1 = y;
        return y;
    }
}
