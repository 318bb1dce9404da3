using System.Numerics;
using Platform;
using Platform.Devices;

namespace Velkor;

/// <summary>
/// The on-foot character's input: walking and looking from the named axes (keyboard, mouse, gamepad) or from the
/// on-screen controls on touch devices, and the enter-car command from a key, a gamepad button or the on-screen button.
/// </summary>
public class CharacterInput : SceneComponent
{
    public string HorizontalMoveAxis = "Horizontal";
    public string VerticalMoveAxis = "Vertical";
    public string HorizontalViewAxis = "Mouse X";
    public string VerticalViewAxis = "Mouse Y";
    public Key EnterExitKeyboardKey = Key.F;

    /// <summary>Read on every gamepad.</summary>
    public GamepadButton EnterExitGamepadKey = GamepadButton.FaceUp;

    /// <summary>Parent of the on-screen controls; shown only on mobile platforms.</summary>
    public SceneObject? PfrentForUI;

    /// <summary>On-screen walking stick.</summary>
    public MobileStickUI? MoveStick;

    /// <summary>On-screen look stick.</summary>
    public MobileStickUI? ViewStick;

    /// <summary>Degrees per frame at full deflection of the on-screen look control.</summary>
    public float MobileViewMultiplier = 10f;

    /// <summary>On-screen enter button; its ordinary click asks to enter.</summary>
    public ButtonCustom? EntrerInCarBtn;

    /// <summary>The player asked to enter a car.</summary>
    public event Action? OnEntrerInCar;

    /// <summary>Walking input of this frame: x sideways (right positive), y forward, each −1 to 1.</summary>
    public Vector2 MoveInput { get; private set; }

    /// <summary>Look input of this frame in degrees: x turns right, y looks up.</summary>
    public Vector2 ViewInput { get; private set; }

    Action? raiseEnter;

    public override void OnBegin()
    {
        if (EntrerInCarBtn.Exists())
        {
            // Raises the event as it stands at the click, not as it stood when the button was wired.
            raiseEnter ??= () => OnEntrerInCar.SafeInvoke();
            EntrerInCarBtn!.OnClick.AddListener(raiseEnter);
        }
        if (PfrentForUI.Exists()) PfrentForUI!.SetActive(GameSettings.IsMobilePlatform);
    }

    public override void OnFrame()
    {
        if (Input.GetKeyDown(EnterExitKeyboardKey) || Input.GetGamepadButtonDown(Input.AnyGamepad, EnterExitGamepadKey))
            OnEntrerInCar.SafeInvoke();

        MoveInput = MoveStick.Exists() && MoveStick!.IsPressed
            ? MoveStick.InputValue
            : new Vector2(Input.GetAxis(HorizontalMoveAxis), Input.GetAxis(VerticalMoveAxis));

        // While a finger is on a touch screen the look input belongs to the look stick alone, so a finger on the
        // walking stick never turns the view (a missing look stick reads zero).
        bool lookStick = ViewStick.Exists() && ViewStick!.IsPressed;
        ViewInput = lookStick || Input.TouchCount > 0
            ? (ViewStick.Exists() ? ViewStick!.InputValue * MobileViewMultiplier : Vector2.Zero)
            : new Vector2(Input.GetAxis(HorizontalViewAxis), Input.GetAxis(VerticalViewAxis));
    }
}
