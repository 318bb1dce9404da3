using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// What stands round the circuit: barriers on the outside of the bends, a grandstand and the pits along the main
/// straight, the start gantry, groves of trees and far hills. Everything solid is static and on the props layer,
/// so the follow camera pulls in in front of it.
/// </summary>
public static class CircuitScenery
{
    /// <summary>Distance of the barriers from the road's edge.</summary>
    const float BarrierRunOff = 9f;
    const float BarrierCurvature = 1 / 60f;

    public static readonly Vector3 Centre = new(93, 0, -7);

    const float Z = CircuitLayout.StartLineZ;

    /// <summary>The middle of the pit lane, behind the pit wall beside the main straight, at road height.</summary>
    public static Vector3 PitLaneCentre => new(CircuitTrack.HalfWidth + 8.6f, CircuitTrack.Height, Z - 52);

    // Areas kept free of trees (x and z ranges): grandstand and pits.
    static readonly (float X0, float X1, float Z0, float Z1)[] Clearings =
    [
        (-45, -12, Z - 65, Z + 45),
        (8, 42, Z - 110, Z),
    ];

    public static void Build(SceneBuilder b, CircuitLayout layout)
    {
        var group = b.Create("Scenery");
        Barriers(b, group.Transform, layout);
        Straight(b, group.Transform);
        Trees(b, group.Transform, layout);

        var hills = b.Create("Hills", group.Transform);
        hills.Add<MeshFilter>().SharedMesh = SceneryMeshes.Hills(Centre, 760, 14, 4711);
        hills.Add<MeshRenderer>().Material = Plain("Hills");
    }

    /// <summary>Red and white barrier blocks along the outside of every tight bend; one mesh per run, a box collider per block.</summary>
    static void Barriers(SceneBuilder b, Transform parent, CircuitLayout layout)
    {
        int n = layout.Count;
        float offset = CircuitTrack.HalfWidth + CircuitTrack.KerbWidth + BarrierRunOff;
        // Start the search on a straight, so that no run is split where the sample list wraps round.
        int first = layout.StartIndex;
        int run = 0;
        LowPolyMesh? mesh = null;
        SceneObject? runObject = null;
        var red = new Color(0.8f, 0.12f, 0.1f);
        var white = new Color(0.92f, 0.92f, 0.9f);

        void Close()
        {
            if (runObject != null && mesh != null)
            {
                runObject.Add<MeshFilter>().SharedMesh = mesh.Build(runObject.Name);
                runObject.Add<MeshRenderer>().Material = Plain("Barrier");
            }
            runObject = null;
            mesh = null;
        }

        for (int step = 0; step < n; step++)
        {
            int i = layout.Wrap(first + step), j = layout.Wrap(i + 1);
            float k = layout.Curvature[i];
            if (MathF.Abs(k) < BarrierCurvature) { Close(); continue; }
            float side = -MathF.Sign(k); // the outside of the bend
            var a = layout.Points[i] + layout.Right[i] * side * offset;
            var c = layout.Points[j] + layout.Right[j] * side * offset;
            // Keep clear of another part of the road that passes close by.
            if (layout.DistanceTo((a + c) / 2) < offset - 2f) { Close(); continue; }

            if (runObject == null)
            {
                runObject = b.Create($"Barrier {++run}", parent);
                runObject.Layer = LayerTable.Props;
                mesh = new LowPolyMesh();
            }
            var d = c - a;
            float length = d.Length() + 0.35f;
            var centre = (a + c) / 2 + new Vector3(0, 0.5f, 0);
            var rotation = Rot.LookRotation(d, Vector3.UnitY);
            mesh!.Box(centre, new Vector3(0.7f, 1.0f, length), step % 2 == 0 ? red : white, rotation);

            var block = b.Create("Block", runObject.Transform);
            block.Layer = LayerTable.Props;
            block.Transform.Position = centre;
            block.Transform.Rotation = rotation;
            block.Add<BoxCollider>().Size = new Vector3(0.7f, 1.0f, length);
        }
        Close();
    }

