using System.Globalization;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// The controller of a driving scene: makes sure there is a player car (spawning one from the settings when the
/// scene has none), creates the player root and binds it, and later switches the player between the scene's cars.
/// </summary>
public class GameController : Singleton<GameController>
{
    /// <summary>Label that shows a time scale other than 1.</summary>
    public Platform.Gui.GuiText? TimeScaleText;

    /// <summary>Spawn points; filled from the "Respawn"-tagged objects when empty.</summary>
    public Transform[]? StartPositions;

    /// <summary>The cars the player can be switched between; editor entries keep their places in front.</summary>
    public List<CarController?> AllCars = new();

    /// <summary>Kept for scene data; split screen is never active.</summary>
    public bool m_SplitScreen;

    public InitializePlayer? Player1 { get; private set; }
    public InitializePlayer? Player2 { get; private set; }
    public CarController? PlayerCar1 { get; private set; }
    public CarController? PlayerCar2 { get; private set; }

    List<VehicleController> AllVehicles = new();

    public static bool SplitScreen => false;

    public override void OnBegin()
    {
        if (TimeScaleText.Exists()) TimeScaleText!.SceneObject.SetActive(false);
        if (StartPositions == null || StartPositions.Length == 0)
        {
            var tagged = Objects.FindAllWithTag("Respawn");
            StartPositions = new Transform[tagged.Length];
            for (int i = 0; i < tagged.Length; i++) StartPositions[i] = tagged[i].Transform;
        }

        AllCars.RemoveAll(static c => !c.Exists());
        AllVehicles = new List<VehicleController>(Objects.FindAll<VehicleController>());
        foreach (var car in Objects.FindAll<CarController>())
            if (!AllCars.Contains(car)) AllCars.Add(car);

        if (!PlayerCar1.Exists())
        {
            if (AllCars.Count > 0) PlayerCar1 = AllCars[0];
            else if (!SpawnFirstAvailableCar()) return;
        }

        UpdateSelectedCars();
        Screen.SleepTimeout = Screen.NeverSleep;
    }

    bool SpawnFirstAvailableCar()
    {
        CarController? template = null;
        var available = B.GameSettings?.AvailableVehicles;
        if (available != null)
            foreach (var v in available)
                if (v is CarController c && c.Exists()) { template = c; break; }
        if (template == null)
        {
            Log.Error("No car in the scene and no car among the available vehicles");
            return false;
        }

        // Placed before its set-up runs, so the car measures itself where it will stand.
        var start = StartPositions!.Length > 0 && StartPositions[0].Exists() ? StartPositions[0] : null;
        var car = start != null ? Objects.Instantiate(template, start.Position, start.Rotation) : Objects.Instantiate(template);
        PlayerCar1 = car;
        AllVehicles.Add(car);
        AllCars.Add(car);
        return true;
    }

    /// <summary>Switches the player to the next car of the list, passing over cars that no longer exist.</summary>
    public void SetNextCar()
    {
        int count = AllCars.Count;
        if (count == 0) return;

        // The car after the current one (a destroyed current car still marks its place in the list).
        int i = PlayerCar1 != null ? AllCars.IndexOf(PlayerCar1) + 1 : 1;
        CarController? next = null;
        for (int n = 0; n < count && next == null; n++, i++)
        {
            var candidate = AllCars[i.Repeat(0, count - 1)];
            if (candidate.Exists()) next = candidate;
        }
        if (next == null) return;

        if (PlayerCar1 is { } current && current.Exists() && current.VehicleSFX is { } sfx)
            sfx.RemoveStudioListiner();
        PlayerCar1 = next;
        UpdateSelectedCars();
    }

    /// <summary>Loads the active scene again, replacing the current scenes.</summary>
    public void RestartScene() => Scenes.Load(Scenes.Active.BuildIndex);

    /// <summary>Changes the time scale by delta, held to 0.1..2.</summary>
    public void ChangeTimeScale(float delta)
    {
        float t = (Time.TimeScale + delta).Clamp(0.1f, 2f);
        Time.TimeScale = t;
        if (TimeScaleText.Exists())
        {
            TimeScaleText!.SceneObject.SetActive(TimeScaleIsShown(t));
            TimeScaleText.Text = TimeScaleLabel(t);
        }
        SoundHelper.ChangeSoundTimeScale(t);
    }

    /// <summary>Whether a time scale differs from 1 enough to be shown.</summary>
    internal static bool TimeScaleIsShown(float timeScale) => !Maths.Approximately(1f, timeScale);

    /// <summary>The label text for a time scale.</summary>
    internal static string TimeScaleLabel(float timeScale) =>
        string.Format(CultureInfo.InvariantCulture, "Time scale: {0}", timeScale);

    void UpdateSelectedCars() => Player1 = UpdateSelectedCar(Player1, PlayerCar1);

    InitializePlayer? UpdateSelectedCar(InitializePlayer? player, CarController? car)
    {
        if (!player.Exists()) player = PlayerController.CreateFromTemplate();
        if (player == null) return null;

        if (player.Initialize(car))
        {
            string name = player.Vehicle!.SceneObject.Name;
            player.SceneObject.Name = string.Format(CultureInfo.InvariantCulture, "PlayerController_{0}", name);
            Log.Info("Player for {0} is initialized", name);
        }
        return player.Exists() ? player : null;
    }
}
