using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The driving scene the game opens with: a closed asphalt circuit of about 930 m on a grass field, with kerbs,
/// lines, barriers, trees, a grandstand and pits; six grid slots tagged "Respawn" behind the start line; the
/// three cars on the first three slots; a sun, sky and fog; the game controller and the ground-surface table.
/// </summary>
public static class Circuit
{
    public const string SceneName = "Circuit";
    public const string RespawnTag = "Respawn";
    public const int GridSlots = 6;

    static readonly Color Grass = new(0.33f, 0.54f, 0.22f);

    public static void Build(SceneBuilder b)
    {
        var layout = new CircuitLayout();
        Sky();
        Sun(b);
        GroundTable(b);
        Ground(b);

        var (slots, offsets) = Grid(layout);
        Track(b, layout, slots, offsets);
        CircuitScenery.Build(b, layout);

        var starts = new Transform[GridSlots];
        for (int i = 0; i < GridSlots; i++)
        {
            var o = b.Create($"Start Position {i + 1}");
            o.Tag = RespawnTag;
            o.Transform.Position = layout.Points[slots[i]] + layout.Right[slots[i]] * offsets[i] + new Vector3(0, CircuitTrack.Height, 0);
            o.Transform.Rotation = Rot.LookRotation(layout.Forward[slots[i]], Vector3.UnitY);
            starts[i] = o.Transform;
        }

        var controller = b.Create("Game Controller").Add<GameController>();
        controller.StartPositions = starts;

        // The first car placed is the one the player drives; the others can be switched to.
        Place(b, starts[0], CarTemplates.Sedan, CarStyle.Sedan);
        Place(b, starts[1], CarTemplates.SportsCar, CarStyle.SportsCar);
        Place(b, starts[2], CarTemplates.Pickup, CarStyle.Pickup);
        CircuitRacers.Build(b, layout, starts);
        // The racers drive themselves; a sports car and a pickup parked in the pit lane are there for the player.
        Place(b, PitSpot(starts[0], -12), CarTemplates.SportsCar, CarStyle.SportsCar);
        Place(b, PitSpot(starts[0], -24), CarTemplates.Pickup, CarStyle.Pickup);

        // The two-wheeler past the start line, with the road clear ahead of it; a trailer parked just behind the
        // sedan's tow ball, ready to couple (T).
        b.Instantiate(BikeTemplate.Build(), starts[0].Position + starts[0].Forward * BikeLead + starts[0].Right * BikeSide + new Vector3(0, 0.03f, 0), starts[0].Rotation);
        b.Instantiate(TrailerTemplate.Build(), starts[0].Position - starts[0].Forward * TrailerGap + new Vector3(0, 0.03f, 0), starts[0].Rotation);

        StartHint.Build(layout);
        MenuPanel.Build(canHide: true);
        StaticBatching.Merge(b.Scene);
    }

    /// <summary>Sedan tow ball to trailer centre: the car's rear overhang, half a metre of gap, the trailer's draw bar.</summary>
    const float TrailerGap = 2.45f + 0.5f + 2.45f;

    /// <summary>A parking place in the pit lane, the given distance along the straight from its middle, facing the grid's way.</summary>
    static Transform PitSpot(Transform grid, float along)
    {
        var spot = new SceneObject("Pit Spot");
        spot.Transform.Position = CircuitScenery.PitLaneCentre + grid.Forward * along;
        spot.Transform.Rotation = grid.Rotation;
        return spot.Transform;
    }

    const float BikeLead = 12;
    const float BikeSide = 3.5f; // in the next lane, out of the sedan's way

    static void Place(SceneBuilder b, Transform start, TemplateObject car, CarStyle style)
    {
        CarLooks.Dress(car.Root, style);
        // A hand's breadth above the road, so the car settles onto its springs instead of starting inside them.
        b.Instantiate(car, start.Position + new Vector3(0, 0.03f, 0), start.Rotation);
    }

    /// <summary>Grid slots behind the start line, staggered left and right: sample index and sideways offset of each.</summary>
    static (int[] Slots, float[] Offsets) Grid(CircuitLayout layout)
    {
        var slots = new int[GridSlots];
        var offsets = new float[GridSlots];
        for (int i = 0; i < GridSlots; i++)
        {
            // Eight metres between rows, the pole two samples back from the line.
            slots[i] = layout.Wrap(layout.StartIndex - 2 - i * 2);
            offsets[i] = i % 2 == 0 ? -2.6f : 2.6f;
        }
        return (slots, offsets);
    }

    static void Sky()
    {
        RenderSettings.SkyTopColor = new Color(0.26f, 0.48f, 0.84f);
        RenderSettings.SkyHorizonColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.FogColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.FogDensity = 0.0016f;
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
    }

    static void Sun(SceneBuilder b)
    {
        // From behind the grid and to the left, so the cars on the start are lit from the camera's side.
        ContentObjects.Sun(b, 1.05f, new Color(1f, 0.95f, 0.86f), 35);
    }

    static void GroundTable(SceneBuilder b)
    {
        var template = B.ResourcesSettings?.DefaultGroundDetection;
        if (template != null && template.Exists()) b.Instantiate(template).Name = "Ground Detection";
        else DefaultGroundDetectionTemplate.Fill(b.Create("Ground Detection"));
    }

    static void Ground(SceneBuilder b)
    {
        const float Size = 1800;
        GrassField(b, "Ground", CircuitScenery.Centre, Size, 18); // 100 m cells: the field is seen mostly far off
        BoundaryWalls.Build(b, CircuitScenery.Centre, Size);
    }

    /// <summary>A square grass field of the given size and grid cells round a centre, solid and driveable, its top at the centre's height.</summary>
    internal static SceneObject GrassField(SceneBuilder b, string name, Vector3 centre, float size, int cells)
    {
        var o = b.Create(name);
        o.Layer = LayerTable.Road;
        o.Add<MeshFilter>().SharedMesh = SceneryMeshes.Ground(centre, size, cells, Grass);
        o.Add<MeshRenderer>().Material = CircuitScenery.Plain("Grass");
        var box = o.Add<BoxCollider>();
        box.Size = new Vector3(size, 2, size);
        box.Center = centre + new Vector3(0, -1, 0);
        o.Add<ObjectGroundEntity>().EditorGroundType = GroundType.Ground;
        return o;
    }

    static void Track(SceneBuilder b, CircuitLayout layout, int[] slots, float[] offsets)
    {
        var o = b.Create("Track");
        o.Layer = LayerTable.Road;
        o.Add<MeshFilter>().SharedMesh = CircuitTrack.BuildVisual(layout, slots, offsets);
        o.Add<MeshRenderer>().Material = CircuitScenery.Plain("Track");
        o.Add<MeshCollider>().Mesh = CircuitTrack.BuildCollision(layout);
        o.Add<ObjectGroundEntity>().EditorGroundType = GroundType.Asphalt;
    }
}
