using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>
/// A ribbon left behind by its moving transform. While running and emitting it lays a world-space point whenever the
/// transform has moved <see cref="MinVertexDistance"/> from the last one; points age in scaled time and die after
/// <see cref="Lifetime"/>, their width and colour running from the start to the end values by age. Points stay where
/// they were laid when the trail is re-parented. A hidden trail neither lays, ages nor draws points. The points live
/// in a ring buffer that only grows (up to <see cref="MaxPoints"/>), so a trail that is cleared and reused allocates
/// nothing.
/// </summary>
public sealed class Trail : Renderer
{
    /// <summary>Life of a point, scaled seconds.</summary>
    public float Lifetime = 5;

    /// <summary>How far the transform moves before the next point is laid, metres.</summary>
    public float MinVertexDistance = 0.1f;

    /// <summary>Ribbon width at a new point and at a point at the end of its life, metres.</summary>
    public float StartWidth = 1;
    public float EndWidth;

    /// <summary>Colour at a new point and at a point at the end of its life (multiplied by the material's colour).</summary>
    public Color StartColor = Color.White;
    public Color EndColor = new(1, 1, 1, 0);

    public TrailAlignment Alignment = TrailAlignment.View;

    /// <summary>Whether new points are laid; laid ones keep ageing either way.</summary>
    public bool Emitting = true;

    /// <summary>Most points kept at once; when full, the oldest gives way.</summary>
    public int MaxPoints = 4096;

    TrailPoint[] points = [];
    int head, count;
    double clock;
    Vector3 lastLaid;
    bool hasLast;
    Bounds pointBounds;
    int removedSinceBounds;

    /// <summary>Points alive now, the oldest first.</summary>
    public int PointCount => count;

    /// <summary>Point <paramref name="index"/> counted from the oldest.</summary>
    public TrailPoint GetPoint(int index) => points[(head + index) % points.Length];

    /// <summary>Age of a point in scaled seconds.</summary>
    public float AgeOf(in TrailPoint point) => (float)(clock - point.BirthTime);

    /// <summary>Share 0..1 of its life a point has lived (1 for a trail without lifetime).</summary>
    public float LifeShareOf(in TrailPoint point) => Lifetime > 0 ? Maths.Clamp01(AgeOf(point) / Lifetime) : 1;

    public float WidthAt(float lifeShare) => StartWidth + (EndWidth - StartWidth) * lifeShare;

    public Color ColorAt(float lifeShare) => Color.Lerp(StartColor, EndColor, lifeShare);

    /// <summary>Whether the ribbon runs on from the newest point to where the transform is now.</summary>
    public bool DrawsHead => Emitting && count > 0;

    /// <summary>Removes every point at once; the next update lays a fresh first point.</summary>
    public void Clear()
    {
        head = 0;
        count = 0;
        hasLast = false;
        removedSinceBounds = 0;
    }

    /// <summary>Ages the points by dt scaled seconds, drops the dead ones, then lays a point when the transform moved far enough.</summary>
    internal void Simulate(float dt)
    {
        if (dt > 0) clock += dt;
        while (count > 0 && !(clock - points[head].BirthTime < Lifetime)) RemoveOldest();
        if (Emitting)
        {
            var p = Transform.Position;
            float min = MathF.Max(MinVertexDistance, 0);
            if (!hasLast || Vector3.DistanceSquared(p, lastLaid) >= min * min) Lay(p, Transform.Up);
        }
        if (removedSinceBounds > 0 && removedSinceBounds * 4 >= count) RecomputeBounds();
    }

    void Lay(Vector3 position, Vector3 normal)
    {
        int max = Math.Max(MaxPoints, 2);
        if (count == points.Length && points.Length < max) Grow(Math.Min(max, Math.Max(16, points.Length * 2)));
        if (count == points.Length) RemoveOldest();
        points[(head + count) % points.Length] = new TrailPoint { Position = position, Normal = normal, BirthTime = clock };
        if (count == 0) pointBounds = new Bounds(position, Vector3.Zero);
        else pointBounds.Encapsulate(position);
        count++;
        lastLaid = position;
        hasLast = true;
    }

    void Grow(int capacity)
    {
        var larger = new TrailPoint[capacity];
        for (int i = 0; i < count; i++) larger[i] = points[(head + i) % points.Length];
        points = larger;
        head = 0;
    }

    void RemoveOldest()
    {
        head = (head + 1) % points.Length;
        count--;
        removedSinceBounds++;
        if (count == 0) head = 0;
    }

    // Dead points are dropped from the box only now and then: a box a little too large costs nothing but a draw.
    void RecomputeBounds()
    {
        removedSinceBounds = 0;
        if (count == 0) return;
        var b = new Bounds(GetPoint(0).Position, Vector3.Zero);
        for (int i = 1; i < count; i++) b.Encapsulate(points[(head + i) % points.Length].Position);
        pointBounds = b;
    }

    internal override bool TryGetWorldBounds(out Bounds world)
    {
        if (count == 0)
        {
            world = new Bounds(Transform.Position, Vector3.Zero);
            return false;
        }
        var b = pointBounds;
        if (DrawsHead) b.Encapsulate(Transform.Position);
        float half = MathF.Max(MathF.Abs(StartWidth), MathF.Abs(EndWidth)) * 0.5f;
        b.Extents += new Vector3(half);
        world = b;
        return true;
    }

    internal override bool TryGetLocalBounds(out Bounds local)
    {
        if (!TryGetWorldBounds(out var world))
        {
            local = new Bounds(Vector3.Zero, Vector3.Zero);
            return false;
        }
        local = TransformBounds(world, Transform.WorldToLocal);
        return true;
    }
}
