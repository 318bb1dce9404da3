namespace Platform.Mathematics;

/// <summary>Default seeded generator (PCG32, XSH-RR output): small, fast and reproducible across runs.</summary>
public sealed class Pcg32Source : IRandomSource
{
    private const ulong Multiplier = 6364136223846793005UL;
    private const ulong Increment = 1442695040888963407UL;
    // 2^24 − 1: 24 random bits map onto 0..1 with both ends exact.
    private const float Top24 = 16777215f;

    private ulong state;

    public Pcg32Source(int seed)
    {
        state = 0;
        NextUInt();
        state += unchecked((ulong)(uint)seed);
        NextUInt();
    }

    public uint NextUInt()
    {
        ulong old = state;
        state = unchecked(old * Multiplier + Increment);
        uint xorShifted = (uint)(((old >> 18) ^ old) >> 27);
        int rot = (int)(old >> 59);
        return (xorShifted >> rot) | (xorShifted << ((-rot) & 31));
    }

    public float Value01() => (NextUInt() >> 8) / Top24;
}
