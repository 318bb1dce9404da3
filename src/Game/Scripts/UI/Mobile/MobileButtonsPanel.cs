using Platform;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Persistence;

namespace Velkor;

/// <summary>
/// A panel of extra buttons that slides vertically between <see cref="CloseY"/> and <see cref="OpenY"/>, opened and
/// closed by two buttons; whether it was open is remembered in "ButtonsPanelIsOpen", and a panel stored open starts
/// open without sliding.
/// </summary>
public class MobileButtonsPanel : SceneComponent
{
    public const string IsOpenKey = "ButtonsPanelIsOpen";

    /// <summary>Anchored y of the closed panel, GUI units.</summary>
    public float CloseY;
    /// <summary>Anchored y of the open panel, GUI units.</summary>
    public float OpenY;
    /// <summary>Sliding speed, GUI units per second.</summary>
    public float OpenCloseSpeed = 1000f;
    /// <summary>Shown while closed; opens.</summary>
    public GuiButton? OpenButton;
    /// <summary>Shown while open; closes.</summary>
    public GuiButton? CloseButton;

    GuiRect? RectTR;
    float TargetY;

    public bool ButtonsPanelIsOpen
    {
        get => Prefs.GetInt(IsOpenKey, 0) == 1;
        set => Prefs.SetInt(IsOpenKey, value ? 1 : 0);
    }

    public override void OnBegin()
    {
        ShowButtons(open: false);
        RectTR = Transform as GuiRect;
        SetY(CloseY);
        if (OpenButton.Exists()) OpenButton!.OnClick.AddListener(Open);
        if (CloseButton.Exists()) CloseButton!.OnClick.AddListener(Close);

        if (ButtonsPanelIsOpen)
        {
            TargetY = OpenY;
            ShowButtons(open: true);
            SetY(OpenY);
        }
        else TargetY = CloseY;
    }

    public override void OnFrame()
    {
        if (!RectTR.Exists()) return;
        float y = RectTR!.AnchoredPosition.Y;
        if (y != TargetY) SetY(Maths.MoveTowards(y, TargetY, OpenCloseSpeed * Time.DeltaTime));
    }

    void Open()
    {
        TargetY = OpenY;
        ShowButtons(open: true);
        ButtonsPanelIsOpen = true;
    }

    void Close()
    {
        TargetY = CloseY;
        ShowButtons(open: false);
        ButtonsPanelIsOpen = false;
    }

    void ShowButtons(bool open)
    {
        if (OpenButton.Exists()) OpenButton!.SceneObject.SetActive(!open);
        if (CloseButton.Exists()) CloseButton!.SceneObject.SetActive(open);
    }

    void SetY(float y)
    {
        if (RectTR.Exists()) RectTR!.SetAnchoredY(y);
    }
}
