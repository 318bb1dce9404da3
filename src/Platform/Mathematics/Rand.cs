namespace Platform.Mathematics;

/// <summary>
/// Game-wide random numbers from one <see cref="Source"/>. Every draw goes through <see cref="Value01"/>,
/// so a scripted sequence (<see cref="UseSequence"/>) drives ranges, discs and spheres alike.
/// </summary>
public static class Rand
{
    private const int DefaultSeed = 12345;

    private static IRandomSource source = new Pcg32Source(DefaultSeed);
    private static readonly Queue<float> scripted = new();

    /// <summary>The generator in use; setting null restores a default-seeded one.</summary>
    public static IRandomSource Source
    {
        get => source;
        set => source = value ?? new Pcg32Source(DefaultSeed);
    }

    /// <summary>Replaces the source with the default generator seeded with seed.</summary>
    public static void Seed(int seed) => source = new Pcg32Source(seed);

    /// <summary>The next Value01 draws return these values (clamped to [0, 1]) before the source is used again.</summary>
    public static void UseSequence(params float[] values)
    {
        scripted.Clear();
        if (values is null) return;
        foreach (float v in values) scripted.Enqueue(Maths.Clamp01(v));
    }

    /// <summary>Back to the default-seeded source with no scripted draws (test isolation).</summary>
    public static void Reset()
    {
        scripted.Clear();
        source = new Pcg32Source(DefaultSeed);
    }

    /// <summary>Uniform in [0, 1], both 0 and 1 reachable.</summary>
    public static float Value01() => scripted.Count > 0 ? scripted.Dequeue() : source.Value01();

    /// <summary>Uniform in [a, b], both ends included; Range(a, a) = a.</summary>
    public static float Range(float a, float b)
    {
        float r = Value01();
        if (r >= 1f) return b;
        return a + (b - a) * r;
    }

    /// <summary>Uniform integer in [min, maxExclusive); min when maxExclusive ≤ min.</summary>
    public static int Range(int min, int maxExclusive)
    {
        if (maxExclusive <= min) return min;
        long span = (long)maxExclusive - min;
        long k = (long)MathF.Floor(Value01() * span);
        if (k >= span) k = span - 1;
        if (k < 0) k = 0;
        return (int)(min + k);
    }

    /// <summary>The game-wide draws (scripted ones first) as a source, for the shape helpers below.</summary>
    private sealed class GameWide : IRandomSource
    {
        public float Value01() => Rand.Value01();
    }

    private static readonly GameWide gameWide = new();

    /// <summary>Uniform point in the unit disc (two draws: radius, angle).</summary>
    public static Vector2 InsideUnitCircle() => InsideUnitCircle(gameWide);

    /// <summary>Uniform point on the unit sphere (two draws: height, angle).</summary>
    public static Vector3 OnUnitSphere() => OnUnitSphere(gameWide);

    /// <summary>Uniform point in the unit ball (three draws: radius, then a direction).</summary>
    public static Vector3 InsideUnitSphere() => InsideUnitSphere(gameWide);

    /// <summary>Uniform point in the unit disc drawn from <paramref name="source"/>.</summary>
    public static Vector2 InsideUnitCircle(IRandomSource source)
    {
        float r = MathF.Sqrt(source.Value01());
        float a = source.Value01() * 2f * MathF.PI;
        return new Vector2(r * MathF.Cos(a), r * MathF.Sin(a));
    }

    /// <summary>Uniform point on the unit sphere drawn from <paramref name="source"/>.</summary>
    public static Vector3 OnUnitSphere(IRandomSource source)
    {
        float z = 2f * source.Value01() - 1f;
        float a = source.Value01() * 2f * MathF.PI;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Uniform point in the unit ball drawn from <paramref name="source"/>.</summary>
    public static Vector3 InsideUnitSphere(IRandomSource source)
    {
        float r = MathF.Cbrt(source.Value01());
        return OnUnitSphere(source) * r;
    }
}
