using Platform;

/// <summary>Objects to show as choices.</summary>
public class Object_List : AssetRecord
{
    public List<TemplateObject> _List = new();
}
