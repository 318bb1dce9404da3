using Platform;
using Velkor;

namespace Content;

/// <summary>Builds the settings record that the game loads by the name "Settings".</summary>
public static class GameSettingsContent
{
    public const string ResourceName = "Settings";

    public static Settings Build()
    {
        var game = new GameSettings
        {
            EnumMeasurementSystem = MeasurementSystem.KM,
            LayerForAiDetection = new Layer(LayerTable.AIDetection),
        };
        var settings = new Settings
        {
            GameSettings = game,
            // Templates are filled in as the player root, camera and ground table get built.
            ResourcesSettings = new ResourcesSettings(),
        };
        return settings;
    }

    public static Settings Register()
    {
        var settings = Build();
        NamedResources.Register(ResourceName, settings);
        return settings;
    }
}
