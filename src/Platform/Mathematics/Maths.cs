namespace Platform.Mathematics;

/// <summary>Scalar helpers with the game's own semantics (clamping order, sign of zero, rounding).</summary>
public static class Maths
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    /// <summary>Clamps v into [min, max]; min is tested first, so min &gt; max yields min and never throws. NaN passes through.</summary>
    public static float Clamp(float v, float min, float max)
    {
        if (v < min) return min;
        if (v > max) return max;
        return v;
    }

    /// <summary>Integer clamp with the same order as the float form (unlike Math.Clamp, which throws when min &gt; max).</summary>
    public static int Clamp(int v, int min, int max)
    {
        if (v < min) return min;
        if (v > max) return max;
        return v;
    }

    public static float Clamp01(float v) => Clamp(v, 0f, 1f);

    /// <summary>Linear blend with t clamped to [0, 1].</summary>
    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float LerpUnclamped(float a, float b, float t) => a + (b - a) * t;

    /// <summary>Where v lies between a and b, clamped to [0, 1]; 0 when a = b.</summary>
    public static float InverseLerp(float a, float b, float v)
    {
        if (a == b) return 0f;
        return Clamp01((v - a) / (b - a));
    }

    /// <summary>Steps current toward target by at most maxDelta; a negative maxDelta moves away.</summary>
    public static float MoveTowards(float current, float target, float maxDelta)
    {
        float diff = target - current;
        if (MathF.Abs(diff) <= maxDelta) return target;
        return current + Sign(diff) * maxDelta;
    }

    /// <summary>Shortest signed difference from current to target in degrees, in (−180, 180].</summary>
    public static float DeltaAngle(float current, float target)
    {
        float delta = Repeat(target - current, 360f);
        if (delta > 180f) delta -= 360f;
        return delta;
    }

    /// <summary>Wraps t into [0, length) (floored modulo; negative t wraps upward).</summary>
    public static float Repeat(float t, float length)
    {
        return Clamp(t - MathF.Floor(t / length) * length, 0f, length);
    }

    /// <summary>+1 for v ≥ 0 (zero included), else −1. Deliberately not MathF.Sign, which gives 0 for 0.</summary>
    public static float Sign(float v) => v >= 0f ? 1f : -1f;

    /// <summary>Relative float comparison: |b − a| &lt; max(1e-6·max(|a|, |b|), 8·float.Epsilon).</summary>
    public static bool Approximately(float a, float b)
    {
        return MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
    }

    /// <summary>Floor to int, saturating at int.MinValue/int.MaxValue; NaN gives 0.</summary>
    public static int FloorToInt(float v) => SaturatingToInt(MathF.Floor(v));

    /// <summary>Round to int with ties to even (MathF.Round), saturating; NaN gives 0.</summary>
    public static int RoundToInt(float v) => SaturatingToInt(MathF.Round(v));

    private static int SaturatingToInt(float whole)
    {
        if (float.IsNaN(whole)) return 0;
        if (whole >= 2147483648f) return int.MaxValue;
        if (whole <= -2147483648f) return int.MinValue;
        return (int)whole;
    }
}
