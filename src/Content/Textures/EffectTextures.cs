using Platform;
using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The soft textures of the effects, drawn at start-up: a round puff, a billowing smoke puff, a spark, a flame tongue
/// and a skid-mark strip. Each is made once per host and shared by every effect that uses it.
/// </summary>
public static class EffectTextures
{
    const int Size = 64;

    static Host? builtFor;
    static Texture2D? puff, smoke, spark, flame, skid;

    /// <summary>White disc whose alpha falls smoothly from the centre to nothing at the rim.</summary>
    public static Texture2D Puff => Get(ref puff, () => Draw("Effect puff", (x, y) =>
    {
        float a = Falloff(Radius(x, y), 1);
        return new Color(1, 1, 1, a);
    }));

    /// <summary>A puff broken up by noise, so that overlapping particles read as smoke rather than discs.</summary>
    public static Texture2D Smoke => Get(ref smoke, () => Draw("Effect smoke", (x, y) =>
    {
        float n = 0.25f + 0.9f * Noise.Perlin(x * 5 + 3.1f, y * 5 + 7.3f) + 0.3f * (Noise.Perlin(x * 11 + 1.7f, y * 11 + 2.9f) - 0.5f);
        float a = Falloff(Radius(x, y), 1) * Maths.Clamp01(n);
        return new Color(1, 1, 1, a);
    }));

    /// <summary>A hot white core in a fast-fading glow, for additive sparks.</summary>
    public static Texture2D Spark => Get(ref spark, () => Draw("Effect spark", (x, y) =>
    {
        float r = Radius(x, y);
        float core = Falloff(r, 0.25f);
        float glow = MathF.Pow(Falloff(r, 1), 3);
        float v = Maths.Clamp01(core + glow * 0.6f);
        return new Color(v, v, v, v);
    }));

    /// <summary>A flame tongue: narrow at the top, white in the heart and orange at the edges, for additive flames.</summary>
    public static Texture2D Flame => Get(ref flame, () => Draw("Effect flame", (x, y) =>
    {
        // y from -1 at the bottom to 1 at the top; the tongue narrows as it rises.
        float width = 0.75f * (1 - 0.55f * (y + 1) / 2);
        float r = MathF.Sqrt(x * x / (width * width) + y * y);
        float heat = Falloff(r, 1);
        float heart = Falloff(r, 0.45f);
        return new Color(Maths.Clamp01(heat * 1.2f), Maths.Clamp01(heat * 0.55f + heart * 0.45f), Maths.Clamp01(heart * 0.6f), heat);
    }));

    /// <summary>
    /// Skid-mark strip: across the width (texture v) rubber with soft edges and a few tread grooves; along the
    /// length (u) unchanged, so that it can be stretched over any length of ribbon.
    /// </summary>
    public static Texture2D Skid => Get(ref skid, () => Draw("Effect skid", (_, y) =>
    {
        float edge = Maths.Clamp01((1 - MathF.Abs(y)) * 4);
        float groove = 0.8f + 0.2f * MathF.Cos(y * MathF.PI * 4);
        return new Color(1, 1, 1, edge * groove);
    }));

    static Texture2D Get(ref Texture2D? slot, Func<Texture2D> make)
    {
        var host = Host.Current;
        if (host != builtFor)
        {
            builtFor = host;
            puff = smoke = spark = flame = skid = null;
        }
        if (slot == null || slot.IsDestroyed) slot = make();
        return slot;
    }

    /// <summary>Fills a texture from a function of the pixel centre in −1..1 on both axes (y up).</summary>
    static Texture2D Draw(string name, Func<float, float, Color> shade)
    {
        var texture = new Texture2D(Size, Size, name);
        var pixels = new Color32[Size * Size];
        for (int j = 0; j < Size; j++)
            for (int i = 0; i < Size; i++)
            {
                float x = (i + 0.5f) / Size * 2 - 1, y = (j + 0.5f) / Size * 2 - 1;
                pixels[j * Size + i] = shade(x, y);
            }
        texture.SetPixels(pixels);
        texture.Apply();
        return texture;
    }

    static float Radius(float x, float y) => MathF.Sqrt(x * x + y * y);

    /// <summary>1 at the centre, 0 from <paramref name="radius"/> out, smooth in between.</summary>
    static float Falloff(float r, float radius)
    {
        float t = Maths.Clamp01(1 - r / radius);
        return t * t * (3 - 2 * t);
    }
}
