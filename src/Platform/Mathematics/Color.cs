/*
 * Holds four float channels and combines them channel by channel, alpha included. Neither the
 * constructor nor the operators clamp, so sums and products can leave 0..1; only the blend factor
 * of Lerp is limited. A default value has alpha 0 and equals Clear, while the constructor makes
 * alpha 1 when it is omitted.
 */
namespace Platform.Mathematics;

/// <summary>Linear RGBA colour in floats; channels may exceed 1 (emission). No colour-space conversion anywhere.</summary>
[Serializable]
public struct Color
{
    public float r;
    public float g;
    public float b;
    public float a;

    public Color(float r, float g, float b, float a = 1f)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static Color White => new(1f, 1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f, 1f);
    public static Color Red => new(1f, 0f, 0f, 1f);
    public static Color Green => new(0f, 1f, 0f, 1f);
    public static Color Blue => new(0f, 0f, 1f, 1f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f, 1f);
    public static Color Yellow => new(1f, 1f, 0f, 1f);

    /// <summary>Per-channel blend with t clamped to [0, 1].</summary>
    public static Color Lerp(Color x, Color y, float t)
    {
        // Only t is limited, not the channels: blending 0 to 3 at t = 0.5 gives 1.5, and t = 2
        // gives 3.
        t = Maths.Clamp01(t);
        return new Color(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);
    }

    public static Color operator *(Color x, Color y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);

    /// <summary>
    /// Alpha scales too, so halving an opaque colour also leaves it with alpha 0.5.
    /// </summary>
    public static Color operator *(Color c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);

    public static Color operator *(float k, Color c) => c * k;

    public static Color operator +(Color x, Color y) => new(x.r + y.r, x.g + y.g, x.b + y.b, x.a + y.a);

    public readonly override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"RGBA({r}, {g}, {b}, {a})");
}
