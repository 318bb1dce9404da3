/*
 * Registers the scenes of the open world and builds the main one, which holds what stays in place
 * while strips, district, park and billboards open and close around the car. Register must run
 * before those scenes are asked for, since loaders refer to them by name or key. Build sets up
 * light, borders and trigger zones, then creates the car, then passes it to Pickups for the beacon
 * spawner. Much of the link between objects is by string: zone objects are named after strips, and
 * the "Player" tag marks the car. BeaconTimer, at the end, drives the beacon spawner from frame to
 * frame.
 */
using System.Globalization;
using System.Numerics;
using Platform;
using Platform.Gui;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The open world: the player's car on a long road across streamed tile strips. Around the start the tile loader
/// opens the first block; each strip has a trigger zone reaching 60 m past its edges that opens the strip while the
/// car is inside and gives it back when it leaves. A district opens when the car comes near, a park while it drives
/// through its zone, a roadside billboard cycles through a list of scenes; pickups come from a pool, a beacon from
/// the navigation-mesh spawner, and a radar in the corner follows the car.
/// </summary>
public static class WorldScene
{
    public const string SceneName = "World";
    public const string DistrictScene = "District";
    public const string ParkScene = "Park";
    public const string ParkKey = "park";
    public static readonly string[] Billboards = ["Billboard A", "Billboard B", "Billboard C"];

    /// <summary>
    /// Lies in strip 0 (x from 0 to 100), midway between the centre line and the road's edge at z =
    /// -6.
    /// </summary>
    public static readonly Vector3 Start = new(40, 0.15f, -3f);
    public static readonly Vector3 DistrictAt = new(350, 0, 60);
    public static readonly Vector3 ParkAt = new(750, 0, -70);
    const float ZoneMargin = 60f;

    public static void Register(Action<string, Action<SceneBuilder>> register)
    {
        register(SceneName, Build);
        WorldTiles.Register(register);
        register(DistrictScene, WorldDistrict.Build);
        register(ParkScene, WorldPark.Build);
        for (int i = 0; i < Billboards.Length; i++)
        {
            // The copy gives each lambda its own number. Captured directly, i would be 3 in all of
            // them by the time a scene is built, and 3 % 3 would give every billboard the first
            // colour.
            int n = i;
            register(Billboards[i], b => WorldPark.Billboard(b, n));
        }
    }

    public static void Build(SceneBuilder b)
    {
        // Ties the key "park" to the scene's name; the park zone below hands its loader this key,
        // not the name.
        Assets.RegisterSceneKey(ParkKey, ParkScene);
        RenderSettings.SkyTopColor = new Color(0.3f, 0.5f, 0.85f);
        RenderSettings.SkyHorizonColor = new Color(0.78f, 0.85f, 0.93f);
        // Same colour as the sky's horizon, so distant ground fades into the sky without a visible
        // edge; change the two together.
        RenderSettings.FogColor = new Color(0.78f, 0.85f, 0.93f);
        RenderSettings.FogDensity = 0.0035f;
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.54f);
        ContentObjects.Sun(b, 1.05f, new Color(1f, 0.95f, 0.86f), 60);
        DefaultGroundDetectionTemplate.Fill(b.Create("Ground Detection"));

        Boundary(b);
        StripZones(b);

        var start = b.Create("Start Position");
        start.Tag = Circuit.RespawnTag;
        start.Transform.Position = Start;
        start.Transform.Rotation = Rot.Euler(0, 90, 0);
        b.Create("Game Controller").Add<GameController>().StartPositions = [start.Transform];

        // Dresses the shared template itself, so this has to come before the instance is made from
        // it.
        CarLooks.Dress(CarTemplates.Sedan.Root, CarStyle.Sedan);
        var car = b.Instantiate(CarTemplates.Sedan, Start + new Vector3(0, 0.03f, 0), start.Transform.Rotation);
        // The car's colliders carry the tag the loaders look for; the car itself streams the tiles around it.
        foreach (var c in car.GetAllInSelfOrChildren<Collider>(includeInactive: true))
            if (!c.IsTrigger) c.SceneObject.Tag = "Player";
        // The root needs the tag as well: PickupScatter and DoorSwitch find the player by it and
        // measure from that object's position.
        car.Tag = "Player";
        car.Add<TileLoader>();
        car.Add<Radar_Locator>();

        var district = b.Create(DistrictScene);
        district.Transform.Position = DistrictAt;
        // From the car's lane at z = -3 the district is 63 m to the side, so a straight-line
        // distance of 140 m is reached about 125 m before x = 350, near x = 225.
        district.Add<SceneLoader>().loadDistance = 140f;

