using Platform;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Rendering;

/// <summary>One choice as shown in a menu: icon, texts, what it changes and its price.</summary>
public class Item_Value : AssetRecord
{
    public bool _Icon_Number;
    public Texture? _Icon_Texture;
    public Color _Color = new(1f, 1f, 1f, 1f);
    public Sprite? _Sprite;
    public Sprite? _Brand;
    public string _Brand_Name = "";
    public string _Text_Select = "";
    public string _Text_0 = "";
    public string _Text_1 = "";
    public Texture? _Texture;
    public PlatformObject? _Object;
    public Mesh? _Mesh;
    public int _Price;
    public float _Front_Height;
    public float _Rear_Height;
    public float _Tire_Size = 1f;
}
