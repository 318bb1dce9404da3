using Platform;

/// <summary>The gallery's pictures and the key its choice is saved under.</summary>
public class All_Gallery : AssetRecord
{
    public _SO_Lists? _Gallery_List;
    public string _Gallery_List_PATH = "";
}
