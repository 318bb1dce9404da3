/*
 * Draws one camera view into its render texture with the same DrawView pass as the screen views;
 * Render calls it mid-frame and rebinds the multisampled buffer afterwards.
 */
using Platform.Rendering;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Platform.Desktop;

public sealed unsafe partial class GlRenderer
{
    /// <summary>Draws a camera whose target is a render texture into that texture (a minimap, for example).</summary>
    void DrawOffscreen(CameraView view, RenderFrame frame, int screenW, int screenH)
    {
        var texture = view.Camera.TargetTexture!;
        var target = GlRenderTargets.Get(texture);
        Rlgl.DrawRenderBatchActive();
        BeginTextureMode(target);
        var c = view.Camera.ClearMode == CameraClearMode.SolidColor ? view.Camera.ClearColor : RenderSettings.SkyHorizonColor;
        ClearBackground(GlMeshCache.ToRl(c));
        Rlgl.Viewport(0, 0, texture.Width, texture.Height);
        Begin3D(view);
        SetViewPosition(view.Position);
        // DrawView reads the loose renderers and joined bodies that Collect gathers for this view,
        // so collecting has to come first.
        batches.Collect(view, frame.FrameCount);
        DrawView(view, frame);
        End3D();
        EndTextureMode();
        Rlgl.Viewport(0, 0, screenW, screenH);
    }
}
