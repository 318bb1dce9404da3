/*
 * Checks the permutation table behind the noise and the properties of Noise.Perlin: its midpoint
 * at whole coordinates, its range, its smoothness and its answer to non-finite input.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public class NoiseTests
{
    [Fact]
    public void Permutation_is_a_permutation_of_all_bytes()
    {
        ReadOnlySpan<byte> p = Noise.ReferencePermutation;
        Assert.Equal(256, p.Length);
        // 256 entries with 256 distinct byte values leave no value missing or repeated; the later
        // asserts pin the order at both ends.
        Assert.Equal(256, p.ToArray().Distinct().Count());
        Assert.Equal(new byte[] { 151, 160, 137, 91 }, p[..4].ToArray());
        Assert.Equal(180, p[255]);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 7f)]
    [InlineData(-5f, 2f)]
    [InlineData(255f, 256f)]
    [InlineData(1000f, -1000f)]
    [InlineData(3e9f, -3e9f)]
    public void Lattice_points_are_one_half(float x, float y)
    {
        // Gradient noise is zero at whole coordinates, which maps to 0.5. The rows cross the
        // table's end at 255 and 256 and go beyond the int range with 3e9.
        Assert.Equal(0.5f, Noise.Perlin(x, y));
    }

    [Fact]
    public void Values_are_deterministic_bounded_continuous_and_varied()
    {
        float min = 1f, max = 0f;
        for (int i = 0; i < 60; i++)
        {
            for (int j = 0; j < 60; j++)
            {
                // The grid runs from about -4 to 6.2 and -6 to 6.9, so it covers negative and
                // positive cells.
                float x = i * 0.173f - 4f, y = j * 0.219f - 6f;
                float v = Noise.Perlin(x, y);
                Assert.Equal(v, Noise.Perlin(x, y));
                Assert.InRange(v, 0f, 1f);
                // A step of 0.001 may change the value by less than 0.01, which would expose jumps
                // at cell borders.
                Assert.True(MathF.Abs(Noise.Perlin(x + 1e-3f, y) - v) < 0.01f);
                min = MathF.Min(min, v);
                max = MathF.Max(max, v);
            }
        }
        Assert.True(min < 0.25f && max > 0.75f, $"range {min}..{max}");
        Assert.NotEqual(Noise.Perlin(0.5f, 0.5f), Noise.Perlin(1.5f, 0.5f));
    }

    [Fact]
    public void Non_finite_input_gives_neutral_value()
    {
        Assert.Equal(0.5f, Noise.Perlin(float.NaN, 1f));
        Assert.Equal(0.5f, Noise.Perlin(1f, float.PositiveInfinity));
    }
}
