/*
 * Builds a trigger box across the road at the layout's start point with a text floating above it,
 * and hands both to a DisappearingText set to react when the zone is entered.
 */
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A hint banner over the start line, read from the grid; it fades out once a vehicle drives through the line.
/// </summary>
public static class StartHint
{
    public const string Name = "Start Hint";
    public const string Text = "W to drive, C to change the view\nEsc for the menu";

    public static DisappearingText Build(CircuitLayout layout)
    {
        int i = layout.StartIndex;
        var o = new SceneObject(Name);
        o.Transform.Position = layout.Points[i] + new Vector3(0, CircuitTrack.Height, 0);
        // Facing along the road lays the box's wide side across it and its 1 m depth along the
        // direction of travel.
        o.Transform.Rotation = Rot.LookRotation(layout.Forward[i], Vector3.UnitY);

        var zone = o.Add<BoxCollider>();
        zone.IsTrigger = true;
        // Reaches 2 m past each road edge, so a car passing slightly wide still enters. The centre
        // at 1.5 puts the underside of the 3 m box on the road surface.
        zone.Size = new Vector3(CircuitTrack.HalfWidth * 2 + 4, 3, 1);
        zone.Center = new Vector3(0, 1.5f, 0);

        var banner = new SceneObject("Text");
        banner.Transform.SetParent(o.Transform, keepWorldPose: false);
        banner.Transform.LocalPosition = new Vector3(0, 4.2f, 0);
        var text = banner.Add<WorldText>();
        text.Text = Text;
        text.FontSize = 0.75f;
        text.Color = new Color(1f, 0.97f, 0.85f);

        var hint = o.Add<DisappearingText>();
        hint.Text = text;
        hint.Action = DisappearingText.DisappearAction.OnZoneEnter;
        return hint;
    }
}
