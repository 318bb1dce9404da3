/*
 * Stores two colours and a set of part numbers as plain data with no logic; the colours start as
 * opaque light and dark grey, and each part number starts at 0.
 */
using Platform;
using Platform.Mathematics;

/// <summary>The choices made for one car.</summary>
public class Car_Items_SO : AssetRecord
{
    public Color _Color_1 = new(0.75f, 0.75f, 0.75f, 1f);
    public Color _Color_2 = new(0.25f, 0.25f, 0.25f, 1f);
    public int _Rims_Number;
    public int _Tire_Number;
    public int _Spoiler_Number;
    public int _Chair_Number;
    public int _Gear_Number;
    public int _Interior_Number;
    public int _Steer_Number;
    public int _Glass_Number;
    public int _Break_Number;
    public int _RearLight_Number;
    public int _FrontLight_Number;
    public int _Exhaust_Number;
    public int _Mirror_Number;
}
