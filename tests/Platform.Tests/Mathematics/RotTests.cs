/*
 * Pins the rotation conventions: angles in degrees, a left-handed frame with z forward and y up,
 * and Euler angles applied z, then x, then y. Tests build a quaternion with Rot and check it by
 * turning axis vectors, by comparing it with System.Numerics results, or by converting it back.
 * Rotations are compared through the helpers at the top, because a quaternion and its negative are
 * the same rotation and angles wrap at 360.
 */
using Platform.Mathematics;

namespace Platform.Tests.Mathematics;

public class RotTests
{
    private const float Deg = MathF.PI / 180f;

    private static void AssertVec(Vector3 expected, Vector3 actual, float tolerance = 1e-4f)
    {
        Assert.True((expected - actual).Length() < tolerance, $"expected {expected}, got {actual}");
    }

    // q and −q are the same rotation.
    private static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-4f)
    {
        // For unit quaternions the dot is the cosine of half the angle between them. The default
        // tolerance of 1e-4 therefore allows about 1.6 degrees, and 1e-6 about 0.16.
        float dot = MathF.Abs(Quaternion.Dot(expected, actual));
        Assert.True(dot > 1f - tolerance, $"expected {expected}, got {actual} (|dot| {dot})");
    }

    private static void AssertAngles(Vector3 expected, Vector3 actual, float tolerance = 0.01f)
    {
        for (int i = 0; i < 3; i++)
        {
            // The wrapped difference lets 359.99 match 0, which a plain subtraction would reject.
            float d = MathF.Abs(Maths.DeltaAngle(expected[i], actual[i]));
            Assert.True(d < tolerance, $"expected {expected}, got {actual}");
        }
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(-45f, 170f, 95f)]
    [InlineData(300f, 0f, -200f)]
    public void Euler_is_yaw_pitch_roll_in_radians_and_applies_Z_then_X_then_Y(float x, float y, float z)
    {
        Quaternion q = Rot.Euler(x, y, z);
        // System.Numerics takes yaw first, so y leads the argument list, and it expects radians.
        AssertSameRotation(Quaternion.CreateFromYawPitchRoll(y * Deg, x * Deg, z * Deg), q, 1e-6f);
        // a * b applies b first: z, then x, then y.
        Quaternion composed = Rot.AngleAxis(y, Vector3.UnitY) * Rot.AngleAxis(x, Vector3.UnitX) * Rot.AngleAxis(z, Vector3.UnitZ);
        AssertSameRotation(composed, q);
        Assert.Equal(q, Rot.Euler(new Vector3(x, y, z)));
    }

    [Fact]
    public void Signs_yaw_right_pitch_down_roll_counter_clockwise()
    {
        // Forward turns to the right for positive yaw, then forward turns down for positive pitch,
        // and right turns up for positive roll.
        AssertVec(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, Rot.Euler(0f, 90f, 0f)));
        AssertVec(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rot.Euler(90f, 0f, 0f)));
        AssertVec(Vector3.UnitY, Vector3.Transform(Vector3.UnitX, Rot.Euler(0f, 0f, 90f)));
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 200f, 100f)]
    [InlineData(80f, 350f, 5f)]
    [InlineData(275f, 45f, 170f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(89.5f, 120f, 60f)]
    [InlineData(0f, 359.9f, 0.1f)]
    public void ToEuler_round_trips_canonical_angles(float x, float y, float z)
    {
        Vector3 e = Rot.ToEuler(Rot.Euler(x, y, z));
        // The tolerance is wider than the default because x is hard to recover near 90 degrees, as
        // in the 89.5 row, where a tiny change in the sine moves the angle a lot.
        AssertAngles(new Vector3(x, y, z), e, 0.05f);
        AssertSameRotation(Rot.Euler(x, y, z), Rot.Euler(e));
    }

    [Fact]
    public void ToEuler_wraps_into_ranges()
    {
        AssertAngles(new Vector3(350f, 340f, 330f), Rot.ToEuler(Rot.Euler(-10f, -20f, -30f)));
        // x beyond 90 is re-expressed with x in [0, 90] ∪ [270, 360).
        Vector3 e = Rot.ToEuler(Rot.Euler(120f, 0f, 0f));
        // 120 is outside the allowed range for x, so it becomes 180 - 120 = 60 with y and z turned
        // by 180, which is the same rotation.
        AssertAngles(new Vector3(60f, 180f, 180f), e);

        // The fixed seed repeats the same 500 rotations on each run, so a failure can be
        // reproduced.
        var random = new Random(3);
        for (int i = 0; i < 500; i++)
        {
            var q = Quaternion.Normalize(new Quaternion(
                (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f,
                (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f));
            Vector3 a = Rot.ToEuler(q);
            for (int k = 0; k < 3; k++) Assert.InRange(a[k], 0f, 359.99999f);
            // Pitch stays within a quarter turn of level; the gap between 90 and 270 belongs to
            // the form with y and z turned by 180.
            Assert.True(a.X <= 90f || a.X >= 270f, $"x = {a.X}");
            AssertSameRotation(q, Rot.Euler(a), 1e-3f);
        }
    }

    /// <summary>
    /// At x = 90 or 270 the y and z turns share one axis, so only their combination can be
    /// recovered. All of it goes to y and z is exactly 0: 30 - 20 = 10 looking down, 30 + 20 = 50
    /// looking up, and 0 - 45 wraps to 315.
    /// </summary>
    [Theory]
    // Nose straight down: roll folds into yaw as y − z.
    [InlineData(90f, 30f, 20f, 90f, 10f, 0f)]
    // Nose straight up: y + z.
    [InlineData(-90f, 30f, 20f, 270f, 50f, 0f)]
    [InlineData(270f, 0f, 0f, 270f, 0f, 0f)]
    [InlineData(90f, 0f, 45f, 90f, 315f, 0f)]
    public void ToEuler_AtPoles_PutsTheTurnInY(float x, float y, float z, float ex, float ey, float ez)
    {
        Quaternion q = Rot.Euler(x, y, z);
        Vector3 e = Rot.ToEuler(q);
        Assert.Equal(ez, e.Z);
        AssertAngles(new Vector3(ex, ey, ez), e, 0.05f);
        AssertSameRotation(q, Rot.Euler(e));
    }

    [Fact]
    public void AngleAxis_zero_axis_is_identity_and_to_angle_axis_round_trips()
    {
        // A zero axis has no direction to normalise, so no turn is made.
        Assert.Equal(Quaternion.Identity, Rot.AngleAxis(45f, Vector3.Zero));

        // The axis has length 2 on purpose: it must be normalised on the way in, and comes back
        // with length 1.
        Rot.ToAngleAxis(Rot.AngleAxis(70f, new Vector3(0f, 2f, 0f)), out float angle, out Vector3 axis);
        Assert.Equal(70f, angle, 3);
        AssertVec(Vector3.UnitY, axis);

        // The axis is ignored because a turn of 0 has no single axis.
        Rot.ToAngleAxis(Quaternion.Identity, out angle, out _);
        Assert.Equal(0f, angle);
    }

    /// <summary>
    /// Besides ordinary pairs, the rows hold opposite vectors, whose cross product is zero and
    /// gives no turning axis, parallel vectors, and vectors of unequal length.
    /// </summary>
    public static TheoryData<Vector3, Vector3> FromToCases => new()
    {
        { Vector3.UnitZ, Vector3.UnitX },
        { new Vector3(1f, 2f, 3f), new Vector3(-3f, 0.5f, 2f) },
        { Vector3.UnitX, -Vector3.UnitX },
        { Vector3.UnitY, -Vector3.UnitY * 4f },
        { Vector3.UnitZ, Vector3.UnitZ * 2f },
    };

    [Theory]
    [MemberData(nameof(FromToCases))]
    public void FromTo_turns_from_onto_to(Vector3 from, Vector3 to)
    {
        Quaternion q = Rot.FromTo(from, to);
        // Both sides are normalised since a rotation keeps the length of from. For opposite
        // vectors any perpendicular axis passes, as only the direction reached is checked.
        AssertVec(Vector3.Normalize(to), Vector3.Normalize(Vector3.Transform(from, q)));
        Assert.Equal(1f, q.Length(), 5);
    }

    [Fact]
    public void FromTo_zero_vector_gives_identity()
    {
        // Without a direction to start from, the answer is no turn, not NaN.
        Assert.Equal(Quaternion.Identity, Rot.FromTo(Vector3.Zero, Vector3.UnitX));
    }

    [Fact]
    public void LookRotation_is_left_handed_basis_with_up_leaning()
    {
        Quaternion q = Rot.LookRotation(Vector3.UnitX);
        // Local z goes to the requested forward, while y stays up because it is already
        // perpendicular.
        AssertVec(Vector3.UnitX, Vector3.Transform(Vector3.UnitZ, q));
        AssertVec(Vector3.UnitY, Vector3.Transform(Vector3.UnitY, q));
        // right = cross(up, forward)
        AssertVec(-Vector3.UnitZ, Vector3.Transform(Vector3.UnitX, q));
        AssertSameRotation(Rot.Euler(0f, 90f, 0f), q);

        var forward = new Vector3(1f, -1f, 2f);
        var up = new Vector3(0.3f, 1f, 0f);
        q = Rot.LookRotation(forward, up);
        AssertVec(Vector3.Normalize(forward), Vector3.Transform(Vector3.UnitZ, q));
        Vector3 right = Vector3.Normalize(Vector3.Cross(up, Vector3.Normalize(forward)));
        // This up is not perpendicular to forward. Forward is kept exactly and up gives way, so
        // right is the normalised cross product of the two.
        AssertVec(right, Vector3.Transform(Vector3.UnitX, q));
    }

    [Fact]
    public void LookRotation_degenerate_inputs()
    {
        Assert.Equal(Quaternion.Identity, Rot.LookRotation(Vector3.Zero));
        Quaternion q = Rot.LookRotation(Vector3.UnitY * 3f);
        // Looking along the default up makes the cross product zero, so the result must match the
        // shortest turn from z.
        AssertSameRotation(Rot.FromTo(Vector3.UnitZ, Vector3.UnitY), q);
        AssertVec(Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, q));
        AssertVec(-Vector3.UnitY, Vector3.Transform(Vector3.UnitZ, Rot.LookRotation(-Vector3.UnitY)));
    }

    [Fact]
    public void Angle_uses_absolute_dot()
    {
        Quaternion q = Rot.Euler(10f, 20f, 30f);
        Assert.Equal(0f, Rot.Angle(q, q), 3);
        // The negated quaternion is the same rotation; without the absolute value the angle would
        // come out as 360.
        Assert.Equal(0f, Rot.Angle(q, Quaternion.Negate(q)), 3);
        Assert.Equal(90f, Rot.Angle(Quaternion.Identity, Rot.Euler(0f, 90f, 0f)), 3);
        // The half-angle cosine here is about 1 - 4e-9, which a float rounds to 1. An arc cosine
        // of that rounded dot would return 0, so small angles need a more careful path.
        Assert.Equal(0.01f, Rot.Angle(Quaternion.Identity, Rot.Euler(0f, 0.01f, 0f)), 4);
    }

    [Fact]
    public void Nlerp_clamps_and_takes_shortest_path()
    {
        // Negating the target makes its dot with the start negative; blending without a sign flip
        // would take the long way round.
        Quaternion target = Quaternion.Negate(Rot.Euler(0f, 90f, 0f));
        AssertSameRotation(Rot.Euler(0f, 45f, 0f), Rot.Nlerp(Quaternion.Identity, target, 0.5f));
        AssertSameRotation(target, Rot.Nlerp(Quaternion.Identity, target, 5f));
        // Compared exactly: a factor below 0 clamps to the start itself.
        Assert.Equal(Quaternion.Identity, Rot.Nlerp(Quaternion.Identity, target, -1f));
    }

    [Fact]
    public void Slerp_and_rotate_towards()
    {
        Quaternion target = Rot.Euler(0f, 90f, 0f);
        // Slerp turns at constant speed, so a third of 90 degrees is 30.
        AssertSameRotation(Rot.Euler(0f, 30f, 0f), Rot.Slerp(Quaternion.Identity, target, 1f / 3f));
        AssertSameRotation(target, Rot.Slerp(Quaternion.Identity, target, 2f));
        AssertSameRotation(Rot.Euler(0f, 30f, 0f), Rot.RotateTowards(Quaternion.Identity, target, 30f));
        // Only 10 degrees remain and the step is 30, so the target itself is returned, with no
        // overshoot.
        Assert.Equal(target, Rot.RotateTowards(Rot.Euler(0f, 80f, 0f), target, 30f));
        Assert.Equal(Quaternion.Identity, Rot.Inverse(target) * target, new QuaternionTolerance());
    }

    /// <summary>
    /// Lets Assert.Equal accept rounding error and treat a quaternion and its negative as equal.
    /// </summary>
    private sealed class QuaternionTolerance : IEqualityComparer<Quaternion>
    {
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) > 1f - 1e-6f;
        /// <summary>
        /// Quaternions that count as equal here can differ in their bits, so a constant is the
        /// simple way to give equal values equal hashes.
        /// </summary>
        public int GetHashCode(Quaternion q) => 0;
    }
}
