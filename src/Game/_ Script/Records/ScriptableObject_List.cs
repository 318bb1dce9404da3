using Platform;

/// <summary>Choices with parallel flags: given by default, bought, locked, empty slot.</summary>
public class ScriptableObject_List : AssetRecord
{
    public List<AssetRecord> _List = new();
    public List<bool> _Default = new();
    public List<bool> _Buy_List = new();
    public List<bool> _Lock_List = new();
    public List<bool> _Null_List = new();
}
