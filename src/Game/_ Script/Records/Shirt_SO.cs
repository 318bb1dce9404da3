using Platform;
using Platform.Rendering;

/// <summary>A shirt texture choice.</summary>
public class Shirt_SO : AssetRecord
{
    public bool Buy;
    public int Price;
    public Texture? Texture;
}
