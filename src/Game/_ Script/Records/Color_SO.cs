using Platform;
using Platform.Mathematics;

/// <summary>A colour choice priced as text.</summary>
public class Color_SO : AssetRecord
{
    public Color _Color;
    public string _Price = "";
    public bool _Buy;
}
