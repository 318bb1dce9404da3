using Platform;

namespace Velkor;

/// <summary>The root settings record of the game, registered under the name "Settings".</summary>
public class Settings : AssetRecord
{
    public GameSettings? GameSettings;
    public ResourcesSettings? ResourcesSettings;
}
