/*
 * A data-only record; the array starts empty and its entries may be null.
 */
using Platform;
using Platform.Rendering;

/// <summary>Texture choices.</summary>
public class Texture_List : AssetRecord
{
    public Texture?[] _Texture_List = [];
}
