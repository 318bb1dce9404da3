using Platform;
using Platform.Rendering;

/// <summary>A coat texture choice.</summary>
public class Coat_SO : AssetRecord
{
    public bool Buy;
    public int Price;
    public Texture? Texture;
}
