using Platform.Rendering;
using static Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Platform.Desktop;

/// <summary>
/// Draws the visible world texts of a view inside its 3-D pass: each line is laid out in font pixels, then carried
/// into the text object's x–y plane (x right, y up, one line <see cref="WorldText.FontSize"/> high), seen from both
/// sides, depth-tested without writing depth.
/// </summary>
internal static class GlWorldTexts
{
    // Pixel size the glyphs are rasterised at; large enough for a sign filling much of the screen.
    const int RasterSize = 64;

    public static void Draw(CameraView view, GlFonts fonts)
    {
        bool any = false;
        foreach (var r in view.Renderers)
        {
            if (r is not WorldText text || text.Text.Length == 0 || text.FontSize <= 0 || text.DrawColor.a <= 0) continue;
            if (!any)
            {
                any = true;
                Rlgl.DrawRenderBatchActive();
                Rlgl.DisableBackfaceCulling();
                Rlgl.DisableDepthMask();
            }
            DrawOne(text, fonts);
            GlDrawCalls.Count++;
        }
        if (!any) return;
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void DrawOne(WorldText text, GlFonts fonts)
    {
        var font = fonts.Get(RasterSize);
        float spacing = fonts.IsOwn ? 0 : RasterSize / 10f;
        var lines = text.Text.Split('\n');
        float widest = 0;
        foreach (var line in lines) widest = MathF.Max(widest, MeasureTextEx(font, line, RasterSize, spacing).X);
        float blockH = lines.Length * RasterSize;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        // The object's origin on the block, in font pixels from the block's top-left corner (y down).
        float originX = column * widest / 2, originY = row * blockH / 2;
        float k = text.FontSize / RasterSize;
        // Font pixels (y down) to the object's plane (y up); z flattened, since 2-D glyphs carry a layering depth.
        var local = Matrix4x4.CreateTranslation(-originX, -originY, 0) * Matrix4x4.CreateScale(k, -k, 0);
        var model = local * text.Transform.LocalToWorld;
        var c = text.DrawColor;
        var colour = new Raylib_cs.Color((byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), (byte)MathF.Round(c.a * 255));
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(model));
        for (int i = 0; i < lines.Length; i++)
        {
            float w = MeasureTextEx(font, lines[i], RasterSize, spacing).X;
            float x = column switch { 0 => 0, 1 => (widest - w) / 2, _ => widest - w };
            DrawTextEx(font, lines[i], new Vector2(x, i * RasterSize), RasterSize, spacing, colour);
        }
        Rlgl.PopMatrix();
    }
}
