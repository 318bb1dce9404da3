namespace Platform.Mathematics;

/// <summary>Vector helpers (static and extension forms) with the game's equality, normalisation and angle rules.</summary>
public static class Vec
{
    private const float NormaliseEpsilon = 1e-5f;
    private const float ApproxSqrTolerance = 1e-10f;
    private const float AngleEpsilon = 1e-15f;

    // ---- Vector3 ----

    /// <summary>v/|v| when |v| &gt; 1e-5, else zero (never NaN).</summary>
    public static Vector3 Normalized(this Vector3 v)
    {
        float m = v.Length();
        return m > NormaliseEpsilon ? v / m : Vector3.Zero;
    }

    public static float Magnitude(this Vector3 v) => v.Length();

    public static float SqrMagnitude(this Vector3 v) => v.LengthSquared();

    /// <summary>|a − b|² &lt; 1e-10; System.Numerics == is exact and is not what the game means by equal.</summary>
    public static bool ApproxEquals(this Vector3 a, Vector3 b) => (a - b).LengthSquared() < ApproxSqrTolerance;

    /// <summary>Unsigned angle in degrees, 0..180; 0 when either vector is (near) zero.</summary>
    public static float Angle(Vector3 a, Vector3 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < AngleEpsilon) return 0f;
        float cos = Maths.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(cos) * Maths.Rad2Deg;
    }

    /// <summary>Full 3-D angle signed by the side of axis that cross(from, to) lies on; opposite vectors give +180.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        return Angle(from, to) * Maths.Sign(Vector3.Dot(axis, Vector3.Cross(from, to)));
    }

    /// <summary>Linear blend with t clamped to [0, 1] (Vector3.Lerp does not clamp).</summary>
    public static Vector3 Lerp(Vector3 a, Vector3 b, float t) => a + (b - a) * Maths.Clamp01(t);

    public static Vector3 LerpUnclamped(Vector3 a, Vector3 b, float t) => a + (b - a) * t;

    /// <summary>Moves current toward target by at most maxDelta; the target itself once within reach.</summary>
    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDelta)
    {
        Vector3 diff = target - current;
        float sqr = diff.LengthSquared();
        if (sqr == 0f || (maxDelta >= 0f && sqr <= maxDelta * maxDelta)) return target;
        return current + diff / MathF.Sqrt(sqr) * maxDelta;
    }

    /// <summary>Projection of v onto the line of onNormal; zero for a zero normal.</summary>
    public static Vector3 Project(Vector3 v, Vector3 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < float.Epsilon) return Vector3.Zero;
        return onNormal * (Vector3.Dot(v, onNormal) / sqr);
    }

    public static Vector3 ProjectOnPlane(Vector3 v, Vector3 planeNormal) => v - Project(v, planeNormal);

    // ---- Vector2 ----

    public static Vector2 Normalized(this Vector2 v)
    {
        float m = v.Length();
        return m > NormaliseEpsilon ? v / m : Vector2.Zero;
    }

    public static float Magnitude(this Vector2 v) => v.Length();

    public static float SqrMagnitude(this Vector2 v) => v.LengthSquared();

    public static bool ApproxEquals(this Vector2 a, Vector2 b) => (a - b).LengthSquared() < ApproxSqrTolerance;

    public static float Angle(Vector2 a, Vector2 b)
    {
        float denom = MathF.Sqrt(a.LengthSquared() * b.LengthSquared());
        if (denom < AngleEpsilon) return 0f;
        float cos = Maths.Clamp(Vector2.Dot(a, b) / denom, -1f, 1f);
        return MathF.Acos(cos) * Maths.Rad2Deg;
    }

    /// <summary>Angle signed counter-clockwise positive (+x toward +y); opposite vectors give +180.</summary>
    public static float SignedAngle(Vector2 from, Vector2 to)
    {
        return Angle(from, to) * Maths.Sign(from.X * to.Y - from.Y * to.X);
    }

    public static Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * Maths.Clamp01(t);

    public static Vector2 LerpUnclamped(Vector2 a, Vector2 b, float t) => a + (b - a) * t;

    public static Vector2 MoveTowards(Vector2 current, Vector2 target, float maxDelta)
    {
        Vector2 diff = target - current;
        float sqr = diff.LengthSquared();
        if (sqr == 0f || (maxDelta >= 0f && sqr <= maxDelta * maxDelta)) return target;
        return current + diff / MathF.Sqrt(sqr) * maxDelta;
    }

    public static Vector2 Project(Vector2 v, Vector2 onNormal)
    {
        float sqr = onNormal.LengthSquared();
        if (sqr < float.Epsilon) return Vector2.Zero;
        return onNormal * (Vector2.Dot(v, onNormal) / sqr);
    }
}
