using System.Numerics;
using Platform;
using Platform.Gui;
using Platform.Mathematics;
using Velkor;
using Velkor.UI;
using static Content.GuiBuild;

namespace Content;

/// <summary>
/// The phone controls under the mobile player root, laid out for landscape in 1280 × 720 units:
/// - left: steering (left/right buttons, or the wheel; nothing with tilt but a hint), lower-left corner;
/// - right: throttle, brake, hand brake and boost, stacked above the lower-right corner (which the HUD gauges keep);
/// - top-left: the scheme switch with the scheme's name, the "More" button and the command panel that slides down from
///   above the screen; the top centre stays free.
/// </summary>
public static class MobileUi
{
    public const string Name = "MobileUI";
    public const string TiltName = "Tilt", ButtonsName = "Buttons", WheelName = "Wheel";
    public const string PanelName = "CommandPanel";

    /// <summary>Canvas order above the HUD's, so a finger on a control never reaches what lies under it.</summary>
    public const int SortOrder = 10;

    // The command panel: four columns of thumb-sized buttons.
    const int PanelColumns = 4;
    static readonly Vector2 CommandSize = new(104, 70);
    const float Gap = 8;
    /// <summary>Anchored y (from the top edge) of the open panel and of the closed one, hidden above the screen.</summary>
    public const float PanelOpenY = -96, PanelCloseY = 340;

    public static MobileUI Build(Transform playerRoot, CarControllerInput input)
    {
        var sprites = new TouchSprites();
        var root = Canvas(playerRoot, Name, SortOrder);
        var ui = root.Add<MobileUI>();
        ui.UserInput = input;

        ui.AllControls.Add(Tilt(root.Transform, sprites));
        ui.AllControls.Add(Buttons(root.Transform, sprites));
        ui.AllControls.Add(Wheel(root.Transform, sprites));
        for (int i = 1; i < ui.AllControls.Count; i++) ui.AllControls[i].SceneObject.SetActive(false);

        ui.SelectNextControl = Button<GuiButton>(root.Transform, sprites, "SchemeSwitch", "", TopLeft, new Vector2(20, -20), new Vector2(220, 64));
        ui.CurrentControlText = Label(ui.SelectNextControl.SceneObject, TiltName, 26);
        var caption = Label(ui.SelectNextControl.SceneObject, "steering", 13);
        caption.Alignment = TextAlignment.LowerCenter;

        CommandPanel(root.Transform, sprites, ui);
        return ui;
    }

    static AccelerometerControls Tilt(Transform parent, TouchSprites sprites)
    {
        var o = Fill(parent, TiltName);
        var tilt = o.Add<AccelerometerControls>();
        (tilt.AccelerationBtn, tilt.BrakeReverseBtn, tilt.HandBrakeBtn, tilt.BoostBtn) = Pedals(o.Transform, sprites);
        var hint = Label(Rect(o.Transform, "Hint", BottomLeft, BottomLeft, new Vector2(30, 40), new Vector2(440, 60)), "Tilt the phone to steer", 22);
        hint.Color = new Color(1, 1, 1, 0.7f);
        hint.Alignment = TextAlignment.MiddleLeft;
        return tilt;
    }

    static ButtonControls Buttons(Transform parent, TouchSprites sprites)
    {
        var o = Fill(parent, ButtonsName);
        var buttons = o.Add<ButtonControls>();
        (buttons.AccelerationBtn, buttons.BrakeReverseBtn, buttons.HandBrakeBtn, buttons.BoostBtn) = Pedals(o.Transform, sprites);
        buttons.LeftSteerBtn = Button<ButtonCustom>(o.Transform, sprites, "SteerLeft", "<", BottomLeft, new Vector2(30, 30), new Vector2(160, 160), 56);
        buttons.RightSteerBtn = Button<ButtonCustom>(o.Transform, sprites, "SteerRight", ">", BottomLeft, new Vector2(206, 30), new Vector2(160, 160), 56);
        return buttons;
    }

