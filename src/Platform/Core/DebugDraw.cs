/*
 * Collects coloured line segments in one static list, each stamped with the real time at which it
 * runs out. Ray, WireBox and WireSphere break their shapes into segments that all go through Line,
 * which adds nothing while Enabled is false. Whoever draws reads Lines and then calls Expire, in
 * that order, so a segment is seen before it is dropped. Host.Create clears the list and the
 * switch through Reset.
 */
using Platform.Mathematics;

namespace Platform;

/// <summary>Debug lines and shapes, shown only by the desktop overlay; headless they are only kept for their lifetime.</summary>
public static class DebugDraw
{
    public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color, double Until);

    static readonly List<DebugLine> lines = new();

    /// <summary>True while the desktop overlay shows debug drawing.</summary>
    public static bool Enabled { get; set; }

    internal static IReadOnlyList<DebugLine> Lines => lines;

    public static void Line(Vector3 from, Vector3 to, Color color, float seconds = 0)
    {
        if (!Enabled) return;
        // With seconds at 0, Until equals the present time, so the next Expire drops the line
        // after a single drawing.
        lines.Add(new DebugLine(from, to, color, Time.RealTimeExact + seconds));
    }

    public static void Ray(Vector3 origin, Vector3 direction, Color color, float seconds = 0) =>
        Line(origin, origin + direction, color, seconds);

    public static void WireBox(Vector3 center, Vector3 size, Color color, float seconds = 0)
    {
        if (!Enabled) return;
        var h = size * 0.5f;
        // Bits 0, 1 and 2 of the index choose the plus side on X, Y and Z: corner 5 (binary 101)
        // lies at +X, -Y, +Z.
        Span<Vector3> c = stackalloc Vector3[8];
        for (int i = 0; i < 8; i++)
            c[i] = center + new Vector3((i & 1) != 0 ? h.X : -h.X, (i & 2) != 0 ? h.Y : -h.Y, (i & 4) != 0 ? h.Z : -h.Z);
        // An edge joins two corners whose indices differ in one bit: the first four run along X,
        // the next four along Y, the last four along Z.
        ReadOnlySpan<(int, int)> edges = [(0, 1), (2, 3), (4, 5), (6, 7), (0, 2), (1, 3), (4, 6), (5, 7), (0, 4), (1, 5), (2, 6), (3, 7)];
        foreach (var (a, b) in edges) Line(c[a], c[b], color, seconds);
    }

    public static void WireSphere(Vector3 center, float radius, Color color, float seconds = 0)
    {
        if (!Enabled) return;
        const int n = 16;
        for (int i = 0; i < n; i++)
        {
            // Each step adds one chord to three circles, in the XY, XZ and YZ planes, so a sphere
            // costs 48 lines.
            float a0 = MathF.Tau * i / n, a1 = MathF.Tau * (i + 1) / n;
            Line(center + radius * new Vector3(MathF.Cos(a0), MathF.Sin(a0), 0), center + radius * new Vector3(MathF.Cos(a1), MathF.Sin(a1), 0), color, seconds);
            Line(center + radius * new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0)), center + radius * new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1)), color, seconds);
            Line(center + radius * new Vector3(0, MathF.Cos(a0), MathF.Sin(a0)), center + radius * new Vector3(0, MathF.Cos(a1), MathF.Sin(a1)), color, seconds);
        }
    }

    public static void Sphere(Vector3 center, float radius, Color color, float seconds = 0) => WireSphere(center, radius, color, seconds);

    /// <summary>Drops lines whose time has run out; the desktop calls it after drawing.</summary>
    internal static void Expire() => lines.RemoveAll(l => l.Until <= Time.RealTimeExact);

    internal static void Reset()
    {
        lines.Clear();
        Enabled = false;
    }
}
