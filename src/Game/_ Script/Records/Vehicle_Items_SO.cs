/*
 * Plain data holding two body colours and a number for each worn item. Where an item also has an
 * enable flag, flag and number are independent, so switching it off keeps the chosen number; the
 * shirt, hoody, shoes and pants have a number only.
 */
using Platform;
using Platform.Mathematics;

/// <summary>The choices made for a driver and its vehicle.</summary>
public class Vehicle_Items_SO : AssetRecord
{
    public Color _Body_Color_1 = new(0.1f, 0.1f, 0.1f, 1f);
    public Color _Body_Color_2 = new(0.1f, 0.1f, 0.1f, 1f);
    public int _T_Shirt_Number;
    public bool _Hat_Enable;
    public int _Hat_Number;
    public int _Hoody_Number;
    public bool _Glasses_Enable;
    public int _Glasses_Number;
    public int _Shoes_Number;
    public bool _Mask_Enable;
    public int _Mask_Number;
    public bool _Watch_Enable;
    public int _Watch_Number;
    public bool _Dastband_Enable;
    public int _Dastband_Number;
    public bool _Gardanband_Enable;
    public int _Gardanband_Number;
    public int _Pant_Number;
}
