using Platform;

namespace Velkor.UI;

/// <summary>Steering by the on-screen wheel, whose value is copied to the player's input every frame.</summary>
public class SteerWheelControls : BaseControls
{
    public SteerWheelUI? SteerWheelUI;
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        if (SteerWheelUI != null) SteerWheelUI.Init(userInput);
        BindPedalsAndBrakes(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
    }

    // The wheel may run later in the same frame, so this can be its value of the previous frame.
    public override void OnFrame()
    {
        if (UserInput.Exists() && SteerWheelUI.Exists()) UserInput!.SetSteer(SteerWheelUI!.HorizontalControl);
    }
}
