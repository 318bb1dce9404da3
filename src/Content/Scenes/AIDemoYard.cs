using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A large flat asphalt yard on grass for the AI demonstrations: sky, sun, the ground-surface table, the game
/// controller, and orange cones to mark a route's bends.
/// </summary>
public static class AIDemoYard
{
    /// <summary>Builds the yard, width (x) by length (z) metres, centred on the origin, with trees round it.</summary>
    public static void Build(SceneBuilder b, float width, float length)
    {
        RenderSettings.SkyTopColor = new Color(0.26f, 0.48f, 0.84f);
        RenderSettings.SkyHorizonColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.FogColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.FogDensity = 0.0016f;
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
        ContentObjects.Sun(b, 1.05f, new Color(1f, 0.95f, 0.86f), 35);
        DefaultGroundDetectionTemplate.Fill(b.Create("Ground Detection"));

        Circuit.GrassField(b, "Grass", Vector3.Zero, 3 * MathF.Max(width, length), 24);

        ContentObjects.GroundBox(b, "Yard", new Vector3(0, -0.48f, 0), new Vector3(width, 1, length),
            new Material("Lit", "Yard") { Color = new Color(0.24f, 0.24f, 0.255f) }, GroundType.Asphalt);

        Trees(b, width, length);
        b.Create("Game Controller").Add<GameController>();
    }

    /// <summary>A loose ring of trees a little way off the yard's edges, so that speed and turning show.</summary>
    static void Trees(SceneBuilder b, float width, float length)
    {
        var group = b.Create("Trees");
        var meshes = new[] { SceneryMeshes.Pine(new Color(0.16f, 0.42f, 0.2f)), SceneryMeshes.Broadleaf(new Color(0.42f, 0.62f, 0.2f)) };
        var material = CircuitScenery.Plain("Trees");
        var random = new Pcg32Source(4242);
        float perimeter = 2 * (width + length);
        for (float s = 0; s < perimeter; s += 9 + 6 * random.Value01())
        {
            float out_ = 8 + 14 * random.Value01();
            Vector3 p;
            if (s < width) p = new Vector3(-width / 2 + s, 0, length / 2 + out_);
            else if (s < width + length) p = new Vector3(width / 2 + out_, 0, length / 2 - (s - width));
            else if (s < 2 * width + length) p = new Vector3(width / 2 - (s - width - length), 0, -length / 2 - out_);
            else p = new Vector3(-width / 2 - out_, 0, -length / 2 + (s - 2 * width - length));
            var tree = b.Create("Tree", group.Transform);
            tree.Transform.Position = p;
            tree.Transform.Rotation = Rot.Euler(0, 360 * random.Value01(), 0);
            tree.Add<MeshFilter>().SharedMesh = meshes[(int)(random.Value01() * 2) % 2];
            tree.Add<MeshRenderer>().Material = material;
        }
    }

    static Mesh? cone;
    static Material? coneMaterial;

    /// <summary>A traffic cone to look at; it has no collider, so nothing crashes into it.</summary>
    public static void Cone(SceneBuilder b, Transform parent, Vector3 position)
    {
        if (cone == null || cone.IsDestroyed) cone = MeshBuilder.Cone(0.3f, 0.8f, 10);
        if (coneMaterial == null || coneMaterial.IsDestroyed) coneMaterial = new Material("Lit", "Cone") { Color = new Color(0.95f, 0.42f, 0.08f) };
        var o = b.Create("Cone", parent);
        o.Transform.Position = position;
        o.Add<MeshFilter>().SharedMesh = cone;
        o.Add<MeshRenderer>().Material = coneMaterial;
    }

    /// <summary>A looped route through the points, the same widths and each point's limit, and a cone beside every point that asks for one (at that sideways distance, positive to the right).</summary>
    public static AIPath Route(SceneBuilder b, string name, IReadOnlyList<(Vector3 Point, float Limit, float ConeSide)> points, BaseAIConfigAsset holder)
    {
        var o = b.Create(name);
        var path = o.Add<AIPath>();
        path.AIConfigAsset = holder;
        for (int i = 0; i < points.Count; i++)
        {
            var (p, limit, side) = points[i];
            var w = b.Create($"Waypoint {i}", o.Transform);
            w.Transform.Position = p;
            path.Waypoints.Add(new AIPath.WaypointData(w.Transform, 2, 2, limit));
            if (side == 0) continue;
            var next = points[(i + 1) % points.Count].Point;
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, next - p));
            Cone(b, o.Transform, p + right * side);
        }
        return path;
    }
}
