using Platform;
using Platform.Devices;
using Platform.Gui;

namespace Velkor;

/// <summary>
/// A menu with one button per scene to load. With <see cref="CanHideMainMenu"/> it starts hidden and the escape key
/// shows and hides it, freeing the mouse cursor while it is shown; without, it stays on screen.
/// </summary>
public class Menu : SceneComponent
{
    /// <summary>A button and the scene it opens.</summary>
    public class ButtonScene
    {
        public GuiButton? Btn;
        public SceneField Scene;
    }

    public List<ButtonScene> ButtonScenes;
    public bool CanHideMainMenu;
    public SceneObject? MainParent;
    public SceneObject? SplitScreenParent;
    public SceneObject? HelpTextGO;
    /// <summary>The cursor lock while the menu is hidden (not on mobile platforms).</summary>
    public CursorLock CursorMode;

    public Menu()
    {
        ButtonScenes = new List<ButtonScene>();
    }

    public override void OnCreate()
    {
        if (MainParent.Exists()) MainParent!.SetActive(!CanHideMainMenu);
        if (!GameSettings.IsMobilePlatform) Cursor.LockState = CanHideMainMenu ? CursorMode : CursorLock.None;
        foreach (var entry in ButtonScenes)
        {
            if (entry?.Btn == null || !entry.Btn.Exists()) continue;
            string scene = entry.Scene;
            entry.Btn.OnClick.AddListener(() => Scenes.Load(scene, LoadMode.Single));
        }
        if (GameSettings.IsMobilePlatform && HelpTextGO.Exists()) HelpTextGO!.SetActive(false);
    }

    public override void OnBegin()
    {
        if (SplitScreenParent.Exists()) SplitScreenParent!.SetActive(false);
    }

    public override void OnFrame()
    {
        if (!CanHideMainMenu || !InputHelper.EscapeWasPresed || !MainParent.Exists()) return;
        bool show = Scenes.BuildCount > 1 && !MainParent!.ActiveSelf;
        MainParent!.SetActive(show);
        if (!GameSettings.IsMobilePlatform) Cursor.LockState = show ? CursorLock.None : CursorMode;
    }
}
