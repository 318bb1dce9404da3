namespace Content;

/// <summary>
/// The centre line of the circuit: a closed, smooth curve through a few control points (centripetal Catmull–Rom),
/// resampled at even spacing. Runs clockwise seen from above: up the main straight along +z at x = 0, then right.
/// </summary>
public sealed class CircuitLayout
{
    /// <summary>Control points (x, z) in metres; the main straight runs from the first to the third.</summary>
    public static readonly Vector2[] ControlPoints =
    [
        new(0, -120), new(0, -20), new(0, 85), new(12, 138), new(55, 166), new(110, 155), new(134, 114), new(120, 68),
        new(106, 28), new(126, -16), new(168, -42), new(186, -95), new(160, -150), new(100, -178), new(45, -180), new(12, -162),
    ];

    public const float Spacing = 4f;

    /// <summary>Where the start/finish line crosses the main straight; the first bend is in sight from the grid.</summary>
    public const float StartLineZ = 40f;

    public Vector3[] Points { get; }
    /// <summary>Unit direction of travel at each sample.</summary>
    public Vector3[] Forward { get; }
    /// <summary>Unit vector to the driver's right at each sample.</summary>
    public Vector3[] Right { get; }
    /// <summary>Signed curvature (1/m) at each sample: positive in a right-hand bend.</summary>
    public float[] Curvature { get; }
    public float Length { get; }

    public int Count => Points.Length;

    public CircuitLayout()
    {
        var dense = new List<Vector2>();
        int n = ControlPoints.Length;
        const int PerSpan = 40;
        for (int i = 0; i < n; i++)
            for (int k = 0; k < PerSpan; k++)
                dense.Add(CatmullRom(ControlPoints[(i + n - 1) % n], ControlPoints[i], ControlPoints[(i + 1) % n],
                    ControlPoints[(i + 2) % n], (float)k / PerSpan));

        var cumulative = new float[dense.Count + 1];
        for (int i = 0; i < dense.Count; i++) cumulative[i + 1] = cumulative[i] + Vector2.Distance(dense[i], dense[(i + 1) % dense.Count]);
        Length = cumulative[^1];

        int count = Math.Max(8, (int)MathF.Round(Length / Spacing));
        float step = Length / count;
        Points = new Vector3[count];
        int j = 0;
        for (int i = 0; i < count; i++)
        {
            float s = i * step;
            while (j + 1 < dense.Count && cumulative[j + 1] < s) j++;
            float t = (s - cumulative[j]) / MathF.Max(cumulative[j + 1] - cumulative[j], 1e-6f);
            var p = Vector2.Lerp(dense[j], dense[(j + 1) % dense.Count], t);
            Points[i] = new Vector3(p.X, 0, p.Y);
        }

        Forward = new Vector3[count];
        Right = new Vector3[count];
        Curvature = new float[count];
        for (int i = 0; i < count; i++)
        {
            var prev = Points[(i + count - 1) % count];
            var next = Points[(i + 1) % count];
            var f = Vector3.Normalize(next - prev);
            Forward[i] = f;
            Right[i] = new Vector3(f.Z, 0, -f.X);
        }
        for (int i = 0; i < count; i++)
        {
            var f0 = Forward[(i + count - 1) % count];
            var f1 = Forward[(i + 1) % count];
            // Seen from above with x right and z ahead, a right turn gives a negative x–z cross product.
            float turn = MathF.Atan2(f0.X * f1.Z - f0.Z * f1.X, Vector3.Dot(f0, f1));
            Curvature[i] = -turn / (2 * step);
        }

        // The start line: the sample on the main straight nearest to the line's z.
        int start = 0;
        for (int i = 1; i < count; i++)
            if (MathF.Abs(Points[i].X) < 5 && MathF.Abs(Points[i].Z - StartLineZ) < MathF.Abs(Points[start].Z - StartLineZ)) start = i;
        StartIndex = start;
    }

    /// <summary>The sample at the start/finish line.</summary>
    public int StartIndex { get; }

    public int Wrap(int i) => ((i % Count) + Count) % Count;

    /// <summary>Smallest horizontal distance from a point to the centre line (sample to sample).</summary>
    public float DistanceTo(Vector3 p)
    {
        float best = float.PositiveInfinity;
        for (int i = 0; i < Count; i++)
        {
            var a = Points[i];
            var b = Points[(i + 1) % Count];
            var ab = b - a;
            float t = Math.Clamp(Vector3.Dot(p - a, ab) / MathF.Max(ab.LengthSquared(), 1e-6f), 0, 1);
            var q = a + ab * t;
            float d = MathF.Sqrt((p.X - q.X) * (p.X - q.X) + (p.Z - q.Z) * (p.Z - q.Z));
            if (d < best) best = d;
        }
        return best;
    }

    static Vector2 CatmullRom(Vector2 p0, Vector2 p1, Vector2 p2, Vector2 p3, float t)
    {
        // Centripetal parameterisation: no cusps or loops between unevenly spaced points.
        static float Knot(float ti, Vector2 a, Vector2 b) => ti + MathF.Sqrt(MathF.Max(Vector2.Distance(a, b), 1e-4f));
        float t0 = 0, t1 = Knot(t0, p0, p1), t2 = Knot(t1, p1, p2), t3 = Knot(t2, p2, p3);
        float u = t1 + (t2 - t1) * t;
        static Vector2 L(Vector2 a, Vector2 b, float ta, float tb, float u) => (tb - u) / (tb - ta) * a + (u - ta) / (tb - ta) * b;
        var a1 = L(p0, p1, t0, t1, u);
        var a2 = L(p1, p2, t1, t2, u);
        var a3 = L(p2, p3, t2, t3, u);
        var b1 = L(a1, a2, t0, t2, u);
        var b2 = L(a2, a3, t1, t3, u);
        return L(b1, b2, t1, t2, u);
    }
}
