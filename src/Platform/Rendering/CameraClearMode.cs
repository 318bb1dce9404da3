namespace Platform.Rendering;

/// <summary>What a camera clears its viewport to before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>The sky gradient of <see cref="RenderSettings"/> (and depth).</summary>
    Skybox,
    /// <summary><see cref="Camera.ClearColor"/> (and depth).</summary>
    SolidColor,
    /// <summary>Only depth: draws over what earlier cameras left.</summary>
    DepthOnly,
}
