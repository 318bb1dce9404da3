/*
 * Turns a GuiImage's settings into a triangle list in the local units of its rect, with texture
 * coordinates. Build first settles the drawn rectangle, shrinking it if the aspect is preserved,
 * then emits a quad for simple, linear and full fills. Partial radial fills take centre, start
 * angle and sweep from Radial, find the outline's end points with Boundary, and add the square's
 * corners lying between them. The list is cleared first, so an early return leaves it empty.
 */
namespace Platform.Gui;

/// <summary>
/// The triangles of an image: the whole rect, or the filled part of it. Radial fills work in the unit square of the
/// rect (so a quarter of a wide bar is a quarter of its angle), as a fan from the fill's centre.
/// </summary>
internal static class GuiFill
{
    static readonly Vector2[] corners = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];

    internal static void Build(GuiImage image, List<GuiVertex> triangles)
    {
        triangles.Clear();
        if (image.Transform is not GuiRect rect) return;
        var r = rect.Rect;
        float x = r.X, y = r.Y, w = r.Width, h = r.Height;
        var sprite = image.Sprite.Exists() && image.Sprite!.Texture.Exists() ? image.Sprite : null;
        if (image.PreserveAspect && sprite != null && sprite.Rect.Height > 0 && w > 0 && h > 0)
        {
            float aspect = sprite.Rect.Width / sprite.Rect.Height;
            var pivot = rect.Pivot;
            // The spare space is split by the pivot: a 200x50 rect with a 2:1 sprite and pivot 0.5
            // draws 100 wide, shifted right by 50.
            if (w / h > aspect) { float nw = h * aspect; x += (w - nw) * pivot.X; w = nw; }
            else { float nh = w / aspect; y += (h - nh) * pivot.Y; h = nh; }
        }
        // Written as a negation so that NaN sizes stop here too, along with empty or negative
        // ones.
        if (!(w > 0 && h > 0)) return;
        var uv = sprite?.UvRect ?? (0f, 0f, 1f, 1f);

        // Unit-square points become rect positions and texture coordinates alike.
        void Add(Vector2 p) => triangles.Add(new GuiVertex(
            new Vector2(x + p.X * w, y + p.Y * h),
            new Vector2(uv.Item1 + p.X * (uv.Item3 - uv.Item1), uv.Item2 + p.Y * (uv.Item4 - uv.Item2))));
        void Quad(float x0, float y0, float x1, float y1)
        {
            Add(new(x0, y0)); Add(new(x0, y1)); Add(new(x1, y1));
            Add(new(x0, y0)); Add(new(x1, y1)); Add(new(x1, y0));
        }

        if (image.Type != GuiImageType.Filled) { Quad(0, 0, 1, 1); return; }
        float amount = image.FillAmount;
        if (amount <= 0) return;
        int origin = image.FillOrigin;
        switch (image.FillMethod)
        {
            case FillMethod.Horizontal:
                if (origin == 1) Quad(1 - amount, 0, 1, 1); else Quad(0, 0, amount, 1);
                return;
            case FillMethod.Vertical:
                if (origin == 1) Quad(0, 1 - amount, 1, 1); else Quad(0, 0, 1, amount);
                return;
        }
        if (amount >= 1) { Quad(0, 0, 1, 1); return; }
        // The cast makes a negative origin huge, so one comparison rejects both ends and keeps
        // Radial's array lookups in bounds.
        var (centre, start, total) = Radial(image.FillMethod, (uint)origin < 4 ? origin : 0, image.FillClockwise);
        float sign = image.FillClockwise ? -1 : 1; // clockwise on screen = angle falling (y up)
        float sweep = total * amount;

        var fan = new List<Vector2> { Boundary(centre, start) };
        var inside = new List<(float progress, Vector2 corner)>();
        foreach (var c in corners)
        {
            var d = c - centre;
            // A Radial90 centre is itself a corner and has no direction from itself.
            if (d.LengthSquared() < 1e-12f) continue;
            float progress = Wrap((MathF.Atan2(d.Y, d.X) * 180f / MathF.PI - start) * sign);
            // Only corners strictly inside the sweep count, because Boundary supplies both end
            // points; the margin absorbs rounding that would duplicate them.
            if (progress > 1e-4f && progress < sweep - 1e-4f) inside.Add((progress, c));
        }
        inside.Sort(static (a, b) => a.progress.CompareTo(b.progress));
        foreach (var (_, c) in inside) fan.Add(c);
        fan.Add(Boundary(centre, start + sign * sweep));
        // For example, Radial360 from the bottom, clockwise, at 0.25 gives the fan (0.5, 0), (0,
        // 0), (0, 0.5): two triangles around the centre covering the lower left quarter.
        for (int i = 0; i + 1 < fan.Count; i++) { Add(centre); Add(fan[i]); Add(fan[i + 1]); }
    }

    /// <summary>Centre, start angle (degrees, 0 = +x, counter-clockwise positive) and full sweep of a radial fill.</summary>
    static (Vector2 centre, float start, float total) Radial(FillMethod method, int origin, bool clockwise)
    {
        switch (method)
        {
            case FillMethod.Radial90:
            {
                Vector2[] at = [new(0, 0), new(0, 1), new(1, 1), new(1, 0)];
                float[] bisector = [45, -45, -135, 135];
                // The start lies half a sweep to one side of the bisector: origin 0 clockwise
                // starts at 90 degrees and falls to 0, counter-clockwise it runs from 0 to 90.
                return (at[origin], bisector[origin] + (clockwise ? 45 : -45), 90);
            }
            case FillMethod.Radial180:
            {
                Vector2[] at = [new(0.5f, 0), new(0, 0.5f), new(0.5f, 1), new(1, 0.5f)];
                float[] inward = [90, 0, -90, 180];
                return (at[origin], inward[origin] + (clockwise ? 90 : -90), 180);
            }
            default:
            {
                float[] toward = [-90, 0, 90, 180]; // bottom, right, top, left
                return (new Vector2(0.5f, 0.5f), toward[origin], 360);
            }
        }
    }

    static float Wrap(float degrees)
    {
        // The remainder keeps the sign of its input, so -45 stays -45 here and becomes 315 below.
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>Where a ray from a point of the unit square leaves it.</summary>
    static Vector2 Boundary(Vector2 centre, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float t = float.MaxValue;
        // Near-zero components are ignored: the float cosine of 90 degrees is about -4e-8, which
        // from a centre at x = 0 would give t = 0 and collapse the point onto the centre.
        if (d.X > 1e-6f) t = MathF.Min(t, (1 - centre.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, -centre.X / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (1 - centre.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, -centre.Y / d.Y);
        if (t == float.MaxValue) t = 0;
        var p = centre + d * t;
        return new Vector2(Math.Clamp(p.X, 0, 1), Math.Clamp(p.Y, 0, 1));
    }
}
