using Platform;

/// <summary>The choices of one part.</summary>
public class _SO_Lists : AssetRecord
{
    public List<AssetRecord> _List = new();
}
