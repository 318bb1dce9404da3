using Platform;

/// <summary>The default, bought, locked and empty-slot flags of a list of choices.</summary>
public class _Buy_Lock_List : AssetRecord
{
    public List<bool> _Default = new();
    public List<bool> _Buy_List = new();
    public List<bool> _Lock_List = new();
    public List<bool> _Null_List = new();
}
