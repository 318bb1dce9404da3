namespace Platform.Rendering;

/// <summary>An off-screen target: a camera whose <see cref="Camera.TargetTexture"/> is set draws into it.</summary>
public sealed class RenderTexture : Texture
{
    public RenderTexture(int width, int height, string name = "RenderTexture") : base(name, width, height) { }
}
