using Platform.Gui;
using Platform.Rendering;
using static Raylib_cs.Raylib;
using PColor = Platform.Mathematics.Color;
using RlColor = Raylib_cs.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Platform.Desktop;

/// <summary>
/// Draws the canvases over the scene at the end of the frame's drawing: canvases by sort order, elements pre-order.
/// Images are coloured, optionally textured triangles (filled parts included); texts use the shipped font at their
/// own pixel size. GUI coordinates are pixels from the bottom-left; raylib's 2D ones from the top-left, so y is flipped.
/// </summary>
internal sealed class GuiDrawer : IDisposable
{
    readonly List<GuiGraphic> graphics = new();
    readonly List<GuiVertex> triangles = new();
    readonly GlTextureCache textures = new();
    readonly GlFonts fonts = new();
    bool disposed;
    int frames;

    /// <summary>The text font, shared with the world texts.</summary>
    public GlFonts Fonts => fonts;

    public void Draw()
    {
        if (disposed) return;
        GuiRegistry.DrawList(graphics);
        if (graphics.Count == 0) return;
        float screenH = GetScreenHeight();
        Rlgl.DrawRenderBatchActive();
        batchTexture = uint.MaxValue;
        Rlgl.DisableBackfaceCulling(); // the flip turns our counter-clockwise triangles around
        Rlgl.DisableDepthTest();
        try
        {
            foreach (var g in graphics)
            {
                if (g.DrawColor.a <= 0) continue;
                if (g is GuiImage image) DrawImage(image, screenH);
                else if (g is GuiText text) DrawText(text, screenH);
            }
            Rlgl.DrawRenderBatchActive();
        }
        finally
        {
            Rlgl.SetTexture(0);
            Rlgl.EnableBackfaceCulling();
            graphics.Clear();
        }
        if (++frames % 120 == 0) textures.Sweep();
    }

    void DrawImage(GuiImage image, float screenH)
    {
        image.BuildMesh(triangles);
        if (triangles.Count == 0) return;
        uint textureId = image.ShownTexture switch
        {
            Texture2D t2 => textures.Get(t2).Id,
            RenderTexture rt when GlRenderTargets.TextureId(rt) is > 0 and var id => id,
            _ => Rlgl.GetTextureIdDefault(),
        };
        CountBatch(textureId);
        var m = image.Transform.LocalToWorld;
        var c = ToRl(image.DrawColor);
        // Sent as quads (the last corner repeated), raylib's own mode: switching the batch to another mode loses the texture.
        Rlgl.CheckRenderBatchLimit(triangles.Count / 3 * 4);
        Rlgl.SetTexture(textureId);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(c.R, c.G, c.B, c.A);
        for (int i = 0; i + 2 < triangles.Count; i += 3)
        {
            Corner(triangles[i], m, screenH);
            Corner(triangles[i + 1], m, screenH);
            Corner(triangles[i + 2], m, screenH);
            Corner(triangles[i + 2], m, screenH);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        triangles.Clear();
    }

    static void Corner(GuiVertex v, Matrix4x4 m, float screenH)
    {
        var p = Vector3.Transform(new Vector3(v.Position, 0), m);
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y); // textures are uploaded bottom row first, so v up needs no flip
        Rlgl.Vertex2f(p.X, screenH - p.Y);
    }

    void DrawText(GuiText text, float screenH)
    {
        if (text.Text.Length == 0 || text.Rect is not { } rect) return;
        // The rect's screen box (rotation is not applied to text).
        var corners = rect.GetWorldCorners();
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var p in corners)
        {
            minX = MathF.Min(minX, p.X); maxX = MathF.Max(maxX, p.X);
            minY = MathF.Min(minY, p.Y); maxY = MathF.Max(maxY, p.Y);
        }
        float size = text.FontSize * MathF.Abs(rect.LossyScale.Y);
        if (!(size >= 1)) return;
        var font = fonts.Get(size);
        CountBatch(font.Texture.Id);
        float spacing = fonts.IsOwn ? 0 : size / 10f;
        var lines = text.Text.Split('\n');
        float blockH = lines.Length * size;
        int column = (int)text.Alignment % 3, row = (int)text.Alignment / 3;
        // Top of the block in raylib's top-left coordinates.
        float top = (screenH - maxY) + row switch { 0 => 0, 1 => ((maxY - minY) - blockH) / 2, _ => (maxY - minY) - blockH };
        var colour = ToRl(text.DrawColor);
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r');
            if (line.Length == 0) continue;
            float w = MeasureTextEx(font, line, size, spacing).X;
            float x = column switch { 0 => minX, 1 => minX + ((maxX - minX) - w) / 2, _ => maxX - w };
            DrawTextEx(font, line, new Vector2(MathF.Round(x), MathF.Round(top + i * size)), size, spacing, colour);
        }
    }

    uint batchTexture;

    /// <summary>The batch draws once per run of one texture: a change of texture is one more draw call.</summary>
    void CountBatch(uint textureId)
    {
        if (textureId == batchTexture) return;
        batchTexture = textureId;
        GlDrawCalls.Count++;
    }

    static RlColor ToRl(PColor c) => new(
        (byte)MathF.Round(c.r * 255), (byte)MathF.Round(c.g * 255), (byte)MathF.Round(c.b * 255), (byte)MathF.Round(c.a * 255));

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        textures.Dispose();
        fonts.Dispose();
    }
}
