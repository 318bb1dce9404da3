/*
 * Holds a purchase flag, a whole-number price and a colour starting opaque white.
 */
using Platform;
using Platform.Mathematics;

/// <summary>A character colour choice.</summary>
public class Character_Color_SO : AssetRecord
{
    public bool Buy;
    public int Price;
    public Color _Color = new(1f, 1f, 1f, 1f);
}