    /// <summary>Grandstand, pit wall, pit lane, pit building and start gantry along the main straight (x = 0).</summary>
    static void Straight(SceneBuilder b, Transform parent)
    {
        const int Rows = 6;
        const float StandLength = 70;
        var stand = Solid(b, parent, "Grandstand", SceneryMeshes.Grandstand(StandLength, Rows), new Vector3(-CircuitTrack.HalfWidth - 12, 0, Z - 10));
        var standBox = stand.Add<BoxCollider>();
        standBox.Size = new Vector3(Rows * 1.6f, 1 + Rows * 0.8f, StandLength);
        standBox.Center = new Vector3(-Rows * 0.8f, (1 + Rows * 0.8f) / 2, 0);

        float wallX = CircuitTrack.HalfWidth + 4.5f;
        var wallMesh = MeshBuilder.Box(Vector3.One);
        var wall = Solid(b, parent, "Pit Wall", wallMesh, new Vector3(wallX, 0.5f, Z - 52), new Color(0.75f, 0.75f, 0.72f));
        wall.Transform.LocalScale = new Vector3(0.5f, 1.0f, 95);
        wall.Add<BoxCollider>();

        var lane = Solid(b, parent, "Pit Lane", wallMesh, new Vector3(wallX + 4.1f, CircuitTrack.Height / 2, Z - 52), new Color(0.23f, 0.23f, 0.25f));
        lane.Layer = LayerTable.Road;
        lane.Transform.LocalScale = new Vector3(7.6f, CircuitTrack.Height, 95);
        lane.Add<BoxCollider>();
        lane.Add<Velkor.ObjectGroundEntity>().EditorGroundType = Velkor.GroundType.Asphalt;

        var pits = Solid(b, parent, "Pit Building", SceneryMeshes.PitBuilding(80, 12, 5, 8), new Vector3(wallX + 8, 0, Z - 55));
        var pitsBox = pits.Add<BoxCollider>();
        pitsBox.Size = new Vector3(12, 5, 80);
        pitsBox.Center = new Vector3(6, 2.5f, 0);

        float span = 2 * (CircuitTrack.HalfWidth + CircuitTrack.KerbWidth + 1.5f);
        var gantry = Solid(b, parent, "Start Gantry", SceneryMeshes.Gantry(span, 6.5f), new Vector3(0, 0, Z));
        foreach (var side in new[] { -1f, 1f })
        {
            var post = b.Create("Post", gantry.Transform);
            post.Layer = LayerTable.Props;
            post.Transform.LocalPosition = new Vector3(side * span / 2, 3.25f, 0);
            post.Add<BoxCollider>().Size = new Vector3(0.45f, 6.5f, 0.45f);
        }
    }

    /// <summary>Groves of pines and broadleaf trees on the grass, never on or next to the road or the buildings.</summary>
    static void Trees(SceneBuilder b, Transform parent, CircuitLayout layout)
    {
        var meshes = new[]
        {
            SceneryMeshes.Pine(new Color(0.16f, 0.38f, 0.2f)),
            SceneryMeshes.Pine(new Color(0.2f, 0.42f, 0.18f)),
            SceneryMeshes.Broadleaf(new Color(0.32f, 0.55f, 0.2f)),
            SceneryMeshes.Broadleaf(new Color(0.4f, 0.58f, 0.18f)),
        };
        var material = Plain("Trees");
        var group = b.Create("Trees", parent);
        var random = new Pcg32Source(20240611);
        var placed = new List<Vector3>();
        const int Wanted = 150;
        for (int attempt = 0; attempt < 4000 && placed.Count < Wanted; attempt++)
        {
            var p = new Vector3(-190 + 560 * random.Value01(), 0, -320 + 620 * random.Value01());
            // Groves: mostly where the noise is high, a few strays elsewhere.
            float grove = Noise.Perlin(p.X * 0.012f, p.Z * 0.012f);
            if (grove < 0.5f && random.Value01() > 0.1f) continue;
            if (layout.DistanceTo(p) < 20) continue;
            if (Clearings.Any(c => p.X > c.X0 && p.X < c.X1 && p.Z > c.Z0 && p.Z < c.Z1)) continue;
            if (placed.Any(q => Vector3.DistanceSquared(p, q) < 7 * 7)) continue;
            placed.Add(p);

            int kind = (int)(random.Value01() * meshes.Length) % meshes.Length;
            var tree = b.Create("Tree", group.Transform);
            tree.Layer = LayerTable.Props;
            tree.Transform.Position = p;
            tree.Transform.Rotation = Rot.Euler(0, 360 * random.Value01(), 0);
            float scale = 0.8f + 0.55f * random.Value01();
            tree.Transform.LocalScale = new Vector3(scale, scale, scale);
            tree.Add<MeshFilter>().SharedMesh = meshes[kind];
            tree.Add<MeshRenderer>().Material = material;
            var trunk = tree.Add<BoxCollider>();
            trunk.Size = new Vector3(0.5f, 3, 0.5f);
            trunk.Center = new Vector3(0, 1.5f, 0);
            // The crown, high enough for a car to pass under its lowest boughs, keeps the follow camera out of it.
            var crown = ContentObjects.Child(tree, "Crown", Vector3.Zero).Add<BoxCollider>();
            bool pine = kind < 2;
            crown.Size = pine ? new Vector3(2.2f, 3.6f, 2.2f) : new Vector3(3.0f, 2.6f, 3.0f);
            crown.Center = new Vector3(0, pine ? 2.2f + 1.8f : 2.1f + 1.3f, 0);
        }
    }

    static SceneObject Solid(SceneBuilder b, Transform parent, string name, Mesh mesh, Vector3 position, Color? colour = null)
    {
        var o = b.Create(name, parent);
        o.Layer = LayerTable.Props;
        o.Transform.Position = position;
        o.Add<MeshFilter>().SharedMesh = mesh;
        o.Add<MeshRenderer>().Material = colour is { } c ? new Material("Lit", name) { Color = c } : Plain(name);
        return o;
    }

    /// <summary>A white lit material: the colours come from the mesh's vertices.</summary>
    internal static Material Plain(string name) => new("Lit", name) { Color = Color.White };
}
