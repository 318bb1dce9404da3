/*
 * Stores a box as Center and Extents only, and derives Size, Min and Max from them on each read.
 * The Min and Max setters and both Encapsulate overloads go through SetMinMax, which recomputes
 * the two stored values together. A default box is a single point at the origin, so growing it
 * with Encapsulate keeps the origin inside.
 */
namespace Platform.Mathematics;

/// <summary>Axis-aligned box as centre and half-size. Containment and overlap include the faces.</summary>
[Serializable]
public struct Bounds
{
    public Vector3 Center { get; set; }
    public Vector3 Extents { get; set; }

    public Bounds(Vector3 center, Vector3 size)
    {
        Center = center;
        Extents = size * 0.5f;
    }

    public Vector3 Size
    {
        readonly get => Extents * 2f;
        set => Extents = value * 0.5f;
    }

    public Vector3 Min
    {
        readonly get => Center - Extents;
        // Passing the current Max holds the opposite face still: on an axis spanning 0 to 4, Min =
        // 2 gives half-size 1 and centre 3.
        set => SetMinMax(value, Max);
    }

    public Vector3 Max
    {
        readonly get => Center + Extents;
        set => SetMinMax(Min, value);
    }

    public void SetMinMax(Vector3 min, Vector3 max)
    {
        // The corners are not reordered; min above max on an axis leaves a negative half-size, and
        // Contains is then false for every point.
        Extents = (max - min) * 0.5f;
        Center = min + Extents;
    }

    /// <summary>Grows the box to include point.</summary>
    public void Encapsulate(Vector3 point) => SetMinMax(Vector3.Min(Min, point), Vector3.Max(Max, point));

    /// <summary>Grows the box to include other.</summary>
    public void Encapsulate(Bounds other)
    {
        Encapsulate(other.Min);
        Encapsulate(other.Max);
    }

    public readonly bool Contains(Vector3 p)
    {
        Vector3 min = Min, max = Max;
        return p.X >= min.X && p.X <= max.X && p.Y >= min.Y && p.Y <= max.Y && p.Z >= min.Z && p.Z <= max.Z;
    }

    public readonly bool Intersects(Bounds other)
    {
        Vector3 min = Min, max = Max, oMin = other.Min, oMax = other.Max;
        return min.X <= oMax.X && max.X >= oMin.X
            && min.Y <= oMax.Y && max.Y >= oMin.Y
            && min.Z <= oMax.Z && max.Z >= oMin.Z;
    }

    public readonly override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"Center: {Center}, Extents: {Extents}");
}
