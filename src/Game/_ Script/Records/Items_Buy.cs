/*
 * A data-only record whose list starts empty, so it must be filled before indexing.
 */
using Platform;

/// <summary>Bought flags.</summary>
public class Items_Buy : AssetRecord
{
    public List<bool> _Items_Buy = new();
}
