namespace Platform.Physics;

/// <summary>
/// World-wide physics settings and queries: gravity, the layer collision matrix, ignored pairs and ray casts.
/// The matrix filters contacts and zones, never ray casts.
/// </summary>
public static class PhysicsWorld
{
    static readonly Vector3 DefaultGravity = new(0, -9.81f, 0);

    /// <summary>Gravity acceleration, world m/s²; (0, −9.81, 0) by default.</summary>
    public static Vector3 Gravity
    {
        get => PhysicsModule.Instance?.Gravity ?? DefaultGravity;
        set
        {
            if (!J.IsFinite(value)) { Log.Error("Gravity is not finite"); return; }
            if (PhysicsModule.Instance is { } m) m.Gravity = value;
        }
    }

    /// <summary>Whether colliders on the two layers collide (and meet as zones). All pairs collide by default.</summary>
    public static void SetLayersCollide(int layerA, int layerB, bool collide)
    {
        if (!ValidLayer(layerA) || !ValidLayer(layerB)) return;
        PhysicsModule.Instance?.SetLayersCollide(layerA, layerB, collide);
    }

    public static bool LayersCollide(int layerA, int layerB)
    {
        if (!ValidLayer(layerA) || !ValidLayer(layerB)) return false;
        return PhysicsModule.Instance?.LayersCollide(layerA, layerB) ?? true;
    }

    /// <summary>Switches contacts and zones between two particular colliders off (or back on).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        PhysicsModule.Instance?.IgnoreCollision(a, b, ignore);
    }

    /// <summary>
    /// The nearest hit along the ray (direction normalised). Zero or non-finite directions, non-finite origins and
    /// maxDistance ≤ 0 hit nothing; a collider containing the origin is never reported. A miss writes <c>default</c>.
    /// </summary>
    public static bool RayCast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRays, TriggerQuery triggers = TriggerQuery.Hit)
    {
        hit = default;
        var m = PhysicsModule.Instance;
        return m != null && m.RayCast(origin, direction, out hit, maxDistance, layerMask, triggers);
    }

    /// <summary>
    /// Fills the caller's buffer with the hits along the ray, nearest first (one per collider), and returns how many
    /// were written; allocates nothing. The rules of <see cref="RayCast"/> apply.
    /// </summary>
    public static int RayCastAll(Vector3 origin, Vector3 direction, Span<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = LayerMask.DefaultRays, TriggerQuery triggers = TriggerQuery.Hit)
    {
        var m = PhysicsModule.Instance;
        if (m == null) { results.Clear(); return 0; }
        return m.RayCastAll(origin, direction, results, maxDistance, layerMask, triggers);
    }

    static bool ValidLayer(int layer)
    {
        if (layer is >= 0 and < 32) return true;
        Log.Error("Layer {0} is out of range 0..31", layer);
        return false;
    }
}
