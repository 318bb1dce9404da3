namespace Platform.Rendering;

/// <summary>Draws a computed frame (the desktop's GL renderer). Headless there is none; visibility is computed anyway.</summary>
public interface IRenderBackend
{
    void Render(RenderFrame frame);
}
