using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// Collects flat-shaded, vertex-coloured faces for the low-poly look: every face gets its own corners and its
/// own normal, so edges stay crisp. Faces are stored clockwise as seen from their front, as the renderer wants; the
/// <c>Facing</c> helpers choose that order from the direction the face should look.
/// </summary>
public sealed class LowPolyMesh
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Color> colours = new();
    readonly List<int> triangles = new();

    /// <summary>A triangle clockwise from its front; degenerate ones are dropped.</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color colour)
    {
        var n = Vector3.Cross(b - a, c - a);
        float length = n.Length();
        if (length < 1e-9f) return;
        n /= length;
        int i = positions.Count;
        positions.Add(a); positions.Add(b); positions.Add(c);
        normals.Add(n); normals.Add(n); normals.Add(n);
        colours.Add(colour); colours.Add(colour); colours.Add(colour);
        triangles.Add(i); triangles.Add(i + 1); triangles.Add(i + 2);
    }

    /// <summary>A triangle clockwise from its front with a colour per corner (for soft edges such as a blob shadow's).</summary>
    public void Triangle(Vector3 a, Vector3 b, Vector3 c, Color ca, Color cb, Color cc)
    {
        int before = colours.Count;
        Triangle(a, b, c, ca);
        if (colours.Count == before) return;
        colours[before + 1] = cb;
        colours[before + 2] = cc;
    }

    /// <summary>A triangle whose front faces along <paramref name="outward"/>, whatever order its corners come in.</summary>
    public void Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color colour)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0) Triangle(a, c, b, colour);
        else Triangle(a, b, c, colour);
    }

    /// <summary>A quad (corners in order round its edge, either way) whose front faces along <paramref name="outward"/>.</summary>
    public void Facing(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color colour)
    {
        Facing(a, b, c, outward, colour);
        Facing(a, c, d, outward, colour);
    }

    /// <summary>A box, axis-aligned or turned by <paramref name="rotation"/> about its centre.</summary>
    public void Box(Vector3 centre, Vector3 size, Color colour, Quaternion? rotation = null)
    {
        var h = size * 0.5f;
        var q = rotation ?? Quaternion.Identity;
        Vector3 P(float x, float y, float z) => centre + Vector3.Transform(new Vector3(x * h.X, y * h.Y, z * h.Z), q);
        Vector3 N(float x, float y, float z) => Vector3.Transform(new Vector3(x, y, z), q);
        Facing(P(-1, -1, -1), P(-1, 1, -1), P(1, 1, -1), P(1, -1, -1), N(0, 0, -1), colour);
        Facing(P(-1, -1, 1), P(-1, 1, 1), P(1, 1, 1), P(1, -1, 1), N(0, 0, 1), colour);
        Facing(P(1, -1, -1), P(1, 1, -1), P(1, 1, 1), P(1, -1, 1), N(1, 0, 0), colour);
        Facing(P(-1, -1, -1), P(-1, 1, -1), P(-1, 1, 1), P(-1, -1, 1), N(-1, 0, 0), colour);
        Facing(P(-1, 1, -1), P(-1, 1, 1), P(1, 1, 1), P(1, 1, -1), N(0, 1, 0), colour);
        Facing(P(-1, -1, -1), P(-1, -1, 1), P(1, -1, 1), P(1, -1, -1), N(0, -1, 0), colour);
    }

    /// <summary>
    /// A prism round an axis: <paramref name="segments"/> sides from <paramref name="from"/> (radius
    /// <paramref name="radiusFrom"/>) to <paramref name="to"/>; a zero radius at one end makes a cone. Caps when coloured.
    /// </summary>
    public void Prism(Vector3 from, Vector3 to, float radiusFrom, float radiusTo, int segments, Color side,
        Color? capFrom = null, Color? capTo = null, float phase = 0)
    {
        var axis = to - from;
        if (axis.LengthSquared() < 1e-12f) return;
        var dir = Vector3.Normalize(axis);
        var (u, v) = Basis(dir);
        int s = Math.Max(3, segments);
        Vector3 Radial(float k) => u * MathF.Cos(MathF.Tau * k / s + phase) + v * MathF.Sin(MathF.Tau * k / s + phase);
        for (int k = 0; k < s; k++)
        {
            var r0 = Radial(k); var r1 = Radial(k + 1); var mid = Radial(k + 0.5f);
            var a0 = from + r0 * radiusFrom; var a1 = from + r1 * radiusFrom;
            var b0 = to + r0 * radiusTo; var b1 = to + r1 * radiusTo;
            if (radiusFrom > 1e-6f && radiusTo > 1e-6f) Facing(a0, a1, b1, b0, mid, side);
            else if (radiusTo <= 1e-6f) Facing(a0, a1, to, mid, side);
            else Facing(from, b1, b0, mid, side);
            if (capFrom is { } cf && radiusFrom > 1e-6f) Facing(from, a0, a1, -dir, cf);
            if (capTo is { } ct && radiusTo > 1e-6f) Facing(to, b0, b1, dir, ct);
        }
    }

    /// <summary>A flat ring facing along <paramref name="normal"/> between two radii; an inner radius of 0 gives a disc.</summary>
    public void Ring(Vector3 centre, Vector3 normal, float inner, float outer, int segments, Color colour, float phase = 0)
    {
        var n = Vector3.Normalize(normal);
        var (u, v) = Basis(n);
        int s = Math.Max(3, segments);
        Vector3 P(float r, int k) => centre + (u * MathF.Cos(MathF.Tau * k / s + phase) + v * MathF.Sin(MathF.Tau * k / s + phase)) * r;
        for (int k = 0; k < s; k++)
        {
            if (inner <= 1e-6f) Facing(centre, P(outer, k), P(outer, k + 1), n, colour);
            else Facing(P(inner, k), P(outer, k), P(outer, k + 1), P(inner, k + 1), n, colour);
        }
    }

    /// <summary>Two unit vectors perpendicular to <paramref name="n"/> and to each other.</summary>
    static (Vector3 U, Vector3 V) Basis(Vector3 n)
    {
        var helper = MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        var u = Vector3.Normalize(Vector3.Cross(helper, n));
        return (u, Vector3.Cross(n, u));
    }

    public Mesh Build(string name) =>
        Mesh.Create(positions.ToArray(), triangles.ToArray(), normals.ToArray(), null, colours.ToArray(), name);
}
