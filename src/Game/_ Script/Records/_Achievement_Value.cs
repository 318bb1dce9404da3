using Platform;
using Platform.Gui;

/// <summary>One achievement with its goal and reward.</summary>
public class _Achievement_Value : AssetRecord
{
    public bool _Active;
    public bool _Single;
    public string _Achievement_Name = "";
    public Sprite? _Achievement_Icon;
    public int _Achievement_Total;
    public string _Reward = "0";
}
