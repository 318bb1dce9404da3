namespace Platform.Mathematics;

/// <summary>RGBA colour in bytes (textures, particle start colours).</summary>
[Serializable]
public struct Color32
{
    public byte r;
    public byte g;
    public byte b;
    public byte a;

    public Color32(byte r, byte g, byte b, byte a)
    {
        this.r = r;
        this.g = g;
        this.b = b;
        this.a = a;
    }

    public static implicit operator Color(Color32 c) => new(c.r / 255f, c.g / 255f, c.b / 255f, c.a / 255f);

    /// <summary>Channels clamped to [0, 1] and rounded to the nearest byte.</summary>
    public static implicit operator Color32(Color c) => new(ToByte(c.r), ToByte(c.g), ToByte(c.b), ToByte(c.a));

    private static byte ToByte(float v)
    {
        // NaN fails both comparisons inside Clamp01; treat it as 0.
        float clamped = float.IsNaN(v) ? 0f : Maths.Clamp01(v);
        return (byte)MathF.Round(clamped * 255f);
    }

    public readonly override string ToString() => $"RGBA({r}, {g}, {b}, {a})";
}
