using Platform;

namespace Velkor.UI;

/// <summary>A touch control scheme: a group of on-screen controls that drive the car through the player's input.</summary>
public class BaseControls : SceneComponent
{
    /// <summary>The player's input that the scheme writes.</summary>
    public CarControllerInput? UserInput { get; set; }

    public virtual void Init(CarControllerInput userInput) => UserInput = userInput;

    /// <summary>Throttle and brake on down and up; hand brake and boost on enter and exit, so a sliding finger engages them.</summary>
    protected void BindPedalsAndBrakes(ButtonCustom? acceleration, ButtonCustom? brakeReverse, ButtonCustom? handBrake, ButtonCustom? boost)
    {
        var input = UserInput;
        if (input == null) return;
        if (acceleration != null)
        {
            acceleration.OnPointerDownAction += () => input.SetAcceleration(1f);
            acceleration.OnPointerUpAction += () => input.SetAcceleration(0f);
        }
        if (brakeReverse != null)
        {
            brakeReverse.OnPointerDownAction += () => input.SetBrakeReverse(1f);
            brakeReverse.OnPointerUpAction += () => input.SetBrakeReverse(0f);
        }
        if (handBrake != null)
        {
            handBrake.OnPointerEnterAction += () => input.SetHandBrake(true);
            handBrake.OnPointerExitAction += () => input.SetHandBrake(false);
        }
        if (boost != null)
        {
            boost.OnPointerEnterAction += () => input.SetBoost(true);
            boost.OnPointerExitAction += () => input.SetBoost(false);
        }
    }
}
