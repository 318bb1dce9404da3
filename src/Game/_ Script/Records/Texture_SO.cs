using Platform;
using Platform.Rendering;

/// <summary>A texture choice priced as text.</summary>
public class Texture_SO : AssetRecord
{
    public Texture? _Texture;
    public string _Price = "";
    public bool _Buy;
}
