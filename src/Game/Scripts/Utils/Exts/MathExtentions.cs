/// <summary>Rounding, wrapping and clamping with the edge rules the vehicle code relies on.</summary>
public static class MathExtentions
{
    /// <summary>Nearest integer; an exact half goes to the even neighbour.</summary>
    public static int ToInt(this float value) => (int)MathF.Round(value, MidpointRounding.ToEven);

    /// <summary>
    /// Wraps into the inclusive range minValue..maxValue (period maxValue − minValue + 1).
    /// An empty range (maxValue &lt; minValue) gives minValue.
    /// </summary>
    public static int Repeat(this int value, int minValue, int maxValue)
    {
        if (maxValue < minValue) return minValue;
        if (value >= minValue && value <= maxValue) return value;
        // Closed form of stepping by whole periods; long keeps the offset and period exact.
        long period = (long)maxValue - minValue + 1;
        long offset = ((long)value - minValue) % period;
        if (offset < 0) offset += period;
        return (int)(minValue + offset);
    }

    /// <summary>
    /// Wraps into the half-open range [minValue, maxValue). An empty range (maxValue ≤ minValue) and
    /// a non-finite value give minValue.
    /// </summary>
    public static float Repeat(this float value, float minValue, float maxValue)
    {
        if (!(maxValue > minValue) || !float.IsFinite(value)) return minValue;
        if (value >= minValue && value < maxValue) return value;
        // Closed form of stepping by whole periods, in double so that far values need no loop and keep precision.
        double period = (double)maxValue - minValue;
        double wrapped = value - period * Math.Floor((value - (double)minValue) / period);
        if (wrapped < minValue) wrapped += period;
        float result = (float)wrapped;
        return result >= maxValue || result < minValue ? minValue : result;
    }

    public static float Abs(this float value) => MathF.Abs(value);

    /// <summary>Absolute value; int.MinValue has none and comes back unchanged.</summary>
    public static int Abs(this int value) => value < 0 ? unchecked(-value) : value;

    /// <summary>Clamps to 0..1.</summary>
    public static float Clamp(this float value) => value < 0f ? 0f : value > 1f ? 1f : value;

    /// <summary>The lower bound is tested first: with minValue &gt; maxValue, values below minValue give minValue, all others maxValue.</summary>
    public static float Clamp(this float value, float minValue, float maxValue) =>
        value < minValue ? minValue : value > maxValue ? maxValue : value;

    public static float AbsClamp(this float value)
    {
        float abs = MathF.Abs(value);
        return abs > 1f ? 1f : abs;
    }

    public static float AbsClamp(this float value, float minValue, float maxValue) => Clamp(MathF.Abs(value), minValue, maxValue);

    /// <summary>Maps −1..1 onto 0..255 (−1 → 0, 0 → 128, 1 → 255).</summary>
    public static byte ToByte01(this float value)
    {
        if (value < -1f) return 0;
        float v = value > 1f ? 1f : value;
        int scaled = (int)((v + 1f) * 128f);
        return (byte)(scaled > 255 ? 255 : scaled < 0 ? 0 : scaled);
    }

    /// <summary>The inverse of <see cref="ToByte01"/>: (value − 128) / 128.</summary>
    public static float ToFloat01(this byte value) => (value - 128) / 128f;
}
