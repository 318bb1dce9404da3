namespace Platform.Mathematics;

/// <summary>
/// Rotation helpers. Euler angles are degrees applied z first, then x, then y (q = qY·qX·qZ);
/// +y turns +z toward +x, +x turns +z toward −y, +z turns +x toward +y.
/// </summary>
public static class Rot
{
    // Below this, cos(pitch) counts as zero: the rotation is at a pole and roll folds into yaw.
    private const float PoleCosEpsilon = 1e-4f;

    /// <summary>Rotation from Euler degrees: z, then x, then y.</summary>
    public static Quaternion Euler(float x, float y, float z)
    {
        return Quaternion.CreateFromYawPitchRoll(y * Maths.Deg2Rad, x * Maths.Deg2Rad, z * Maths.Deg2Rad);
    }

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>
    /// Inverse of <see cref="Euler(float, float, float)"/>: each angle in [0, 360), x in [0, 90] ∪ [270, 360).
    /// At a pole (|x| = 90°) z is 0 and y carries the whole turn.
    /// </summary>
    public static Vector3 ToEuler(Quaternion q)
    {
        float len = q.Length();
        if (len < 1e-12f || float.IsNaN(len)) return Vector3.Zero;
        q *= 1f / len;

        Vector3 forward = Vector3.Transform(Vector3.UnitZ, q);
        Vector3 right = Vector3.Transform(Vector3.UnitX, q);
        Vector3 up = Vector3.Transform(Vector3.UnitY, q);

        float sinPitch = -forward.Y;
        float cosPitch = MathF.Sqrt(forward.X * forward.X + forward.Z * forward.Z);
        float x, y, z;
        if (cosPitch < PoleCosEpsilon)
        {
            x = sinPitch > 0f ? 90f : -90f;
            y = MathF.Atan2(-right.Z, right.X) * Maths.Rad2Deg;
            z = 0f;
        }
        else
        {
            x = MathF.Atan2(sinPitch, cosPitch) * Maths.Rad2Deg;
            y = MathF.Atan2(forward.X, forward.Z) * Maths.Rad2Deg;
            z = MathF.Atan2(right.Y, up.Y) * Maths.Rad2Deg;
        }
        return new Vector3(Wrap360(x), Wrap360(y), Wrap360(z));
    }

    private static float Wrap360(float a)
    {
        a %= 360f;
        if (a < 0f) a += 360f;
        // -1e-6 + 360 rounds to 360 in float.
        if (a >= 360f) a -= 360f;
        return a;
    }

    /// <summary>Rotation of deg degrees about axis (right-hand rule); a zero axis gives identity.</summary>
    public static Quaternion AngleAxis(float degrees, Vector3 axis)
    {
        Vector3 n = axis.Normalized();
        if (n == Vector3.Zero) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(n, degrees * Maths.Deg2Rad);
    }

    /// <summary>Angle in degrees (0..360) and unit axis of q; identity gives 0 about +x.</summary>
    public static void ToAngleAxis(Quaternion q, out float degrees, out Vector3 axis)
    {
        float len = q.Length();
        if (len < 1e-12f || float.IsNaN(len))
        {
            degrees = 0f;
            axis = Vector3.UnitX;
            return;
        }
        q *= 1f / len;
        var v = new Vector3(q.X, q.Y, q.Z);
        float s = v.Length();
        if (s < 1e-7f)
        {
            degrees = 0f;
            axis = Vector3.UnitX;
            return;
        }
        degrees = 2f * MathF.Atan2(s, q.W) * Maths.Rad2Deg;
        axis = v / s;
    }

