using Platform;

namespace Velkor;

/// <summary>Game rules and lists shared by the whole game.</summary>
public class GameSettings : AssetRecord
{
    public MeasurementSystem EnumMeasurementSystem = MeasurementSystem.KM;

    /// <summary>Layer of the trigger box around every vehicle; the only layer AI obstacle rays test.</summary>
    public Layer LayerForAiDetection;

    /// <summary>Vehicle templates the game controller may spawn when a scene has no car.</summary>
    public List<VehicleController> AvailableVehicles = new();

    public static bool IsMobilePlatform => App.IsMobile;
}
