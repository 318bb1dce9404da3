namespace Platform.Mathematics;

/// <summary>
/// Keyframed curve of one float over time. Segments are Hermite splines, or cubic Béziers when a
/// bounding key's tangent weight is in use; outside the keys the end values hold.
/// </summary>
[Serializable]
public sealed class Curve
{
    private CurveKey[] keys = [];

    /// <summary>An empty curve; evaluates to 0.</summary>
    public Curve()
    {
    }

    public Curve(params CurveKey[] keys)
    {
        Keys = keys;
    }

    /// <summary>Independent copy of other's keys.</summary>
    public Curve(Curve other)
    {
        keys = other is null ? [] : (CurveKey[])other.keys.Clone();
    }

    /// <summary>The keys sorted by time (a copy). Setting sorts them; of keys at an equal time the later one wins.</summary>
    public CurveKey[] Keys
    {
        get => (CurveKey[])keys.Clone();
        set => keys = Normalise(value);
    }

    public int Length => keys.Length;

    /// <summary>Value v everywhere.</summary>
    public static Curve Constant(float value) => new(new CurveKey(0f, value), new CurveKey(1f, value));

    /// <summary>Straight line from (t0, v0) to (t1, v1), clamped outside.</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        if (t0 == t1) return new Curve(new CurveKey(t1, v1));
        float slope = (v1 - v0) / (t1 - t0);
        return new Curve(new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope));
    }

    /// <summary>
    /// Curve through (time, value) points with neighbour tangents: interior keys take the slope
    /// between their two neighbours, end keys the slope to their single neighbour.
    /// </summary>
    public static Curve Smooth(params Vector2[] points)
    {
        var curve = new Curve();
        if (points is null || points.Length == 0) return curve;
        var sorted = new CurveKey[points.Length];
        for (int i = 0; i < points.Length; i++) sorted[i] = new CurveKey(points[i].X, points[i].Y);
        CurveKey[] k = Normalise(sorted);
        for (int i = 0; i < k.Length; i++)
        {
            int lo = Math.Max(0, i - 1);
            int hi = Math.Min(k.Length - 1, i + 1);
            float dt = k[hi].Time - k[lo].Time;
            float slope = dt > 0f ? (k[hi].Value - k[lo].Value) / dt : 0f;
            k[i].InTangent = slope;
            k[i].OutTangent = slope;
        }
        curve.keys = k;
        return curve;
    }

    /// <summary>Inserts key in time order, replacing a key at the same time; returns its index.</summary>
    public int AddKey(CurveKey key)
    {
        int index = FindTime(key.Time, out bool exact);
        if (exact)
        {
            keys[index] = key;
            return index;
        }
        var grown = new CurveKey[keys.Length + 1];
        Array.Copy(keys, 0, grown, 0, index);
        grown[index] = key;
        Array.Copy(keys, index, grown, index + 1, keys.Length - index);
        keys = grown;
        return index;
    }

    public int AddKey(float time, float value) => AddKey(new CurveKey(time, value));

    /// <summary>Value at time t: 0 without keys, the end values outside the keys, unclamped between them.</summary>
    public float Evaluate(float t)
    {
        int n = keys.Length;
        if (n == 0) return 0f;
        if (n == 1 || !(t > keys[0].Time)) return keys[0].Value;
        if (t >= keys[n - 1].Time) return keys[n - 1].Value;

        // Last key with Time <= t; keys[0].Time < t < keys[n-1].Time here.
        int lo = 0, hi = n - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time <= t) lo = mid;
            else hi = mid;
        }
        return EvaluateSegment(keys[lo], keys[lo + 1], t);
    }

    private static float EvaluateSegment(in CurveKey k0, in CurveKey k1, float t)
    {
        float m0 = k0.OutTangent;
        float m1 = k1.InTangent;
        if (float.IsInfinity(m0) || float.IsInfinity(m1)) return k0.Value;

        double t0 = k0.Time, dt = (double)k1.Time - k0.Time;
        double v0 = k0.Value, v1 = k1.Value;
        double u = (t - t0) / dt;

        if (k0.UsesOutWeight || k1.UsesInWeight)
        {
            double w0 = k0.UsesOutWeight ? k0.OutWeight : CurveKey.DefaultWeight;
            double w1 = k1.UsesInWeight ? k1.InWeight : CurveKey.DefaultWeight;
            // Control points in the segment's unit time; y keeps its own scale.
            double x1 = w0, x2 = 1.0 - w1;
            double y1 = v0 + w0 * dt * m0, y2 = v1 - w1 * dt * m1;
            double s = SolveBezierX(x1, x2, u);
            return (float)Bezier(v0, y1, y2, v1, s);
        }

        double u2 = u * u, u3 = u2 * u;
        double h00 = 2 * u3 - 3 * u2 + 1;
        double h10 = u3 - 2 * u2 + u;
        double h01 = -2 * u3 + 3 * u2;
        double h11 = u3 - u2;
        return (float)(h00 * v0 + h10 * dt * m0 + h01 * v1 + h11 * dt * m1);
    }

    private static double Bezier(double p0, double p1, double p2, double p3, double s)
    {
        double r = 1 - s;
        return r * r * r * p0 + 3 * r * r * s * p1 + 3 * r * s * s * p2 + s * s * s * p3;
    }

    /// <summary>
    /// Solves x(s) = u for the unit Bézier x(0) = 0, x(1) = 1: Newton steps kept inside a bracket,
    /// falling back to bisection when a step leaves it (weights outside [0, 1] can bend x back).
    /// </summary>
    private static double SolveBezierX(double x1, double x2, double u)
    {
        double lo = 0, hi = 1, s = u;
        for (int i = 0; i < 64; i++)
        {
            double f = Bezier(0, x1, x2, 1, s) - u;
            if (Math.Abs(f) < 1e-9) return s;
            if (f < 0) lo = s; else hi = s;
            double r = 1 - s;
            double d = 3 * r * r * x1 + 6 * r * s * (x2 - x1) + 3 * s * s * (1 - x2);
            double next = d != 0 ? s - f / d : double.NaN;
            s = next > lo && next < hi ? next : 0.5 * (lo + hi);
            if (hi - lo < 1e-12) break;
        }
        return s;
    }

    // Index of the key at time (exact = true) or where a key at that time would be inserted.
    private int FindTime(float time, out bool exact)
    {
        int lo = 0, hi = keys.Length;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (keys[mid].Time < time) lo = mid + 1;
            else hi = mid;
        }
        exact = lo < keys.Length && keys[lo].Time == time;
        return lo;
    }

    private static CurveKey[] Normalise(CurveKey[]? source)
    {
        if (source is null || source.Length == 0) return [];
        var list = new List<(CurveKey Key, int Order)>(source.Length);
        for (int i = 0; i < source.Length; i++)
        {
            // A key without a real time cannot be placed; drop it rather than corrupt the order.
            if (float.IsNaN(source[i].Time))
            {
                Log.WarningOnce("Curve.NaNKey", "Curve: dropped a key whose time is NaN");
                continue;
            }
            list.Add((source[i], i));
        }
        list.Sort((a, b) => a.Key.Time != b.Key.Time ? a.Key.Time.CompareTo(b.Key.Time) : a.Order.CompareTo(b.Order));
        var result = new List<CurveKey>(list.Count);
        foreach (var (key, _) in list)
        {
            if (result.Count > 0 && result[^1].Time == key.Time) result[^1] = key;
            else result.Add(key);
        }
        return result.ToArray();
    }
}
