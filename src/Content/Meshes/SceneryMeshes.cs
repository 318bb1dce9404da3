using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>Low-poly scenery: trees, the grass ground, far hills, a grandstand, a pit building and a start gantry.</summary>
public static class SceneryMeshes
{
    static readonly Color Bark = new(0.36f, 0.25f, 0.16f);
    static readonly Color Concrete = new(0.68f, 0.67f, 0.64f);
    static readonly Color DarkGlass = new(0.12f, 0.15f, 0.19f);

    /// <summary>A pine: a short trunk under three stacked cones. Its origin is at the foot of the trunk.</summary>
    public static Mesh Pine(Color leaves)
    {
        var m = new LowPolyMesh();
        m.Prism(Vector3.Zero, new(0, 1.3f, 0), 0.2f, 0.16f, 5, Bark);
        var darker = leaves * 0.85f;
        darker.a = 1;
        m.Prism(new(0, 1.0f, 0), new(0, 3.4f, 0), 1.7f, 0, 7, darker, capFrom: darker);
        m.Prism(new(0, 2.3f, 0), new(0, 4.6f, 0), 1.3f, 0, 7, leaves, capFrom: leaves, phase: 0.4f);
        m.Prism(new(0, 3.5f, 0), new(0, 5.8f, 0), 0.9f, 0, 7, leaves, capFrom: leaves, phase: 0.8f);
        return m.Build("Pine");
    }

    /// <summary>A broadleaf tree: a trunk and two faceted crowns. Its origin is at the foot of the trunk.</summary>
    public static Mesh Broadleaf(Color leaves)
    {
        var m = new LowPolyMesh();
        m.Prism(Vector3.Zero, new(0, 2.2f, 0), 0.22f, 0.16f, 5, Bark);
        Gem(m, new(0, 2.0f, 0), 1.9f, 2.2f, 6, leaves, 0);
        var light = Color.Lerp(leaves, new Color(0.75f, 0.85f, 0.4f), 0.2f);
        Gem(m, new(0.5f, 3.1f, 0.3f), 1.3f, 1.6f, 6, light, 0.5f);
        return m.Build("Broadleaf");
    }

    /// <summary>A double cone standing on its lower tip: a faceted crown.</summary>
    static void Gem(LowPolyMesh m, Vector3 bottom, float radius, float height, int segments, Color colour, float phase)
    {
        var middle = bottom + new Vector3(0, height * 0.45f, 0);
        m.Prism(bottom, middle, 0, radius, segments, colour, phase: phase);
        m.Prism(middle, bottom + new Vector3(0, height, 0), radius, 0, segments, colour, phase: phase);
    }

    /// <summary>
    /// A flat grass ground of the given size round a centre, in square cells whose greens vary a little, so the
    /// field does not look like one sheet of plastic.
    /// </summary>
    public static Mesh Ground(Vector3 centre, float size, int cells, Color grass)
    {
        var m = new LowPolyMesh();
        float cell = size / cells;
        var origin = centre - new Vector3(size / 2, 0, size / 2);
        for (int x = 0; x < cells; x++)
            for (int z = 0; z < cells; z++)
            {
                float n = Noise.Perlin(x * 0.37f, z * 0.37f) * 0.5f + CircuitTrack.Hash(x * 7919 + z) * 0.5f;
                var colour = Color.Lerp(grass * 0.93f, grass * 1.05f, n);
                colour.a = 1;
                var p = origin + new Vector3(x * cell, 0, z * cell);
                m.Facing(p, p + new Vector3(0, 0, cell), p + new Vector3(cell, 0, cell), p + new Vector3(cell, 0, 0), Vector3.UnitY, colour);
            }
        return m.Build("Ground");
    }

    /// <summary>Low faceted hills on a ring round a centre, for the skyline; the fog turns them blue-grey.</summary>
    public static Mesh Hills(Vector3 centre, float distance, int count, int seed)
    {
        var m = new LowPolyMesh();
        var random = new Pcg32Source(seed);
        for (int i = 0; i < count; i++)
        {
            float a = MathF.Tau * (i + random.Value01() * 0.6f) / count;
            float d = distance * (0.9f + 0.25f * random.Value01());
            float radius = 110 + 120 * random.Value01();
            float height = 35 + 55 * random.Value01();
            var foot = centre + new Vector3(MathF.Cos(a) * d, -2, MathF.Sin(a) * d);
            var colour = Color.Lerp(new Color(0.26f, 0.42f, 0.22f), new Color(0.36f, 0.48f, 0.30f), random.Value01());
            m.Prism(foot, foot + new Vector3(0, height, 0), radius, 0, 7, colour, phase: random.Value01() * 3);
        }
        return m.Build("Hills");
    }