        // The zone is shifted 60 m in z from the park's centre so that it takes in the road: it
        // spans x 670 to 830 and z -80 to 60, while the lawn lies between z -100 and -40.
        var park = WorldBits.Box(b, "Park Zone", ParkAt + new Vector3(0, 5, 60), new Vector3(160, 30, 140), WorldBits.Plain("Zone", Color.Clear), collide: false);
        park.Get<MeshRenderer>()!.Enabled = false;
        // The box was made without a collider, so this trigger is its own; it must keep the size
        // given above.
        var parkBox = park.Add<BoxCollider>();
        parkBox.Size = new Vector3(160, 30, 140);
        parkBox.IsTrigger = true;
        park.Add<LoadSceneOnTrigger>().sceneAddress = ParkKey;

        var billboard = b.Create("Billboard");
        billboard.Transform.Position = new Vector3(160, 0, 12);
        var list = billboard.Add<KeyedScenesList>();
        foreach (var name in Billboards) list.sceneReferences.Add(new SceneReference(name));
        // The cycler starts at index -1, so its first frame loads Billboard A; the others follow
        // every 8 s and the round repeats after 24 s.
        billboard.Add<BillboardCycler>().List = list;

        Pickups(b, car);
        Minimap(b);
        MenuPanel.Build(canHide: true);
    }

    static void Boundary(SceneBuilder b)
    {
        var wall = WorldBits.Plain("Boundary", new Color(0.55f, 0.5f, 0.45f));
        // Last is the index of the final strip, so its far edge is at Last + 1: x runs from -300
        // to 2300, giving a width of 2600 and a centre at 1000.
        float x0 = WorldTiles.First * WorldTiles.Size, x1 = (WorldTiles.Last + 1) * WorldTiles.Size, zHalf = WorldTiles.Depth / 2;
        float cx = (x0 + x1) / 2, width = x1 - x0;
        WorldBits.Box(b, "Boundary North", new Vector3(cx, 1.5f, zHalf), new Vector3(width, 3, 1), wall, LayerTable.Props);
        WorldBits.Box(b, "Boundary South", new Vector3(cx, 1.5f, -zHalf), new Vector3(width, 3, 1), wall, LayerTable.Props);
        WorldBits.Box(b, "Boundary West", new Vector3(x0, 1.5f, 0), new Vector3(1, 3, WorldTiles.Depth), wall, LayerTable.Props);
        WorldBits.Box(b, "Boundary East", new Vector3(x1, 1.5f, 0), new Vector3(1, 3, WorldTiles.Depth), wall, LayerTable.Props);
        // Ground under the whole world as a floor below the strips, so nothing falls while a strip opens.
        var under = WorldBits.Slab(b, "Under Floor", new Vector3(x0, 0, -zHalf), new Vector3(x1, 0, zHalf), -0.05f, WorldBits.Plain("Under", new Color(0.3f, 0.45f, 0.22f)), GroundType.Ground);
        under.Get<MeshRenderer>()!.Enabled = false;
    }

    /// <summary>One trigger zone per strip, named like the strip's scene, reaching past the strip on both sides.</summary>
    static void StripZones(SceneBuilder b)
    {
        for (int i = WorldTiles.First; i <= WorldTiles.Last; i++)
        {
            // The invariant culture must match WorldTiles.Register, or a culture with another
            // minus sign would name strip -3 differently from its scene.
            var zone = b.Create(i.ToString(CultureInfo.InvariantCulture));
            zone.Transform.Position = new Vector3(i * WorldTiles.Size + WorldTiles.Size / 2, 0, 0);
            var box = zone.Add<BoxCollider>();
            // A 220 m zone on a 100 m strip makes neighbours overlap: strip 0 covers x -60 to 160.
            // At x = 80 the car is inside strips 0 and 1, at x = 50 inside -1, 0 and 1, so the
            // next strip opens before its edge is reached.
            box.Size = new Vector3(WorldTiles.Size + 2 * ZoneMargin, 60, WorldTiles.Depth);
            box.IsTrigger = true;
            zone.Add<TriggerObjectScript>();
        }
    }

    static void Pickups(SceneBuilder b, SceneObject car)
    {
        var coinMaterial = WorldBits.Glowing("Pickup", new Color(1f, 0.8f, 0.15f));
        var coin = TemplateObject.Build("Pickup", root =>
        {
            root.Add<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.45f, 0.12f, 20);
            root.Add<MeshRenderer>().Material = coinMaterial;
            // Tips the flat cylinder onto its edge, so it stands like a coin instead of lying on
            // the ground.
            root.Transform.LocalRotation = Rot.Euler(90, 0, 0);
            var body = root.Add<Rigidbody>();
            body.IsKinematic = true;
            root.Add<RotateRB>().RotateVelocity = new Vector3(0, 0, 120);
        });
        var pools = b.Create("Pickups");
        pools.Add<ObjectPooler>().pooledObjectPrefab = coin;
        // Takes coins from the pool added above and returns them by switching them off, so a
        // collected coin is used again further along.
        pools.Add<PickupScatter>();

        var beaconMaterial = WorldBits.Glowing("Beacon", new Color(0.2f, 0.9f, 1f));
        var beacon = TemplateObject.Build("Beacon", root =>
        {
            var post = new SceneObject("Light");
            post.Transform.SetParent(root.Transform, false);
            // Raises the 5 m post by half its height, so the template's root is at its foot and
            // can be put straight on a mesh point.
            post.Transform.LocalPosition = new Vector3(0, 2.5f, 0);
            post.Add<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.35f, 5f, 16);
            post.Add<MeshRenderer>().Material = beaconMaterial;
        });
        var spawner = b.Create("Beacon Spawner").Add<ObjectSpawnerNav>();
        spawner.objectPrefab = beacon;
        spawner.playerTransform = car.Transform;
        spawner._MaxDistance = 30f;
        spawner.SceneObject.Add<BeaconTimer>().Spawner = spawner;
    }

    static void Minimap(SceneBuilder b)
    {
        var texture = new RenderTexture(256, 256, "Radar");
        var rig = b.Create("Radar Camera");
        var camera = rig.Add<Platform.Rendering.Camera>();
        camera.TargetTexture = texture;
        camera.Orthographic = true;
        camera.OrthographicSize = 90;
        camera.Near = 1;
        camera.Far = 400;
        camera.ClearMode = CameraClearMode.SolidColor;
        camera.ClearColor = new Color(0.15f, 0.2f, 0.15f);
        camera.Depth = -10;
        // No position is given to the camera here; the view component receives it and has to keep
        // it over the car.
        var map = rig.Add<MinimapView>();
        map.MapCamera = camera;

        var canvas = new SceneObject("Radar Screen", rect: true);
        canvas.Add<Canvas>().SortOrder = 5;
        var frame = new SceneObject("Radar", rect: true);
        frame.Transform.SetParent(canvas.Transform, false);
        var r = (GuiRect)frame.Transform;
        r.AnchorMin = r.AnchorMax = new Vector2(1, 1);
        r.Pivot = new Vector2(1, 1);
        // Square like the 256 by 256 texture, so the map is scaled but not stretched.
        r.SizeDelta = new Vector2(200, 200);
        r.AnchoredPosition = new Vector2(-16, -16);
        var image = frame.Add<GuiImage>();
        image.Texture = texture;
        image.RaycastTarget = false;
        var dot = new SceneObject("Player Dot", rect: true);
        dot.Transform.SetParent(frame.Transform, false);
        var d = (GuiRect)dot.Transform;
        d.AnchorMin = d.AnchorMax = new Vector2(0.5f, 0.5f);
        d.Pivot = new Vector2(0.5f, 0.5f);
        d.SizeDelta = new Vector2(10, 10);
        // The dot stays fixed in the middle of the frame, so it marks the car only as long as the
        // map is centred on it.
        d.AnchoredPosition = Vector2.Zero;
        var dotImage = dot.Add<GuiImage>();
        dotImage.Color = new Color(1f, 0.3f, 0.2f);
        dotImage.RaycastTarget = false;
    }
}

/// <summary>Moves the spawner's beacon to a new point of the mesh every few seconds.</summary>
public sealed class BeaconTimer : SceneComponent
{
    public ObjectSpawnerNav? Spawner;
    public float Period = 6f;
    /// <summary>
    /// Holds the first beacon back until one second of game time.
    /// </summary>
    float next = 1f;

    public override void OnFrame()
    {
        if (!Spawner.Exists() || Time.GameTime < next) return;
        // Counted from the present time, not from the missed moment, so a long frame leads to one
        // move and not to several in a row.
        next = Time.GameTime + Period;
        // A beacon that is missing, whether not yet made or destroyed since, is spawned anew; an
        // existing one is only moved. If spawning yields nothing, the next try comes one Period
        // later.
        if (!Spawner!.objectInstantiate.Exists()) Spawner.SpawnOBJ();
        else Spawner.SpawnOBJ_Random_Pos();
    }
}
