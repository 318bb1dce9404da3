using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A view into the world along the object's +z (left-handed: x right, y up). Matrices are row-vector
/// (v · View · Projection) and project into OpenGL clip space: view depth Near..Far maps to −1..1.
/// Screen points are pixels of the camera's target with the origin bottom-left, y up.
/// </summary>
public sealed class Camera : SceneComponent
{
    public const string MainCameraTag = "MainCamera";

    [Saved] float fieldOfView = 60f;
    [Saved] float near = 0.3f;
    [Saved] float far = 1000f;
    [Saved] ViewportRect rect = ViewportRect.Full;
    [Saved] float depth;
    [Saved] CameraClearMode clearMode = CameraClearMode.Skybox;
    [Saved] Color clearColor = new(0.2f, 0.3f, 0.45f, 1f);
    [Saved] int cullingMask = LayerMask.Everything;
    [Saved] bool orthographic;
    [Saved] float orthographicSize = 5f;
    [Saved] RenderTexture? targetTexture;

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = value; }
    public float Near { get => near; set => near = value; }
    public float Far { get => far; set => far = value; }
    /// <summary>Normalised viewport of the target; parts outside 0..1 are cut off.</summary>
    public ViewportRect Rect { get => rect; set => rect = value; }
    /// <summary>Draw order: lower depths draw first.</summary>
    public float Depth { get => depth; set => depth = value; }
    public CameraClearMode ClearMode { get => clearMode; set => clearMode = value; }
    public Color ClearColor { get => clearColor; set => clearColor = value; }
    /// <summary>Layers this camera draws and sees (bitmask).</summary>
    public int CullingMask { get => cullingMask; set => cullingMask = value; }
    public bool Orthographic { get => orthographic; set => orthographic = value; }
    /// <summary>Half the view height in world units when orthographic.</summary>
    public float OrthographicSize { get => orthographicSize; set => orthographicSize = value; }
    /// <summary>Null draws to the screen.</summary>
    public RenderTexture? TargetTexture { get => targetTexture; set => targetTexture = value; }

    /// <summary>The first enabled camera on an active object tagged "MainCamera", looked up on every call.</summary>
    public static Camera? Main
    {
        get
        {
            foreach (var c in RenderRegistry.Cameras)
                if (c.IsRunning && c.SceneObject.Tag == MainCameraTag) return c;
            return null;
        }
    }

    /// <summary>
    /// Without inactive ones: the enabled cameras on active objects, in creation order. With them: every camera of the
    /// loaded scenes, switched-off objects and disabled cameras included, in hierarchy order.
    /// </summary>
    public static Camera[] All(bool includeInactive = false)
    {
        if (includeInactive) return Objects.FindAll<Camera>(true);
        var list = new List<Camera>();
        foreach (var c in RenderRegistry.Cameras) if (c.IsRunning) list.Add(c);
        return list.ToArray();
    }

    /// <summary>Size in pixels of what the camera draws into.</summary>
    public Vector2 TargetSize => targetTexture.Exists()
        ? new Vector2(targetTexture!.Width, targetTexture.Height)
        : new Vector2(Screen.Width, Screen.Height);

    /// <summary>The viewport in pixels of the target (x, y from the bottom-left corner).</summary>
    public (float X, float Y, float Width, float Height) PixelRect
    {
        get
        {
            var size = TargetSize;
            float x0 = Maths.Clamp01(rect.X), y0 = Maths.Clamp01(rect.Y);
            float x1 = Maths.Clamp01(rect.X + rect.Width), y1 = Maths.Clamp01(rect.Y + rect.Height);
            return (x0 * size.X, y0 * size.Y, MathF.Max(0, x1 - x0) * size.X, MathF.Max(0, y1 - y0) * size.Y);
        }
    }

    /// <summary>Width over height of the viewport (of the target when the viewport is empty).</summary>
    public float Aspect
    {
        get
        {
            var r = PixelRect;
            if (r.Width > 0 && r.Height > 0) return r.Width / r.Height;
            var size = TargetSize;
            return size.Y > 0 ? size.X / size.Y : 1f;
        }
    }

    /// <summary>World to camera space: the camera at the origin looking along +z (scale of the transform ignored).</summary>
    public Matrix4x4 ViewMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>Camera space to clip space, left-handed: depth grows with view z.</summary>
    public Matrix4x4 ProjectionMatrix
    {
        get
        {
            // Degenerate planes would break the depth mapping; keep a sliver of a frustum instead.
            float n = near > 1e-5f ? near : 1e-5f, f = far;
            if (!(f > n)) f = n + 1e-3f;
            float aspect = Aspect;
            if (orthographic)
            {
                float top = orthographicSize, right = orthographicSize * aspect;
                return OrthographicLH(right, top, n, f);
            }
            return PerspectiveLH(Maths.Clamp(fieldOfView, 1e-3f, 179.9f) * MathF.PI / 180f, aspect, n, f);
        }
    }

    internal static Matrix4x4 PerspectiveLH(float fovY, float aspect, float n, float f)
    {
        float t = 1f / MathF.Tan(fovY / 2);
        var m = new Matrix4x4
        {
            M11 = t / aspect,
            M22 = t,
            M33 = (f + n) / (f - n),
            M34 = 1,
            M43 = -2 * f * n / (f - n),
        };
        return m;
    }

    internal static Matrix4x4 OrthographicLH(float halfWidth, float halfHeight, float n, float f)
    {
        var m = new Matrix4x4
        {
            M11 = halfWidth != 0 ? 1 / halfWidth : 0,
            M22 = halfHeight != 0 ? 1 / halfHeight : 0,
            M33 = 2 / (f - n),
            M43 = -(f + n) / (f - n),
            M44 = 1,
        };
        return m;
    }

    /// <summary>
    /// Pixel position of a world point in the camera's target (origin bottom-left) and, as z, its distance in front of
    /// the camera along its forward axis (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 position)
    {
        var view = ViewMatrix;
        var clip = Vector4.Transform(new Vector4(position, 1), view * ProjectionMatrix);
        float w = clip.W;
        if (MathF.Abs(w) < 1e-7f) w = w < 0 ? -1e-7f : 1e-7f;
        var r = PixelRect;
        float x = r.X + (clip.X / w + 1) * 0.5f * r.Width;
        float y = r.Y + (clip.Y / w + 1) * 0.5f * r.Height;
        return new Vector3(x, y, Vector3.Transform(position, view).Z);
    }

    /// <summary>The ray from the near plane through a pixel of the target (z of the point is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screenPoint) => ScreenPointToRay(new Vector2(screenPoint.X, screenPoint.Y));

    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var r = PixelRect;
        float nx = r.Width > 0 ? (screenPoint.X - r.X) / r.Width * 2 - 1 : 0;
        float ny = r.Height > 0 ? (screenPoint.Y - r.Y) / r.Height * 2 - 1 : 0;
        var rotation = Transform.Rotation;
        var position = Transform.Position;
        float aspect = Aspect;
        if (orthographic)
        {
            var local = new Vector3(nx * orthographicSize * aspect, ny * orthographicSize, near);
            return new Ray(position + Vector3.Transform(local, rotation), Vector3.Transform(Vector3.UnitZ, rotation));
        }
        float tan = MathF.Tan(Maths.Clamp(fieldOfView, 1e-3f, 179.9f) * MathF.PI / 360f);
        var dir = new Vector3(nx * tan * aspect, ny * tan, 1);
        var worldDir = Vector3.Transform(dir, rotation);
        return new Ray(position + worldDir * near, worldDir);
    }

    internal override void PlatformCreated() => RenderRegistry.Cameras.Add(this);
    internal override void PlatformTeardown() => RenderRegistry.Cameras.Remove(this);
}
