/*
 * Assembles the game's settings record from the car, player, camera and ground-detection templates
 * and registers it under a fixed name. Register calls Build, which calls AddCar once per car, and
 * then stores the result. ContentSettings runs it after LayerTable.Apply and before any scene is
 * built. Each call to Build makes a new record.
 */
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
        // The first car is the one the game controller spawns when a scene has none.
        AddCar(game, CarTemplates.Sedan, CarStyle.Sedan);
        AddCar(game, CarTemplates.SportsCar, CarStyle.SportsCar);
        AddCar(game, CarTemplates.Pickup, CarStyle.Pickup);

        var settings = new Settings
        {
            GameSettings = game,
            ResourcesSettings = new ResourcesSettings
            {
                PlayerControllerPrefab = PlayerRoots.BuildDesktop(),
                PlayerControllerPrefab_ForMobile = PlayerRoots.BuildMobile(),
                ZemMainCamera = CameraTemplates.BuildMainCamera(),
                DefaultGroundDetection = DefaultGroundDetectionTemplate.Build(),
            },
        };
        return settings;
    }

    static void AddCar(GameSettings game, TemplateObject template, CarStyle style)
    {
        var car = CarLooks.Dressed(template, style).Get<CarController>();
        // A template without a controller is logged and left out, not fatal. The list then closes
        // up: were the sedan to fail, the sports car would become the first entry and so the
        // default car.
        if (car != null) game.AvailableVehicles.Add(car);
        else Log.Error("[{0}] car template without CarController", template.Name);
    }

    public static Settings Register()
    {
        var settings = Build();
        NamedResources.Register(ResourceName, settings);
        return settings;
    }
}
