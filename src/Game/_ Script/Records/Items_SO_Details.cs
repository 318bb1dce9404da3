/*
 * Plain data for one catalogue entry: two separate integer prices, one bought flag and two paints
 * that start out identical, each with its own metallic and smoothness.
 */
using Platform;
using Platform.Mathematics;

/// <summary>One catalogue item: name, prices and two paints.</summary>
public class Items_SO_Details : AssetRecord
{
    public string _Name = "";
    public bool _Buy;
    public int _Price_Coin;
    public int _Price_Gem;
    public Color _Color_1 = new(0.08f, 0.1f, 0.1f, 1f);
    public float _Metallic_1 = 0.5f;
    public float _Smoothness_1 = 0.9f;
    public Color _Color_2 = new(0.08f, 0.1f, 0.1f, 1f);
    public float _Metallic_2 = 0.5f;
    public float _Smoothness_2 = 0.9f;
}