    /// <summary>
    /// A grandstand along z, its seats facing +x: stepped rows on a concrete base, a back wall and a roof on posts.
    /// Origin at the front foot, in the middle of its length.
    /// </summary>
    public static Mesh Grandstand(float length, int rows)
    {
        var m = new LowPolyMesh();
        const float Depth = 1.6f, Rise = 0.8f;
        var seatA = new Color(0.15f, 0.35f, 0.72f);
        var seatB = new Color(0.85f, 0.85f, 0.88f);
        for (int r = 0; r < rows; r++)
        {
            float x = -r * Depth - Depth / 2;
            float top = 1.0f + r * Rise;
            m.Box(new(x, top / 2, 0), new(Depth, top, length), Concrete);
            // A band of seats on every step, alternating colours row by row.
            m.Box(new(x + 0.15f, top + 0.2f, 0), new(0.6f, 0.4f, length - 0.6f), r % 2 == 0 ? seatA : seatB);
        }
        float back = -rows * Depth;
        float roof = 1.0f + rows * Rise + 3.2f;
        m.Box(new(back - 0.2f, roof / 2, 0), new(0.4f, roof, length), Concrete);
        m.Box(new(back / 2 + 0.6f, roof + 0.15f, 0), new(-back + 2.6f, 0.3f, length + 1.0f), new Color(0.85f, 0.2f, 0.15f));
        for (float z = -length / 2 + 2; z <= length / 2 - 2 + 0.01f; z += (length - 4) / 4)
            m.Box(new(1.0f, roof / 2, z), new(0.25f, roof, 0.25f), Concrete);
        return m.Build("Grandstand");
    }

    /// <summary>
    /// A long low pit building along z whose garage doors face −x; origin at the middle of its front foot.
    /// </summary>
    public static Mesh PitBuilding(float length, float depth, float height, int garages)
    {
        var m = new LowPolyMesh();
        var wall = new Color(0.9f, 0.9f, 0.88f);
        m.Box(new(depth / 2, height / 2, 0), new(depth, height, length), wall);
        m.Box(new(depth / 2, height + 0.15f, 0), new(depth + 0.6f, 0.3f, length + 0.6f), new Color(0.3f, 0.3f, 0.33f));
        // A window band above the doors and one door per garage.
        m.Box(new(-0.02f, height - 1.1f, 0), new(0.06f, 1.0f, length - 1.0f), DarkGlass);
        float pitch = length / garages;
        for (int g = 0; g < garages; g++)
        {
            float z = -length / 2 + pitch * (g + 0.5f);
            m.Box(new(-0.02f, 1.4f, z), new(0.06f, 2.8f, pitch - 1.2f), new Color(0.35f, 0.37f, 0.42f));
        }
        return m.Build("Pit Building");
    }

    /// <summary>A start gantry spanning a road of the given width: two posts, a beam and a row of start lights.</summary>
    public static Mesh Gantry(float span, float height)
    {
        var m = new LowPolyMesh();
        var steel = new Color(0.25f, 0.26f, 0.3f);
        foreach (var side in new[] { -1f, 1f })
            m.Box(new(side * span / 2, height / 2, 0), new(0.45f, height, 0.45f), steel);
        m.Box(new(0, height - 0.5f, 0), new(span + 0.45f, 1.0f, 0.5f), steel);
        m.Box(new(0, height + 0.35f, 0), new(span * 0.7f, 0.7f, 0.12f), new Color(0.92f, 0.92f, 0.9f));
        for (int i = 0; i < 5; i++)
            m.Box(new((i - 2) * 0.7f, height - 1.25f, -0.1f), new(0.45f, 0.45f, 0.35f), new Color(0.08f, 0.08f, 0.08f));
        return m.Build("Start Gantry");
    }
}
