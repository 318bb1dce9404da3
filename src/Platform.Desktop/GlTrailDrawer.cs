/*
 * Turns each trail's points into a strip of textured quads, one per pair of neighbouring points.
 * Draw sets the shared render state once around all trails; DrawOne then walks a trail from oldest
 * point to newest, asking Edge for the two corners at each point and sending them through Vertex.
 * Each quad reuses the previous point's corners, so neighbouring quads meet without gaps.
 */
using Platform.Rendering;
using static Raylib_cs.Raylib;
using PColor = Platform.Mathematics.Color;
using Rlgl = Raylib_cs.Rlgl;

namespace Platform.Desktop;

/// <summary>
/// Draws trails as ribbons of quads through raylib's batch, after the opaque geometry and before the particles: depth
/// tested but not written, double-sided, alpha blended. A flat trail lies across each point's own up; a view-aligned
/// one turns its width toward the camera. Texture u runs along the ribbon from the oldest point (0) to the head (1),
/// v across it.
/// </summary>
internal sealed class GlTrailDrawer
{
    const int QuadsPerBatch = 1024;

    public void Draw(CameraView view, List<Trail> trails, GlTextureCache textures, uint whiteTexture)
    {
        if (trails.Count == 0) return;
        // Flushes what is already queued, since the culling and depth changes below act at once
        // and would otherwise apply to earlier geometry too. The second flush, after the loop,
        // likewise draws the ribbons before the state is restored.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        BeginBlendMode(Raylib_cs.BlendMode.Alpha);
        foreach (var trail in trails) DrawOne(view, trail, textures, whiteTexture);
        EndBlendMode();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    static void DrawOne(CameraView view, Trail trail, GlTextureCache textures, uint whiteTexture)
    {
        int points = trail.PointCount;
        bool head = trail.DrawsHead;
        int total = points + (head ? 1 : 0);
        // One point gives no segment. With a drawn head, a single stored point is enough, as the
        // head is the second.
        if (total < 2) return;

        var mat = trail.Material;
        var tint = mat.Exists() ? mat!.GetColor(ShaderProperties.Color) : PColor.White;
        // A colour in the trail's own block replaces the material's colour; the two are not
        // multiplied.
        if (trail.RawBlock != null && trail.RawBlock.TryGetColor(ShaderProperties.Color, out var bc)) tint = bc;
        uint texture = mat.Exists() && mat!.GetTexture(ShaderProperties.MainTex) is Platform.Rendering.Texture2D t2
            ? textures.Get(t2).Id
            : whiteTexture;
        bool flat = trail.Alignment == TrailAlignment.Local;
        var headPoint = new TrailPoint { Position = trail.Transform.Position, Normal = trail.Transform.Up };

        // The edge pair of point 0, then one quad per segment to the next pair.
        Edge(view, trail, Point(trail, 0, points, headPoint), Point(trail, 1, points, headPoint), default, flat, isHead: false,
            first: true, out var left, out var right, out var colour);
        Rlgl.SetTexture(texture);
        // Starts at 1 because quad i joins points i - 1 and i. With 2500 points the batches cover
        // 1 to 1024, 1025 to 2048 and 2049 to 2499. The carried corners outlive a batch, so the
        // ribbon continues across the break.
        for (int start = 1; start < total; start += QuadsPerBatch)
        {
            int end = Math.Min(total, start + QuadsPerBatch);
            Rlgl.CheckRenderBatchLimit((end - start) * 4);
            Rlgl.SetTexture(texture);
            Rlgl.Begin(Raylib_cs.DrawMode.Quads);
            for (int i = start; i < end; i++)
            {
                var p = Point(trail, i, points, headPoint);
                var previous = Point(trail, i - 1, points, headPoint);
                bool isHead = head && i == total - 1;
                // The last point stands in as its own next, which makes its tangent the step from
                // the previous point.
                var next = i + 1 < total ? Point(trail, i + 1, points, headPoint) : p;
                Edge(view, trail, p, next, previous, flat, isHead, first: false, out var l, out var r, out var c);
                // With 5 points the first quad spans u 0 to 0.25 and the last 0.75 to 1. Spacing
                // is by index, not by distance.
                float u0 = (i - 1) / (float)(total - 1), u1 = i / (float)(total - 1);
                // Corners go around the quad's outline; swapping the last two would make it cross
                // itself.
                Vertex(left, colour, tint, u0, 0);
                Vertex(right, colour, tint, u0, 1);
                Vertex(r, c, tint, u1, 1);
                Vertex(l, c, tint, u1, 0);
                left = l;
                right = r;
                colour = c;
            }
            Rlgl.End();
            GlDrawCalls.Count++;
        }
        Rlgl.SetTexture(0);
    }

    static TrailPoint Point(Trail trail, int index, int points, in TrailPoint head) =>
        index < points ? trail.GetPoint(index) : head;

    /// <summary>The two edge corners and the colour of the ribbon at point <paramref name="p"/>.</summary>
    static void Edge(CameraView view, Trail trail, in TrailPoint p, in TrailPoint next, in TrailPoint previous, bool flat,
        bool isHead, bool first, out Vector3 left, out Vector3 right, out PColor colour)
    {
        // The head is the newest point, so it takes the width and colour at life share 0.
        float share = isHead ? 0 : trail.LifeShareOf(p);
        var tangent = first ? next.Position - p.Position : next.Position - previous.Position;
        // Neighbours that coincide, as where a trail doubles back on itself, give no direction, so
        // the step from the previous point is used.
        if (tangent.LengthSquared() < 1e-12f) tangent = p.Position - previous.Position;
        var across = flat
            ? Vector3.Cross(p.Normal, tangent)
            : Vector3.Cross(tangent, view.Position - p.Position);
        float length = across.Length();
        // When the tangent is zero or parallel to the normal or view direction, the cross product
        // vanishes. Both corners then collapse onto the point, instead of a division by zero
        // spreading NaN into the vertices.
        across = length > 1e-9f ? across / length : Vector3.Zero;
        var half = across * (trail.WidthAt(share) * 0.5f);
        left = p.Position - half;
        right = p.Position + half;
        colour = trail.ColorAt(share);
    }

    static void Vertex(Vector3 p, PColor c, PColor tint, float u, float v)
    {
        var rgba = GlMeshCache.ToRl(new PColor(c.r * tint.r, c.g * tint.g, c.b * tint.b, c.a * tint.a));
        Rlgl.Color4ub(rgba.R, rgba.G, rgba.B, rgba.A);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
