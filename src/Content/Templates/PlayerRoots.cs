using Platform;
using Velkor;

namespace Content;

/// <summary>
/// The player-root templates: a <see cref="PlayerController"/> whose parts are the player's input and the follow
/// camera, plus the dashboard HUD. The desktop root reads the named keyboard and gamepad bindings; the
/// mobile root leaves driving to the touch controls' setters.
/// </summary>
public static class PlayerRoots
{
    public const string DesktopName = "PlayerController";
    public const string MobileName = "PlayerController_ForMobile";
    public const string InputName = "Input";
    public const string HudName = "HUD";

    public static TemplateObject BuildDesktop() => TemplateObject.Build(DesktopName, root => Fill(root, mobile: false));

    public static TemplateObject BuildMobile() => TemplateObject.Build(MobileName, root => Fill(root, mobile: true));

    static void Fill(SceneObject root, bool mobile)
    {
        var player = root.Add<PlayerController>();
        player.NeedAddAudiolistinerToCar = true;

        var inputObject = new SceneObject(InputName);
        inputObject.Transform.SetParent(root.Transform, keepWorldPose: false);
        var input = inputObject.Add<CarControllerInput>();
        // Named bindings cover the keyboard and the gamepad alike; on desktop the mouse turns the camera only while
        // its button is held, so that brushing the mouse while driving leaves the view alone.
        input.UseBindingsFromInputManager = !mobile;
        input.RotateCameraWithMousePressed = !mobile;

        var camera = CameraTemplates.BuildRig(root.Transform, input);

        var hud = Hud.Build(root.Transform, mobile);

        player.InitializeObjects.Add(input);
        player.InitializeObjects.Add(camera);
        player.InitializeObjects.Add(hud);

        if (mobile) MobileUi.Build(root.Transform, input);
    }
}
