/*
 * Holds a list of colours that starts empty, not null.
 */
using Platform;
using Platform.Mathematics;

/// <summary>Colour choices.</summary>
public class Color_List : AssetRecord
{
    public List<Color> ColorList = new();
}
