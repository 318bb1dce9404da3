using Content;
using Platform;
using Velkor;

namespace Bench;

/// <summary>
/// Sedans of the content templates, each with a scripted driver that holds a cruising speed on the throttle and brake
/// with a constant steering input, so they drive circles; and the bare settings a fleet needs without the game's look.
/// </summary>
sealed class CruiseFleet
{
    public sealed class Driver : ICarControl
    {
        public float Acceleration { get; set; }
        public float BrakeReverse { get; set; }
        public float Horizontal { get; set; } = 0.25f;
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
    }

    public readonly List<(CarController Car, Driver Driver)> Cars = new();

    /// <summary>The layer names and a settings record with no templates, so sedans come without their look.</summary>
    public static void PlainSettings()
    {
        LayerTable.Apply();
        NamedResources.Register(GameSettingsContent.ResourceName, new Settings
        {
            GameSettings = new GameSettings { LayerForAiDetection = new Layer(LayerTable.AIDetection) },
            ResourcesSettings = new ResourcesSettings(),
        });
    }

    /// <summary>A sedan at the position, engine started, with its cruise driver.</summary>
    public CarController Add(Vector3 position)
    {
        var car = Objects.Instantiate(CarTemplates.Sedan, position, Quaternion.Identity).Get<CarController>()!;
        var driver = new Driver();
        car.CarControl = driver;
        car.StartEngine();
        Cars.Add((car, driver));
        return car;
    }

    /// <summary>Each driver's pedals for holding the speed (m/s).</summary>
    public void Hold(float speed)
    {
        foreach (var (car, driver) in Cars)
        {
            float error = speed - car.CurrentSpeed;
            driver.Acceleration = error > 0 ? MathF.Min(1, error * 0.5f) : 0;
            driver.BrakeReverse = error < -1 ? MathF.Min(1, -error * 0.2f) : 0;
        }
    }
}
