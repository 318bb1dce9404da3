using Platform.Mathematics;
using Platform.Rendering;

namespace Platform.Gui;

/// <summary>
/// A screen overlay: the root of GUI elements drawn over the scene and hit by pointers. Its rect is the screen in GUI
/// units whatever its parents (its world pose is held at the screen), so an element's world x and y are screen pixels.
/// Canvases are not nested; higher <see cref="SortOrder"/> draws on top and is hit first.
/// </summary>
public sealed class Canvas : SceneComponent
{
    [Saved] int sortOrder;
    [Saved] CanvasScaleMode scaleMode = CanvasScaleMode.ConstantPixelSize;
    [Saved] float scaleFactor = 1f;
    [Saved] Vector2 referenceResolution = new(800, 600);
    [Saved] float match;
    // The size its children were laid out against; kept with clones so their copied positions stay right.
    [Saved] Vector2 unitSize = new(Screen.Width, Screen.Height);

    internal int registryIndex = -1;

    public int SortOrder { get => sortOrder; set => sortOrder = value; }

    public CanvasScaleMode ScaleMode { get => scaleMode; set { scaleMode = value; Refresh(); } }

    /// <summary>
    /// Pixels per GUI unit. Set: the factor of <see cref="CanvasScaleMode.ConstantPixelSize"/> (must be positive and finite).
    /// Read: the factor in force, computed from the screen size under <see cref="CanvasScaleMode.ScaleWithScreenSize"/>.
    /// </summary>
    public float ScaleFactor
    {
        get => scaleMode == CanvasScaleMode.ScaleWithScreenSize ? ScreenSizeFactor(Screen.Width, Screen.Height) : scaleFactor;
        set
        {
            if (!(value > 0) || !float.IsFinite(value))
            {
                Log.Warning("[{0}] canvas scale factor {1} is invalid; keeping {2}", Name, value, scaleFactor);
                return;
            }
            scaleFactor = value;
            Refresh();
        }
    }

    /// <summary>The screen size the layout is designed for (<see cref="CanvasScaleMode.ScaleWithScreenSize"/>).</summary>
    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (!(value.X > 0 && value.Y > 0) || !float.IsFinite(value.X) || !float.IsFinite(value.Y))
            {
                Log.Warning("[{0}] canvas reference resolution {1} is invalid; keeping {2}", Name, value, referenceResolution);
                return;
            }
            referenceResolution = value;
            Refresh();
        }
    }

    /// <summary>0 follows the width, 1 the height, between them a blend in log space; clamped to 0..1.</summary>
    public float Match { get => match; set { match = float.IsFinite(value) ? Maths.Clamp01(value) : 0; Refresh(); } }

    /// <summary>factor = 2^lerp(log2(W / refW), log2(H / refH), Match).</summary>
    internal float ScreenSizeFactor(float width, float height)
    {
        if (width < 1 || height < 1) return 1f;
        float lw = MathF.Log2(width / referenceResolution.X), lh = MathF.Log2(height / referenceResolution.Y);
        return MathF.Pow(2, lw + (lh - lw) * match);
    }

    /// <summary>The screen in GUI units as last applied.</summary>
    internal Vector2 UnitSize => unitSize;

    internal override void PlatformCreated()
    {
        GuiRegistry.Add(this);
        Refresh();
    }

    internal override void PlatformRunningChanged(bool isRunning)
    {
        if (isRunning) Refresh();
    }

    internal override void PlatformTeardown() => GuiRegistry.Remove(this);

    /// <summary>Follows the screen: re-lays out the children when the size in GUI units changed, then holds the pose.</summary>
    internal void Refresh()
    {
        if (!HasOwner || IsDestroyed) return;
        float w = Screen.Width, h = Screen.Height;
        if (w < 1 || h < 1) return; // a minimised window: keep the layout for when it comes back
        float s = ScaleFactor;
        var size = new Vector2(w / s, h / s);
        if ((size - unitSize).LengthSquared() > 1e-6f) Relayout(size);
        HoldPose(w, h, s);
    }

    /// <summary>Changes the canvas size keeping every descendant's anchored position, so anchored elements follow.</summary>
    void Relayout(Vector2 size)
    {
        var saved = new List<(GuiRect rect, Vector3 anchored)>();
        foreach (var child in Transform.Children) Collect(child, saved);
        unitSize = size;
        foreach (var (rect, anchored) in saved)
            if ((rect.AnchoredPosition3D - anchored).LengthSquared() > 1e-8f) rect.AnchoredPosition3D = anchored;
    }

    static void Collect(Transform t, List<(GuiRect, Vector3)> into)
    {
        if (t is not GuiRect rect || t.SceneObject.Get<Canvas>() != null) return; // a nested canvas lays out itself
        into.Add((rect, rect.AnchoredPosition3D));
        foreach (var child in t.Children) Collect(child, into);
    }

    void HoldPose(float w, float h, float s)
    {
        var t = Transform;
        var pivot = t is GuiRect r ? r.Pivot : Vector2.Zero;
        var parentScale = t.Parent?.LossyScale ?? Vector3.One;
        var scale = new Vector3(s, s, s);
        if ((t.LossyScale - scale).LengthSquared() > 1e-10f)
            t.LocalScale = new Vector3(Div(s, parentScale.X), Div(s, parentScale.Y), Div(s, parentScale.Z));
        if (MathF.Abs(Quaternion.Dot(t.Rotation, Quaternion.Identity)) < 0.999999f) t.Rotation = Quaternion.Identity;
        var position = new Vector3(pivot.X * w, pivot.Y * h, 0);
        if ((t.Position - position).LengthSquared() > 1e-6f) t.Position = position; // sub-millipixel noise is left alone
    }

    static float Div(float a, float b) => MathF.Abs(b) < 1e-12f ? a : a / b;
}
