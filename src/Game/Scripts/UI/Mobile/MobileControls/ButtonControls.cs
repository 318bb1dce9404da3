namespace Velkor.UI;

/// <summary>Steering by a left and a right button (on enter and exit); pedals, hand brake and boost as in every scheme.</summary>
public class ButtonControls : BaseControls
{
    public ButtonCustom? AccelerationBtn;
    public ButtonCustom? BrakeReverseBtn;
    public ButtonCustom? LeftSteerBtn;
    public ButtonCustom? RightSteerBtn;
    public ButtonCustom? HandBrakeBtn;
    public ButtonCustom? BoostBtn;

    public override void Init(CarControllerInput userInput)
    {
        base.Init(userInput);
        BindPedalsAndBrakes(AccelerationBtn, BrakeReverseBtn, HandBrakeBtn, BoostBtn);
        // Each button's exit centres the steering, even while the other one is still held.
        if (LeftSteerBtn != null)
        {
            LeftSteerBtn.OnPointerEnterAction += () => userInput.SetSteer(-1f);
            LeftSteerBtn.OnPointerExitAction += () => userInput.SetSteer(0f);
        }
        if (RightSteerBtn != null)
        {
            RightSteerBtn.OnPointerEnterAction += () => userInput.SetSteer(1f);
            RightSteerBtn.OnPointerExitAction += () => userInput.SetSteer(0f);
        }
    }
}
