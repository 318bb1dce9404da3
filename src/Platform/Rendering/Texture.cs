/*
 * Holds the size, fixed at construction, and the changeable sampling modes that textures share.
 */
namespace Platform.Rendering;

/// <summary>Base of images the renderer samples: size and sampling modes.</summary>
public abstract class Texture : PlatformObject
{
    protected Texture(string name, int width, int height) : base(name)
    {
        if (width < 1 || height < 1)
        {
            Log.Error("[{0}] texture size {1}x{2} is invalid; using 1x1", name, width, height);
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        // Both are at least 1 from here on and have no setter, so a derived class can size its
        // buffer by them.
        Width = width;
        Height = height;
    }

    public int Width { get; }
    public int Height { get; }
    public FilterMode FilterMode { get; set; } = FilterMode.Bilinear;
    public TextureWrapMode WrapMode { get; set; } = TextureWrapMode.Repeat;
}
