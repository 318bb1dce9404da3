/*
 * Pins the edge cases of the scalar helpers: reversed limits, zeros, NaN, wrapping and integer
 * overflow. The theories feed rows of inputs with expected results to one helper at a time, and no
 * state is shared between them.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public class MathsTests
{
    [Theory]
    [InlineData(5f, 0f, 10f, 5f)]
    [InlineData(-1f, 0f, 10f, 0f)]
    [InlineData(11f, 0f, 10f, 10f)]
    // min > max: min is tested first, nothing throws.
    [InlineData(5f, 10f, 0f, 10f)]
    [InlineData(-5f, 10f, 0f, 10f)]
    [InlineData(20f, 10f, 0f, 0f)]
    public void Clamp_TestsMinFirst(float v, float min, float max, float expected)
    {
        // With limits 10 and 0, 5 is below min and gives 10, while 20 passes that test and is then
        // cut to max, 0. Swapping the two tests would change these rows.
        Assert.Equal(expected, Maths.Clamp(v, min, max));
    }

    [Fact]
    public void Clamp_int_with_min_above_max_does_not_throw_and_NaN_passes()
    {
        Assert.Equal(10, Maths.Clamp(5, 10, 0));
        // NaN compares false with both limits, so it comes back unchanged.
        Assert.True(float.IsNaN(Maths.Clamp(float.NaN, 0f, 1f)));
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(2.5f, 1f)]
    [InlineData(-1e-30f, -1f)]
    [InlineData(float.NegativeInfinity, -1f)]
    public void Sign_zero_is_positive(float v, float expected)
    {
        Assert.Equal(expected, Maths.Sign(v));
        // Negative zero is not less than zero, so it counts as positive too. Math.Sign differs by
        // returning 0 for zero.
        Assert.Equal(1f, Maths.Sign(-0f));
    }

    [Theory]
    [InlineData(370f, 360f, 10f)]
    [InlineData(-10f, 360f, 350f)]
    [InlineData(720f, 360f, 0f)]
    [InlineData(-0.25f, 1f, 0.75f)]
    [InlineData(2.5f, 1f, 0.5f)]
    public void Repeat_wraps_into_range(float t, float length, float expected)
    {
        // The result lies from 0 up to length, also for negative input: -10 becomes 350, where the
        // % operator would leave -10.
        Assert.Equal(expected, Maths.Repeat(t, length), 4);
    }

    [Theory]
    [InlineData(350f, 10f, 20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(0f, 180f, 180f)]
    [InlineData(0f, 540f, 180f)]
    [InlineData(90f, -270f, 0f)]
    public void DeltaAngle_is_shortest_signed_turn(float current, float target, float expected)
    {
        // Going from 350 to 10 is +20, across the wrap. A half turn comes out as +180, also when
        // the target is 540.
        Assert.Equal(expected, Maths.DeltaAngle(current, target), 4);
    }

    [Theory]
    [InlineData(0f, 10f, 3f, 3f)]
    [InlineData(0f, 2f, 3f, 2f)]
    [InlineData(5f, 0f, 2f, 3f)]
    [InlineData(0f, 10f, -1f, -1f)]
    public void MoveTowards_steps_or_arrives(float current, float target, float maxDelta, float expected)
    {
        // A target within reach is hit exactly, without overshoot. A negative step moves away from
        // the target: 0 towards 10 by -1 gives -1.
        Assert.Equal(expected, Maths.MoveTowards(current, target, maxDelta));
    }

    [Fact]
    public void Lerps_clamp_only_where_named()
    {
        Assert.Equal(10f, Maths.Lerp(0f, 10f, 2f));
        Assert.Equal(0f, Maths.Lerp(0f, 10f, -1f));
        Assert.Equal(20f, Maths.LerpUnclamped(0f, 10f, 2f));
        // Equal ends would divide by zero, so the result is defined as 0.
        Assert.Equal(0f, Maths.InverseLerp(2f, 2f, 5f));
        Assert.Equal(0.5f, Maths.InverseLerp(0f, 10f, 5f));
        Assert.Equal(1f, Maths.InverseLerp(0f, 10f, 20f));
        // Reversed ends work, since both differences change sign: -2.5 / -10 = 0.25.
        Assert.Equal(0.25f, Maths.InverseLerp(10f, 0f, 7.5f));
    }

    [Theory]
    [InlineData(1f, 1.0000001f, true)]
    [InlineData(1f, 1.00001f, false)]
    [InlineData(1e6f, 1e6f + 0.5f, true)]
    [InlineData(1e6f, 1e6f + 2f, false)]
    [InlineData(0f, 1e-45f, true)]
    [InlineData(0f, 1e-40f, false)]
    public void Approximately_is_relative_and_zero_means_zero(float a, float b, bool expected)
    {
        // The tolerance grows with the inputs, so a gap of 0.5 passes at a million but 0.00001
        // fails at 1. Against zero almost nothing passes.
        Assert.Equal(expected, Maths.Approximately(a, b));
    }

    [Theory]
    [InlineData(-0.5f, -1)]
    [InlineData(2.999f, 2)]
    [InlineData(1e20f, int.MaxValue)]
    [InlineData(-1e20f, int.MinValue)]
    [InlineData(float.PositiveInfinity, int.MaxValue)]
    [InlineData(float.NaN, 0)]
    public void FloorToInt_saturates(float v, int expected)
    {
        // Flooring goes down, not towards zero: -0.5 gives -1. Values beyond the int range stop at
        // its ends, and NaN gives 0.
        Assert.Equal(expected, Maths.FloorToInt(v));
    }

    [Theory]
    [InlineData(0.5f, 0)]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(1e20f, int.MaxValue)]
    public void RoundToInt_ties_to_even(float v, int expected)
    {
        // Halves go to the even neighbour, so 1.5 and 2.5 both give 2.
        Assert.Equal(expected, Maths.RoundToInt(v));
    }
}
