/*
 * Plain data for one car: prices are strings that start empty, so arithmetic on them needs parsing
 * that copes with no text, while ratings are floats starting at 0.
 */
using Platform;
using Platform.Gui;

/// <summary>A car's sales sheet: name, prices as text and its ratings.</summary>
public class _Car_Details : AssetRecord
{
    public string _Name = "";
    public Sprite? _Logo;
    public string _Price_Coin = "";
    public string _Price_Gem = "";
    public float _Tire_Size = 1f;
    public float _Power;
    public float _Power_Limited;
    public float _Speed;
    public float _Acceleration;
    public float _Break_System;
    public float _Break_System_Limited;
    public float _Stability;
    public bool _SuperCharger;
    public bool _Back_Fire;
    public bool _Panomatic;
    public bool _Nitro;
}