    static SteerWheelControls Wheel(Transform parent, TouchSprites sprites)
    {
        var o = Fill(parent, WheelName);
        var wheel = o.Add<SteerWheelControls>();
        (wheel.AccelerationBtn, wheel.BrakeReverseBtn, wheel.HandBrakeBtn, wheel.BoostBtn) = Pedals(o.Transform, sprites);
        var picture = Rect(o.Transform, "SteerWheel", BottomLeft, Middle, new Vector2(175, 165), new Vector2(260, 260));
        Image(picture, sprites.Wheel, new Color(0.92f, 0.94f, 1f, 0.6f));
        wheel.SteerWheelUI = picture.Add<SteerWheelUI>();
        return wheel;
    }

    /// <summary>The right-hand cluster of every scheme, above the corner the HUD gauges keep.</summary>
    static (ButtonCustom, ButtonCustom, ButtonCustom, ButtonCustom) Pedals(Transform parent, TouchSprites sprites)
    {
        var throttle = Button<ButtonCustom>(parent, sprites, "Throttle", "GAS", BottomRight, new Vector2(-30, 290), new Vector2(140, 200), 28);
        var brake = Button<ButtonCustom>(parent, sprites, "BrakeReverse", "BRAKE", BottomRight, new Vector2(-186, 290), new Vector2(140, 140), 24);
        var handBrake = Button<ButtonCustom>(parent, sprites, "HandBrake", "HAND", BottomRight, new Vector2(-186, 446), new Vector2(140, 90), 22);
        var boost = Button<ButtonCustom>(parent, sprites, "Boost", "BOOST", BottomRight, new Vector2(-30, 506), new Vector2(140, 90), 22);
        return (throttle, brake, handBrake, boost);
    }

    static void CommandPanel(Transform parent, TouchSprites sprites, MobileUI ui)
    {
        int rows = (13 + PanelColumns - 1) / PanelColumns;
        var size = new Vector2(PanelColumns * (CommandSize.X + Gap) + Gap, rows * (CommandSize.Y + Gap) + Gap);
        var o = Rect(parent, PanelName, TopLeft, TopLeft, new Vector2(20, PanelCloseY), size);
        Image(o, sprites.Button, new Color(0.05f, 0.06f, 0.08f, 0.55f));
        var panel = o.Add<MobileButtonsPanel>();
        panel.OpenY = PanelOpenY;
        panel.CloseY = PanelCloseY;
        panel.OpenButton = Button<GuiButton>(parent, sprites, "OpenPanel", "More", TopLeft, new Vector2(256, -20), new Vector2(130, 64));
        panel.CloseButton = Button<GuiButton>(parent, sprites, "ClosePanel", "Less", TopLeft, new Vector2(256, -20), new Vector2(130, 64));
        panel.CloseButton.SceneObject.SetActive(false);

        int n = 0;
        GuiButton Command(string name, string label)
        {
            var at = new Vector2(Gap + n % PanelColumns * (CommandSize.X + Gap), -Gap - n / PanelColumns * (CommandSize.Y + Gap));
            n++;
            return Button<GuiButton>(o.Transform, sprites, name, label, TopLeft, at, CommandSize, 19);
        }
        ui.NextGearBtn = Command("NextGear", "Gear +");
        ui.PrevGearBtn = Command("PrevGear", "Gear -");
        ui.SwitchLightsBtn = Command("Lights", "Lights");
        ui.SwitchAlarmBtn = Command("Hazards", "Hazards");
        ui.SwitchLeftTurnSignalBtn = Command("LeftSignal", "< Signal");
        ui.SwitchRightTurnSignalBtn = Command("RightSignal", "Signal >");
        ui.ConnectTrailerBtn = Command("Trailer", "Trailer");
        ui.ChangeViewBtn = Command("ChangeView", "View");
        ui.ResetCarBtn = Command("ResetCar", "Reset");
        ui.RestoreCarBtn = Command("RepairCar", "Repair");
        ui.RestartSceneBtn = Command("Restart", "Restart");
        ui.SetNextCarBtn = Command("NextCar", "Next car");
        ui.ExitFromCar = Command("ExitCar", "Get out");
    }
}
