/*
 * Fixes the numeric behaviour of the scalar extensions: rounding, wrapping, clamping, absolute
 * values and the packing of -1 to 1 into a byte. The tests are tables of inputs and results that
 * share no state, and their rows concentrate on bounds, reversed ranges and overflow. Integer and
 * float Repeat differ on the upper bound, which belongs to the range only for integers.
 */
namespace Game.Tests.Foundations;

public class MathExtentionsTests
{
    [Theory]
    [InlineData(1.5f, 2)]
    [InlineData(2.5f, 2)]
    [InlineData(3.5f, 4)]
    [InlineData(0.5f, 0)]
    [InlineData(-0.5f, 0)]
    [InlineData(-1.5f, -2)]
    [InlineData(-2.5f, -2)]
    [InlineData(2.4999f, 2)]
    [InlineData(2.6f, 3)]
    public void ToInt_rounds_halves_to_even(float value, int expected) => Assert.Equal(expected, value.ToInt());

    /// <summary>
    /// Both ends belong to the range, so its length is max - min + 1: for 0 to 2, -5 + 2 · 3 = 1.
    /// The row spanning all integers has a length of 2^32, which an int cannot hold, so the length
    /// needs wider arithmetic.
    /// </summary>
    [Theory]
    [InlineData(3, 0, 2, 0)]
    [InlineData(-1, 0, 2, 2)]
    [InlineData(5, 0, 0, 0)]
    [InlineData(-5, 0, 2, 1)]
    [InlineData(7, 3, 5, 4)]
    [InlineData(4, 3, 5, 4)]
    [InlineData(5, 3, 5, 5)]
    [InlineData(int.MaxValue, 0, 2, 1)]
    [InlineData(int.MinValue, 0, 2, 1)]
    [InlineData(int.MaxValue, int.MinValue, int.MaxValue, int.MaxValue)]
    [InlineData(5, 3, 1, 3)] // empty range: the lower bound
    [InlineData(0, 0, -1, 0)]
    public void Integer_Repeat_wraps_into_the_inclusive_range(int value, int min, int max, int expected) =>
        Assert.Equal(expected, value.Repeat(min, max));

    /// <summary>
    /// The upper bound wraps to the lower one, so 360 gives 0. With a range of -1 to 1, 1.5 lies
    /// 2.5 above the lower bound, and 2.5 mod 2 = 0.5 gives -0.5.
    /// </summary>
    [Theory]
    [InlineData(360f, 0f, 360f, 0f)]
    [InlineData(-10f, 0f, 360f, 350f)]
    [InlineData(0f, 0f, 360f, 0f)]
    [InlineData(359.5f, 0f, 360f, 359.5f)]
    [InlineData(730f, 0f, 360f, 10f)]
    [InlineData(-720f, 0f, 360f, 0f)]
    [InlineData(1.5f, -1f, 1f, -0.5f)]
    [InlineData(1e10f, 0f, 1f, 0f)] // far outside: no endless stepping
    [InlineData(5f, 2f, 2f, 2f)]    // empty range: the lower bound
    [InlineData(5f, 3f, 1f, 3f)]
    [InlineData(float.PositiveInfinity, 0f, 360f, 0f)]
    public void Float_Repeat_wraps_into_the_half_open_range(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.Repeat(min, max), 4);

    /// <summary>
    /// The order shows only when the bounds are reversed: with 3 and 1, the value 2 is below 3 and
    /// gives 3, while 5 passes that test, exceeds 1 and gives 1.
    /// </summary>
    [Theory]
    [InlineData(5f, 3f, 1f, 1f)]
    [InlineData(2f, 3f, 1f, 3f)]
    [InlineData(3f, 3f, 1f, 1f)]
    [InlineData(-1f, 0f, 2f, 0f)]
    [InlineData(3f, 0f, 2f, 2f)]
    [InlineData(1.5f, 0f, 2f, 1.5f)]
    public void Clamp_tests_the_lower_bound_first(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.Clamp(min, max));

    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(0.25f, 0.25f)]
    public void Clamp_without_bounds_is_0_to_1(float value, float expected) => Assert.Equal(expected, value.Clamp());

    [Theory]
    [InlineData(-0.4f, 0.4f)]
    [InlineData(-3f, 1f)]
    [InlineData(2f, 1f)]
    public void AbsClamp_is_the_absolute_value_at_most_1(float value, float expected) => Assert.Equal(expected, value.AbsClamp());

    [Theory]
    [InlineData(-5f, 1f, 3f, 3f)]
    [InlineData(-0.5f, 1f, 3f, 1f)]
    [InlineData(-2f, 1f, 3f, 2f)]
    public void AbsClamp_with_bounds_clamps_the_absolute_value(float value, float min, float max, float expected) =>
        Assert.Equal(expected, value.AbsClamp(min, max));

    /// <summary>
    /// The smallest int has no positive counterpart, so the result stays negative where Math.Abs
    /// would throw.
    /// </summary>
    [Fact]
    public void Abs_clears_the_sign_and_leaves_the_smallest_integer_unchanged()
    {
        Assert.Equal(int.MinValue, int.MinValue.Abs());
        Assert.Equal(7, (-7).Abs());
        Assert.False(float.IsNegative((-0f).Abs()));
        Assert.Equal(2.5f, (-2.5f).Abs());
    }

    /// <summary>
    /// The rows fit (value + 1) · 128 with the fraction dropped and the result held to 0 to 255:
    /// 0.5 gives 192, and 1 would give 256 but is held at 255.
    /// </summary>
    [Theory]
    [InlineData(-2f, 0)]
    [InlineData(-1f, 0)]
    [InlineData(0f, 128)]
    [InlineData(0.5f, 192)]
    [InlineData(0.999f, 255)]
    [InlineData(1f, 255)]
    [InlineData(3f, 255)]
    public void ToByte01_maps_minus_one_to_one_onto_a_byte(float value, int expected) => Assert.Equal(expected, value.ToByte01());

    /// <summary>
    /// The way back is value / 128 - 1, so 255 gives 0.9921875 and a packed 1 does not return as
    /// exactly 1.
    /// </summary>
    [Theory]
    [InlineData(0, -1f)]
    [InlineData(128, 0f)]
    [InlineData(255, 0.9921875f)]
    public void ToFloat01_inverts_ToByte01(int value, float expected) => Assert.Equal(expected, ((byte)value).ToFloat01());

    [Fact]
    public void ToFloat01_of_ToByte01_of_zero_is_zero() => Assert.Equal(0f, 0f.ToByte01().ToFloat01());
}
