using System.Numerics;
using Platform;
using Platform.Mathematics;
using Velkor;
using static Content.GuiBuild;

namespace Content;

/// <summary>
/// The walker's phone controls: a walking stick in the lower-left corner, a look stick in the lower-right one and a
/// "Get in" button above it. Kept off in the template; the walker's input shows them only on a phone.
/// </summary>
public static class WalkerTouchUi
{
    public const string Name = "TouchControls";

    /// <summary>Diameter of a stick's base ring, GUI units; the knob travels up to the stick's radius (200) from the centre.</summary>
    const float BaseSize = 300, KnobSize = 120;

    public static void Build(Transform walkerRoot, CharacterInput input)
    {
        var sprites = new TouchSprites();
        var root = Canvas(walkerRoot, Name, MobileUi.SortOrder);
        root.SetActive(false);
        input.PfrentForUI = root;
        input.MoveStick = Stick(root.Transform, sprites, "MoveStick", BottomLeft, new Vector2(230, 230));
        input.ViewStick = Stick(root.Transform, sprites, "ViewStick", BottomRight, new Vector2(-230, 230));
        input.EntrerInCarBtn = Button<ButtonCustom>(root.Transform, sprites, "EnterCar", "Get in", BottomRight, new Vector2(-40, 430), new Vector2(170, 90), 28);
    }

    static MobileStickUI Stick(Transform parent, TouchSprites sprites, string name, Vector2 corner, Vector2 centre)
    {
        var o = Rect(parent, name, corner, Middle, centre, new Vector2(BaseSize, BaseSize));
        Image(o, sprites.Ring, new Color(1, 1, 1, 0.45f));
        var knob = Rect(o.Transform, "Knob", Middle, Middle, Vector2.Zero, new Vector2(KnobSize, KnobSize));
        var stick = o.Add<MobileStickUI>();
        stick.StickIcon = Image(knob, sprites.Disc, new Color(1, 1, 1, 0.7f));
        return stick;
    }
}
