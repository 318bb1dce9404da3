/*
 * Plain data for a tyre wall with two textures, each with its own price and bought flag, and a
 * colour that starts light grey and opaque.
 */
using Platform;
using Platform.Rendering;
using Platform.Mathematics;

/// <summary>A tyre wall choice.</summary>
public class Tire_SO : AssetRecord
{
    public Texture2D? _Tire_Texture;
    public int _Tire_Texture_Price;
    public bool _Tire_Texture_Buy;
    public Texture2D? _Circle_Texture;
    public int _Circle_Texture_Price;
    public bool _Circle_Texture_Buy;
    public Color _Circle_Texture_Color = new(0.75f, 0.75f, 0.75f, 1f);
}
