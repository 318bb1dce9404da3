using Platform;
using Platform.Rendering;

/// <summary>A texture choice with its price.</summary>
public class Texture_Change : AssetRecord
{
    public Texture? _Texture;
    public int _Price;
}
