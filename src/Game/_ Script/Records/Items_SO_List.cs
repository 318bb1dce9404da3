using Platform;

/// <summary>A list of item records.</summary>
public class Items_SO_List : AssetRecord
{
    public List<AssetRecord> _Items_SO_List = new();
}
