/*
 * Stores the character's colours and item numbers as plain data with no logic. The five colours
 * share one opaque dark grey default, and each number starts at 0, so an untouched record already
 * has a value in each field.
 */
using Platform;
using Platform.Mathematics;

/// <summary>The choices made for the on-foot character.</summary>
public class Character_Items_SO : AssetRecord
{
    public Color _Nail = new(0.25f, 0.25f, 0.25f, 1f);
    public Color _Lips = new(0.25f, 0.25f, 0.25f, 1f);
    public Color _Hair = new(0.25f, 0.25f, 0.25f, 1f);
    public Color _Eye = new(0.25f, 0.25f, 0.25f, 1f);
    public Color _Skin = new(0.25f, 0.25f, 0.25f, 1f);
    public int _Hat_Number;
    public int _Shoes_Number;
    public int _Coat_Pattern_Number;
    public int _Coat_Decal_Number;
    public int _Shirt_Pattern_Number;
    public int _Shirt_Decal_Number;
    public int _Pants_Number;
    public int _Glasses_Number;
    public int _Eye_Number;
    public int _Skin_Number;
}
