/*
 * Checks vector helpers against hand-computed values, for three-component vectors and in places
 * for two-component ones. The angle tests draw their rows from static tables through MemberData,
 * and the others hold their inputs inline. No state is shared, so the tests run in any order. The
 * inputs lean towards edge cases: near-zero lengths, opposite vectors, blend factors outside 0 to
 * 1 and zero normals.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public class VecTests
{
    [Fact]
    public void Normalized_zero_below_threshold_unit_above()
    {
        // Lengths of 1e-6 and 5e-6 give exactly zero while 2e-5 gives a unit vector, so the
        // two-component cutoff lies between 5e-6 and 2e-5.
        Assert.Equal(Vector3.Zero, new Vector3(1e-6f, 0f, 0f).Normalized());
        Assert.Equal(Vector3.Zero, Vec.Normalized(Vector3.Zero));
        Assert.True(new Vector3(3f, 4f, 0f).Normalized().ApproxEquals(new Vector3(0.6f, 0.8f, 0f)));
        Assert.Equal(Vector2.Zero, new Vector2(0f, 5e-6f).Normalized());
        Assert.Equal(1f, new Vector2(0f, 2e-5f).Normalized().Magnitude(), 5);
    }

    [Fact]
    public void ApproxEquals_uses_squared_distance_tolerance()
    {
        Assert.True(Vec.ApproxEquals(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3.000001f)));
        // The gap is 1e-4, which squares to 1e-8 and is already too large. The accepted pair above
        // differs by about 1e-6, or 1e-12 squared.
        Assert.False(Vec.ApproxEquals(new Vector3(1f, 2f, 3f), new Vector3(1f, 2f, 3.0001f)));
        Assert.False(new Vector2(0f, 0f).ApproxEquals(new Vector2(1e-4f, 0f)));
    }

    public static TheoryData<Vector3, Vector3, float> AngleCases => new()
    {
        { Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, -Vector3.UnitX, 180f },
        { new Vector3(1f, 1f, 1f) * 1e5f, new Vector3(1f, 1f, 1f) * 3e5f, 0f },
        { Vector3.Zero, Vector3.UnitX, 0f },
        { new Vector3(1e-8f, 0f, 0f), new Vector3(0f, 1e-8f, 0f), 0f },
        { Vector3.UnitZ, new Vector3(1f, 0f, 1f), 45f },
    };

    [Theory]
    [MemberData(nameof(AngleCases))]
    public void Angle_degrees_with_degenerate_inputs_giving_zero(Vector3 a, Vector3 b, float expected)
    {
        float angle = Vec.Angle(a, b);
        Assert.False(float.IsNaN(angle));
        Assert.Equal(expected, angle, 3);
    }

    public static TheoryData<Vector3, Vector3, Vector3, float> SignedAngleCases => new()
    {
        // Positive about +y turns +z toward +x.
        { Vector3.UnitZ, Vector3.UnitX, Vector3.UnitY, 90f },
        { Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY, -90f },
        // Opposite vectors: cross is zero, Sign(0) = +1.
        { Vector3.UnitZ, -Vector3.UnitZ, Vector3.UnitY, 180f },
        // The full 3-D angle, not the angle of the projections onto the plane of the axis.
        { Vector3.UnitZ, new Vector3(1f, 1f, 0f), Vector3.UnitY, 90f },
        { Vector3.UnitZ, new Vector3(-1f, 0f, 1f), Vector3.UnitY, -45f },
    };

    [Theory]
    [MemberData(nameof(SignedAngleCases))]
    public void SignedAngle_sign_follows_axis_side_of_cross(Vector3 from, Vector3 to, Vector3 axis, float expected)
    {
        Assert.Equal(expected, Vec.SignedAngle(from, to, axis), 3);
    }

    [Fact]
    public void Signed_angle_2D_counter_clockwise_positive()
    {
        Assert.Equal(90f, Vec.SignedAngle(Vector2.UnitX, Vector2.UnitY), 3);
        Assert.Equal(-90f, Vec.SignedAngle(Vector2.UnitY, Vector2.UnitX), 3);
        Assert.Equal(180f, Vec.SignedAngle(Vector2.UnitX, -Vector2.UnitX), 3);
    }

    [Fact]
    public void Lerp_clamps_unlike_numerics()
    {
        var a = new Vector3(0f, 0f, 0f);
        var b = new Vector3(10f, 0f, 0f);
        Assert.Equal(b, Vec.Lerp(a, b, 3f));
        Assert.Equal(a, Vec.Lerp(a, b, -3f));
        Assert.Equal(new Vector3(30f, 0f, 0f), Vec.LerpUnclamped(a, b, 3f));
        Assert.Equal(new Vector2(10f, 0f), Vec.Lerp(Vector2.Zero, new Vector2(10f, 0f), 2f));
    }

    [Fact]
    public void MoveTowards_steps_by_max_delta_then_lands_on_target()
    {
        var target = new Vector3(0f, 0f, 10f);
        Assert.Equal(new Vector3(0f, 0f, 4f), Vec.MoveTowards(Vector3.Zero, target, 4f));
        // Only 0.5 remains and the step allows 1, so the result is the target itself with no
        // overshoot.
        Assert.Equal(target, Vec.MoveTowards(new Vector3(0f, 0f, 9.5f), target, 1f));
        Assert.Equal(new Vector2(3f, 0f), Vec.MoveTowards(Vector2.Zero, new Vector2(5f, 0f), 3f));
    }

    [Fact]
    public void Project_onto_line_and_plane_zero_normal_gives_zero()
    {
        var v = new Vector3(3f, 4f, 5f);
        // The normal has length 2 on purpose: dot 8 over squared length 4 gives a factor of 2, and
        // 2 * (0, 2, 0) is (0, 4, 0). Callers need not normalize it.
        Assert.Equal(new Vector3(0f, 4f, 0f), Vec.Project(v, new Vector3(0f, 2f, 0f)));
        Assert.Equal(new Vector3(3f, 0f, 5f), Vec.ProjectOnPlane(v, Vector3.UnitY));
        Assert.Equal(Vector3.Zero, Vec.Project(v, Vector3.Zero));
        // With a zero normal the projection is zero, so nothing is taken away and the vector comes
        // back unchanged.
        Assert.Equal(v, Vec.ProjectOnPlane(v, Vector3.Zero));
    }
}