    /// <summary>Shortest rotation turning direction from onto direction to; identity when either is zero.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        Vector3 a = from.Normalized();
        Vector3 b = to.Normalized();
        if (a == Vector3.Zero || b == Vector3.Zero) return Quaternion.Identity;
        float dot = Vector3.Dot(a, b);
        if (dot >= 1f - 1e-6f) return Quaternion.Identity;
        if (dot <= -1f + 1e-6f)
        {
            // Opposite: half a turn about any axis perpendicular to a.
            Vector3 perp = Vector3.Cross(Vector3.UnitX, a);
            if (perp.LengthSquared() < 1e-6f) perp = Vector3.Cross(Vector3.UnitY, a);
            perp = Vector3.Normalize(perp);
            return new Quaternion(perp, 0f);
        }
        Vector3 c = Vector3.Cross(a, b);
        return Quaternion.Normalize(new Quaternion(c, 1f + dot));
    }

    /// <summary>Rotation whose +z is forward and whose +y leans toward up (left-handed basis).</summary>
    public static Quaternion LookRotation(Vector3 forward) => LookRotation(forward, Vector3.UnitY);

    /// <summary>
    /// z = forward, x = normalize(cross(up, z)), y = cross(z, x). Zero forward gives identity;
    /// forward parallel to up gives FromTo(+z, forward).
    /// </summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        Vector3 z = forward.Normalized();
        if (z == Vector3.Zero) return Quaternion.Identity;
        Vector3 x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f) return FromTo(Vector3.UnitZ, z);
        x = Vector3.Normalize(x);
        Vector3 y = Vector3.Cross(z, x);
        // Row-vector convention: row i is the image of basis vector i.
        var m = new Matrix4x4(
            x.X, x.Y, x.Z, 0f,
            y.X, y.Y, y.Z, 0f,
            z.X, z.Y, z.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(m));
    }

    public static Quaternion Inverse(Quaternion q) => Quaternion.Inverse(q);

    public static float Dot(Quaternion a, Quaternion b) => Quaternion.Dot(a, b);

    /// <summary>Angle in degrees between two rotations, from |dot| (q and −q are the same rotation).</summary>
    public static float Angle(Quaternion a, Quaternion b)
    {
        // 2·atan2(|vector part|, |w|) of the relative rotation equals 2·acos(|dot|) for unit inputs
        // but stays accurate near zero, where acos of a float close to 1 is coarse.
        Quaternion r = Quaternion.Normalize(Quaternion.Conjugate(Quaternion.Normalize(a)) * Quaternion.Normalize(b));
        float s = new Vector3(r.X, r.Y, r.Z).Length();
        return 2f * MathF.Atan2(s, MathF.Abs(r.W)) * Maths.Rad2Deg;
    }

    /// <summary>Normalised linear interpolation: t clamped, b negated when dot &lt; 0, result normalised.</summary>
    public static Quaternion Nlerp(Quaternion a, Quaternion b, float t)
    {
        t = Maths.Clamp01(t);
        if (Quaternion.Dot(a, b) < 0f) b = Quaternion.Negate(b);
        var r = new Quaternion(
            a.X + (b.X - a.X) * t,
            a.Y + (b.Y - a.Y) * t,
            a.Z + (b.Z - a.Z) * t,
            a.W + (b.W - a.W) * t);
        float len = r.Length();
        return len > 1e-12f ? r * (1f / len) : Quaternion.Identity;
    }

    /// <summary>Spherical interpolation along the shortest path, t clamped.</summary>
    public static Quaternion Slerp(Quaternion a, Quaternion b, float t)
    {
        return Quaternion.Normalize(Quaternion.Slerp(a, b, Maths.Clamp01(t)));
    }

    /// <summary>Turns from toward to by at most maxDegrees; reaches to exactly once within reach.</summary>
    public static Quaternion RotateTowards(Quaternion from, Quaternion to, float maxDegrees)
    {
        float angle = Angle(from, to);
        if (angle == 0f) return to;
        float t = MathF.Min(1f, maxDegrees / angle);
        if (t >= 1f) return to;
        return Quaternion.Normalize(Quaternion.Slerp(from, to, t));
    }
}
