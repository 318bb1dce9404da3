using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A procedural image: pixels are written with <see cref="SetPixels"/> and reach the renderer at <see cref="Apply"/>.
/// Pixel rows run from the bottom row up, each left to right.
/// </summary>
public sealed class Texture2D : Texture
{
    readonly Color32[] pixels;

    public Texture2D(int width, int height, string name = "Texture") : base(name, width, height)
    {
        pixels = new Color32[Width * Height];
        Array.Fill(pixels, new Color32(255, 255, 255, 255));
    }

    /// <summary>Bumped by <see cref="Apply"/>; the renderer re-uploads when it changes.</summary>
    public long Version { get; private set; }

    /// <summary>Replaces every pixel; an array of the wrong length is rejected with an error.</summary>
    public void SetPixels(Color32[] colors)
    {
        if (colors == null || colors.Length != pixels.Length)
        {
            Log.Error("[{0}] SetPixels needs {1} colours, got {2}", Name, pixels.Length, colors?.Length ?? 0);
            return;
        }
        Array.Copy(colors, pixels, pixels.Length);
    }

    public Color32[] GetPixels32() => (Color32[])pixels.Clone();

    public Color32 GetPixel(int x, int y) =>
        (uint)x < (uint)Width && (uint)y < (uint)Height ? pixels[y * Width + x] : default;

    /// <summary>Publishes the pixels written since the last call to the renderer.</summary>
    public void Apply() => Version++;

    internal Color32[] RawPixels => pixels;
}
