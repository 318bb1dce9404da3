namespace Content;

/// <summary>Layer names and the settings record; run once per host before any scene is built.</summary>
public static class ContentSettings
{
    public static void Register()
    {
        LayerTable.Apply();
        GameSettingsContent.Register();
    }
}
