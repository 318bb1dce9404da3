using Platform.Devices;

namespace Velkor;

public partial class CarControllerInput
{
    /// <summary>
    /// One command of the player: its key in key-code mode, its named button in named mode, an extra edge that
    /// also fires it in named mode (a D-pad direction), and what it does.
    /// </summary>
    readonly record struct Command(
        Func<CarControllerInput, Key> Key,
        Func<CarControllerInput, string> Button,
        Func<CarControllerInput, bool>? Edge,
        Action<CarControllerInput> Run);

    /// <summary>
    /// Every command, in the order they fire within a frame. Switching car and restarting come last: after them
    /// the input may belong to another car or the scene is on its way out.
    /// </summary>
    static readonly Command[] Commands =
    [
        new(static i => i.NextGearKey, static i => i.NextGearButton, null, static i => i.NextGear()),
        new(static i => i.PrevGearKey, static i => i.PrevGearButton, null, static i => i.PrevGear()),
        new(static i => i.SwitchLightsKey, static i => i.SwitchLightsButton, null, static i => i.SwitchLights()),
        new(static i => i.SwitchLeftTurnLightsKey, static i => i.SwitchLeftTurnLightsButton, static i => i.DpadLeftDown, static i => i.SwitchLeftTurnSignal()),
        new(static i => i.SwitchRightTurnLightsKey, static i => i.SwitchRightTurnLightsButton, static i => i.DpadRightDown, static i => i.SwitchRightTurnSignal()),
        new(static i => i.SwitchAlarmKey, static i => i.SwitchAlarmButton, static i => i.DpadDownDown, static i => i.SwitchAlarm()),
        new(static i => i.ConnectTrailerKey, static i => i.ConnectTrailerButton, static i => i.DpadUpDown, static i => i.ConnectTrailer()),
        new(static i => i.ResetCarKey, static i => i.ResetCarButton, null, static i => i.ResetCar()),
        new(static i => i.RestoreCarKey, static i => i.RestoreCarButton, null, static i => i.RestoreCar()),
        new(static i => i.ChangeViewKey, static i => i.ChangeViewButton, null, static i => i.ChangeView()),
        new(static i => i.EnterExitKey, static i => i.EnterExitButton, null, static i => i.TryExitFromCar()),
        new(static i => i.NextCarKey, static i => i.NextCarButton, null, static i => i.NextCarOrRestart()),
        new(static i => i.RestartSceneKey, static i => i.RestartSceneButton, null, static i => i.RestartScene()),
    ];

    /// <summary>On a gamepad, the next-car button pressed while this one is held restarts the scene instead.</summary>
    public GamepadButton RestartHoldButton = GamepadButton.Back;

    /// <summary>Fires every command whose key (or named button, or extra edge) went down this frame.</summary>
    void DispatchCommands(bool named)
    {
        foreach (var command in Commands)
        {
            bool down = named
                ? Input.GetButtonDown(command.Button(this)) || (command.Edge?.Invoke(this) ?? false)
                : Input.GetKeyDown(command.Key(this));
            if (down) command.Run(this);
        }
    }

    void NextCarOrRestart()
    {
        if (Input.GetGamepadButton(Input.AnyGamepad, RestartHoldButton)) RestartScene();
        else NextCar();
    }
}
