using System.Numerics;
using Platform.Gui;
using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A radar: a top-down camera that draws into a render texture, shown by a GUI image, centred on the transform it
/// follows and turned with its heading. An optional icon marks the centre.
/// </summary>
public sealed class MinimapView : SceneComponent
{
    /// <summary>Height of the camera above what it follows (m).</summary>
    public float Height = 120f;
    /// <summary>Half the ground span the map shows (m).</summary>
    public float Range = 90f;
    /// <summary>Turn the map with the followed object's heading.</summary>
    public bool RotateWithTarget = true;
    public Camera? MapCamera;
    public GuiImage? Icon;

    Transform? target;
    bool centred;

    public Transform? Target => target;

    /// <summary>Starts following a transform, centred on it or keeping the current offset, with an icon or none.</summary>
    public void Follow(Transform? follow, bool centre = true, Sprite? icon = null)
    {
        target = follow;
        centred = centre;
        if (Icon.Exists())
        {
            Icon!.Sprite = icon;
            Icon.SceneObject.SetActive(icon != null);
        }
        Place();
    }

    public override void OnLateFrame() => Place();

    void Place()
    {
        if (!MapCamera.Exists() || !target.Exists()) return;
        var cam = MapCamera!.Transform;
        var p = target!.Position;
        var at = centred ? p : new Vector3(cam.Position.X, p.Y, cam.Position.Z);
        cam.Position = at + new Vector3(0, Height, 0);
        float heading = RotateWithTarget ? Rot.ToEuler(target.Rotation).Y : 0f;
        cam.Rotation = Rot.Euler(90f, heading, 0f);
        MapCamera.Orthographic = true;
        MapCamera.OrthographicSize = Range;
    }
}
