using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A large flat asphalt yard on grass for the AI demonstrations: sky, sun, the ground-surface table, the game
/// controller, and orange cones to mark a route's bends.
/// </summary>
public static class AIDemoYard
{
    public const float Size = 420;

    public static void Build(SceneBuilder b)
    {
        RenderSettings.SkyTopColor = new Color(0.26f, 0.48f, 0.84f);
        RenderSettings.SkyHorizonColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.FogColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.FogDensity = 0.0016f;
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
        ContentObjects.Sun(b, 1.05f, new Color(1f, 0.95f, 0.86f), 35);
        DefaultGroundDetectionTemplate.Fill(b.Create("Ground Detection"));

        var grass = b.Create("Grass");
        grass.Add<MeshFilter>().SharedMesh = SceneryMeshes.Ground(Vector3.Zero, 3 * Size, 24, new Color(0.33f, 0.54f, 0.22f));
        grass.Add<MeshRenderer>().Material = CircuitScenery.Plain("Grass");

        var yard = b.Create("Yard");
        yard.Layer = LayerTable.Road;
        yard.Transform.Position = new Vector3(0, -0.48f, 0);
        yard.Transform.LocalScale = new Vector3(Size, 1, Size);
        yard.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        yard.Add<MeshRenderer>().Material = new Material("Lit", "Yard") { Color = new Color(0.24f, 0.24f, 0.255f) };
        yard.Add<BoxCollider>();
        yard.Add<ObjectGroundEntity>().EditorGroundType = GroundType.Asphalt;

        b.Create("Game Controller").Add<GameController>();
    }

    static Mesh? cone;
    static Material? coneMaterial;

    /// <summary>A traffic cone to look at; it has no collider, so nothing crashes into it.</summary>
    public static void Cone(SceneBuilder b, Transform parent, Vector3 position)
    {
        if (cone == null || cone.IsDestroyed) cone = MeshBuilder.Cone(0.2f, 0.7f, 10);
        if (coneMaterial == null || coneMaterial.IsDestroyed) coneMaterial = new Material("Lit", "Cone") { Color = new Color(0.95f, 0.42f, 0.08f) };
        var o = b.Create("Cone", parent);
        o.Transform.Position = position;
        o.Add<MeshFilter>().SharedMesh = cone;
        o.Add<MeshRenderer>().Material = coneMaterial;
    }

    /// <summary>A looped route through the points, the same widths and each point's limit, and cones beside its bends.</summary>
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
