using Platform;
using Platform.Devices;
using Platform.Gui;
using Platform.Mathematics;
using Velkor;
using static Content.GuiElements;

namespace Content;

/// <summary>
/// The menu overlay: a panel with one button per scene, the quality and frame-rate switches and the controls, plus a
/// frame counter in the top-right corner. In the start scene it stays on screen; in the driving scenes it starts
/// hidden and Escape shows and hides it.
/// </summary>
public static class MenuPanel
{
    public const string Name = "Menu";
    public const string PanelName = "Main Menu";

    /// <summary>The scenes the menu opens, with their button texts.</summary>
    public static readonly (string Scene, string Label)[] SceneButtons =
    [
        (Circuit.SceneName, "Drive the circuit"),
        (WalkerScene.SceneName, "Walk to the cars"),
        (WorldScene.SceneName, "The open world"),
        (GarageScene.SceneName, "Garage"),
        (TestGround.SceneName, "Test ground"),
    ];

    const string Controls =
        "W/S throttle and brake, A/D steer, Space hand brake, Left Alt boost\n" +
        "C camera view, R reset, F2 repair, F get in and out, T trailer\n" +
        "L lights, Q/E indicators, X hazards, N next car, F5 restart";

    static readonly Color Title = new(0.95f, 0.97f, 1f);
    static readonly Color Dim = new(0.7f, 0.74f, 0.8f);

    /// <param name="lockCursor">While the menu is hidden, hide and capture the cursor (driving); off where the scene itself is clicked.</param>
    public static Menu Build(bool canHide, bool lockCursor = true)
    {
        var canvas = Canvas(null, Name, sortOrder: 10);
        var menu = canvas.Add<Menu>();
        menu.CanHideMainMenu = canHide;
        // While driving the cursor is hidden and captured; the camera still turns with the mouse button held.
        menu.CursorMode = canHide && lockCursor ? CursorLock.Locked : CursorLock.None;

        var panel = Box(canvas, PanelName, new Vector2(0, 0.5f), new Vector2(290, 0), new Vector2(460, 560));
        Image(panel, HudTextures.Box(460, 560, 18), new Color(0.05f, 0.06f, 0.09f, 0.82f));
        menu.MainParent = panel;
        Label(panel, "Title", new Vector2(0, 232), new Vector2(420, 56), "VELKOR", 44, Title);

        float y = 165;
        foreach (var (scene, label) in SceneButtons)
        {
            var (button, _) = Button(panel, label, new Vector2(0, y), new Vector2(320, 44), label);
            menu.ButtonScenes.Add(new Menu.ButtonScene { Btn = button, Scene = new SceneField(scene) });
            y -= 52;
        }

        var (quality, qualityLabel) = Button(panel, "Quality", new Vector2(-82, y - 10), new Vector2(156, 44), "Quality");
        quality.SceneObject.Add<QualitySwitch>().CurrentFpsText = qualityLabel;
        qualityLabel.FontSize = 18;
        var (frames, framesLabel) = Button(panel, "Max FPS", new Vector2(82, y - 10), new Vector2(156, 44), "Max FPS");
        frames.SceneObject.Add<TargetFrameSwitch>().CurrentFpsText = framesLabel;
        framesLabel.FontSize = 18;

        var help = Label(panel, "Help", new Vector2(0, -196), new Vector2(430, 50), Controls, 13, Dim);
        menu.HelpTextGO = help.SceneObject;
        if (canHide) Label(panel, "Back", new Vector2(0, -250), new Vector2(420, 24), "Esc: back to the game", 15, Dim);

        // The game has no split screen; the menu still hides the place such a panel would take.
        menu.SplitScreenParent = Box(canvas, "Split Screen", Vector2.Zero, Vector2.Zero);

        var counter = Label(canvas, "FPS", Vector2.Zero, new Vector2(80, 24), "", 16, Dim, TextAlignment.UpperRight);
        var rect = (GuiRect)counter.Transform;
        rect.AnchorMin = rect.AnchorMax = new Vector2(1, 1);
        rect.AnchoredPosition = new Vector2(-48, -18);
        counter.SceneObject.Add<FPSCounter>();
        return menu;
    }
}
