/*
 * Supplies the small matrix arithmetic for combining mass tensors. A tensor is built with
 * Diagonal, turned with Rotated, moved with Shift and summed with +. Fields are named row first,
 * then column, and the operators return new values, leaving their operands unchanged.
 */
namespace Platform.Physics;

/// <summary>A 3×3 matrix acting on column vectors; used for inertia tensors and rotations in the mass computation.</summary>
internal struct Mat3
{
    public float M00, M01, M02, M10, M11, M12, M20, M21, M22;

    /// <summary>
    /// The six fields left out stay zero, the default of a struct.
    /// </summary>
    public static Mat3 Diagonal(float x, float y, float z) => new() { M00 = x, M11 = y, M22 = z };

    /// <summary>
    /// Needs a unit quaternion, because the formula does not divide by the squared length. For q =
    /// (0, 0, 0.7071, 0.7071), M01 is -1 and M10 is 1, so Transform turns +X into +Y.
    /// </summary>
    public static Mat3 Rotation(Quaternion q)
    {
        float x = q.X, y = q.Y, z = q.Z, w = q.W;
        return new Mat3
        {
            M00 = 1 - 2 * (y * y + z * z), M01 = 2 * (x * y - z * w), M02 = 2 * (x * z + y * w),
            M10 = 2 * (x * y + z * w), M11 = 1 - 2 * (x * x + z * z), M12 = 2 * (y * z - x * w),
            M20 = 2 * (x * z - y * w), M21 = 2 * (y * z + x * w), M22 = 1 - 2 * (x * x + y * y),
        };
    }

    /// <summary>
    /// For a rotation the transpose is also the inverse, which is what Rotated relies on for its
    /// right-hand factor.
    /// </summary>
    public readonly Mat3 Transposed() => new()
    {
        M00 = M00, M01 = M10, M02 = M20,
        M10 = M01, M11 = M11, M12 = M21,
        M20 = M02, M21 = M12, M22 = M22,
    };

    public static Mat3 operator *(Mat3 a, Mat3 b) => new()
    {
        M00 = a.M00 * b.M00 + a.M01 * b.M10 + a.M02 * b.M20,
        M01 = a.M00 * b.M01 + a.M01 * b.M11 + a.M02 * b.M21,
        M02 = a.M00 * b.M02 + a.M01 * b.M12 + a.M02 * b.M22,
        M10 = a.M10 * b.M00 + a.M11 * b.M10 + a.M12 * b.M20,
        M11 = a.M10 * b.M01 + a.M11 * b.M11 + a.M12 * b.M21,
        M12 = a.M10 * b.M02 + a.M11 * b.M12 + a.M12 * b.M22,
        M20 = a.M20 * b.M00 + a.M21 * b.M10 + a.M22 * b.M20,
        M21 = a.M20 * b.M01 + a.M21 * b.M11 + a.M22 * b.M21,
        M22 = a.M20 * b.M02 + a.M21 * b.M12 + a.M22 * b.M22,
    };

    public static Mat3 operator +(Mat3 a, Mat3 b) => new()
    {
        M00 = a.M00 + b.M00, M01 = a.M01 + b.M01, M02 = a.M02 + b.M02,
        M10 = a.M10 + b.M10, M11 = a.M11 + b.M11, M12 = a.M12 + b.M12,
        M20 = a.M20 + b.M20, M21 = a.M21 + b.M21, M22 = a.M22 + b.M22,
    };

    public static Mat3 operator *(Mat3 a, float s) => new()
    {
        M00 = a.M00 * s, M01 = a.M01 * s, M02 = a.M02 * s,
        M10 = a.M10 * s, M11 = a.M11 * s, M12 = a.M12 * s,
        M20 = a.M20 * s, M21 = a.M21 * s, M22 = a.M22 * s,
    };

    public readonly Vector3 Transform(Vector3 v) => new(
        M00 * v.X + M01 * v.Y + M02 * v.Z,
        M10 * v.X + M11 * v.Y + M12 * v.Z,
        M20 * v.X + M21 * v.Y + M22 * v.Z);

    /// <summary>The tensor rotated into another frame: R·I·Rᵀ.</summary>
    public readonly Mat3 Rotated(Mat3 r) => r * this * r.Transposed();

    /// <summary>Parallel-axis term of a volume shifted by d: V·(|d|²E − d dᵀ).</summary>
    public static Mat3 Shift(float volume, Vector3 d)
    {
        // The result is linear in volume, so a negative volume gives the term to subtract. With
        // volume 2 and d = (3, 0, 0), dd is 9, M00 is 0 and M11 and M22 are 18.
        float dd = d.LengthSquared();
        return new Mat3
        {
            M00 = volume * (dd - d.X * d.X), M01 = -volume * d.X * d.Y, M02 = -volume * d.X * d.Z,
            M10 = -volume * d.Y * d.X, M11 = volume * (dd - d.Y * d.Y), M12 = -volume * d.Y * d.Z,
            M20 = -volume * d.Z * d.X, M21 = -volume * d.Z * d.Y, M22 = volume * (dd - d.Z * d.Z),
        };
    }
}
