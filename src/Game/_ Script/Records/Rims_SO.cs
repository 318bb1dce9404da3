/*
 * Plain data for one rim: the mesh and the extra colour option carry separate prices and bought
 * flags, so one can be marked bought without the other.
 */
using Platform;
using Platform.Mathematics;
using Platform.Rendering;

/// <summary>A rim choice with its paints.</summary>
public class Rims_SO : AssetRecord
{
    public Mesh? _Rim_Mesh;
    public Texture2D? _AO_Texture;
    public int _Rim_Price;
    public bool _Rim_Buy;
    public bool _Vip_Color;
    public int _Vip_Color_Price;
    public bool _Vip_Color_Buy;
    public bool _Mate_Color;
    public Color _Color_1 = new(0.75f, 0.75f, 0.75f, 1f);
    public Color _Color_2 = new(0.25f, 0.25f, 0.25f, 1f);
}
