namespace Platform.Rendering;

/// <summary>
/// Visibility of renderers, computed in every render pass alike on screen and headless: a renderer is visible when it is
/// enabled, on an active object, in the culling mask of some enabled camera on an active object, and its world bounds meet
/// that camera's frustum. <see cref="Override"/> forces the answer of every <see cref="Renderer.IsVisible"/>.
/// </summary>
public static class Visibility
{
    public static VisibilityOverride Override { get; set; }

    internal static void Reset() => Override = VisibilityOverride.None;
}
