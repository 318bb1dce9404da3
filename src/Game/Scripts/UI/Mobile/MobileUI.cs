using Platform;
using Platform.Gui;
using Platform.Persistence;

namespace Velkor.UI;

/// <summary>
/// The root of the phone controls, under the player root. Off on any platform that is not mobile; on a phone it
/// initialises every touch scheme with the player's input, shows one scheme (remembered in "MobileControlsIndex"),
/// and wires the command buttons to the player's input, the game controller and the player root.
/// </summary>
public class MobileUI : SceneComponent
{
    public const string ControlsIndexKey = "MobileControlsIndex";

    public CarControllerInput? UserInput;
    /// <summary>The player root, for leaving the car; found among the parents when unset.</summary>
    public PlayerController? PlayerController;
    /// <summary>Shows the name of the active scheme's object.</summary>
    public GuiText? CurrentControlText;
    /// <summary>The schemes in selection order.</summary>
    public List<BaseControls> AllControls = new();
    public GuiButton? NextGearBtn;
    public GuiButton? PrevGearBtn;
    public GuiButton? SwitchLightsBtn;
    public GuiButton? SwitchLeftTurnSignalBtn;
    public GuiButton? SwitchRightTurnSignalBtn;
    public GuiButton? SwitchAlarmBtn;
    public GuiButton? ConnectTrailerBtn;
    public GuiButton? ResetCarBtn;
    public GuiButton? ChangeViewBtn;
    public GuiButton? RestoreCarBtn;
    public GuiButton? RestartSceneBtn;
    public GuiButton? SetNextCarBtn;
    public GuiButton? ExitFromCar;
    /// <summary>Index of the chosen scheme in <see cref="AllControls"/>.</summary>
    public int SelectedIndex;
    /// <summary>Cycles the schemes.</summary>
    public GuiButton? SelectNextControl;

    public override void OnCreate()
    {
        SceneObject.SetActive(GameSettings.IsMobilePlatform);
        if (!SceneObject.ActiveInHierarchy) return;
        if (!UserInput.Exists())
        {
            Log.Error("[{0}] has no player input; the touch controls drive nothing", Name);
            return;
        }
        foreach (var controls in AllControls)
            if (controls.Exists()) controls.Init(UserInput!);
    }

    public override void OnBegin()
    {
        if (!SceneObject.ActiveInHierarchy) return;
        if (!PlayerController.Exists()) PlayerController = GetInSelfOrParents<PlayerController>();

        Listen(SelectNextControl, OnSelectNextControl);

        // The stored index is used as it is: one outside the list leaves every scheme off until the next press.
        SelectedIndex = Prefs.GetInt(ControlsIndexKey, 0);
        SelectControl(SelectedIndex);

        Listen(NextGearBtn, () => UserInput?.NextGear());
        Listen(PrevGearBtn, () => UserInput?.PrevGear());
        Listen(SwitchLightsBtn, () => UserInput?.SwitchLights());
        Listen(SwitchLeftTurnSignalBtn, () => UserInput?.SwitchLeftTurnSignal());
        Listen(SwitchRightTurnSignalBtn, () => UserInput?.SwitchRightTurnSignal());
        Listen(SwitchAlarmBtn, () => UserInput?.SwitchAlarm());
        Listen(ConnectTrailerBtn, () => UserInput?.ConnectTrailer());
        Listen(ResetCarBtn, () => UserInput?.ResetCar());
        Listen(ChangeViewBtn, () => UserInput?.ChangeView());
        Listen(RestoreCarBtn, () => UserInput?.RestoreCar());
        Listen(RestartSceneBtn, () => WithGameController(gc => gc.RestartScene()));
        Listen(SetNextCarBtn, () => WithGameController(gc => gc.SetNextCar()));

        // Decided once: the button does not appear when leaving becomes possible later.
        if (ExitFromCar.Exists())
        {
            bool canExit = PlayerController.Exists() && PlayerController!.CanExitFromCar;
            ExitFromCar!.SceneObject.SetActive(canExit);
            if (canExit)
            {
                var root = PlayerController!;
                ExitFromCar.OnClick.AddListener(() => { if (root.Exists()) root.ExitFromCar(); });
            }
        }
    }

    /// <summary>Shows the scheme at index and hides the others; an index outside the list hides them all.</summary>
    public void SelectControl(int index)
    {
        for (int i = 0; i < AllControls.Count; i++)
        {
            var controls = AllControls[i];
            if (!controls.Exists()) continue;
            controls.SceneObject.SetActive(i == index);
            if (controls.SceneObject.ActiveInHierarchy && CurrentControlText.Exists()) CurrentControlText!.Text = controls.SceneObject.Name;
        }
    }

    public void OnSelectNextControl()
    {
        if (AllControls.Count == 0)
        {
            Log.WarningOnce("mobile-ui-no-schemes", $"[{Name}] has no touch control schemes to choose from");
            return;
        }
        SelectedIndex = MathExtentions.Repeat(SelectedIndex + 1, 0, AllControls.Count - 1);
        Prefs.SetInt(ControlsIndexKey, SelectedIndex);
        SelectControl(SelectedIndex);
    }

    static void Listen(GuiButton? button, Action onClick)
    {
        if (button.Exists()) button!.OnClick.AddListener(onClick);
    }

    // A scene without a game controller has nothing to restart or switch: the press is logged and ignored.
    static void WithGameController(Action<GameController> action)
    {
        if (GameController.Instance is { } gc) action(gc);
        else Log.WarningOnce("mobile-ui-no-game-controller", "There is no game controller in the scene");
    }
}
