/*
 * Builds the garage in one pass and wires it to GarageProgression, which runs it afterwards. Build
 * places the catalogue's cars on one spot and fills Cars and CarSavers in catalogue order, because
 * GarageProgression uses a single index for all three lists. Screen must run once the catalogue is
 * set: it reads the paint list from there and hands over the labels and swatches that
 * GarageProgression updates. Clicks come back through Next and Paint, while the video's reward
 * arrives through an object that both the ad flow and GarageProgression hold.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Platform.Services;

namespace Content;

/// <summary>
/// The garage: one car on a lit floor at a time, a camera that orbits it while the left mouse button is held,
/// buttons to switch cars and paint them, and a rewarded video that unlocks a gold paint.
/// </summary>
public static class GarageScene
{
    public const string SceneName = "Garage";

    /// <summary>
    /// The cars stand here and the camera looks 0.7 above it. The turntable and walls have
    /// positions of their own, so moving this point means moving them too.
    /// </summary>
    static readonly Vector3 Spot = new(0, 0, 0);

    public static void Build(SceneBuilder b)
    {
        RenderSettings.SkyTopColor = new Color(0.1f, 0.11f, 0.14f);
        RenderSettings.SkyHorizonColor = new Color(0.22f, 0.23f, 0.27f);
        RenderSettings.AmbientColor = new Color(0.5f, 0.5f, 0.55f);
        ContentObjects.Sun(b, 1.1f, new Color(1f, 0.97f, 0.92f), 140);
        DefaultGroundDetectionTemplate.Fill(b.Create("Ground Detection"));
        Room(b);

        var catalogue = CarCatalogue.Build();
        var progression = b.Create("Garage").Add<GarageProgression>();
        progression.Catalogue = catalogue;
        foreach (var entry in catalogue)
        {
            // The template is dressed, not the placed car, so this has to come before Instantiate
            // for the car to get its look.
            CarLooks.Dress(entry.Template.Root, entry.Style);
            var car = b.Instantiate(entry.Template, Spot + new Vector3(0, 0.03f, 0), Rot.Euler(0, 150, 0));
            car.Name = entry.Title;
            progression.Cars.Add(car);
            // Apply paints a car with _Color_1 as soon as it is shown, so the record starts with
            // the car's own colour. Without that, a car nobody has painted would lose its factory
            // look.
            var choices = new Car_Items_SO { Name = entry.Title + " choices", _Color_1 = FactoryPaint(car) };
            progression.CarSavers.Add(Saver(progression.SceneObject, entry.Key, choices));
        }
        // The reward is the last paint with details in the first car's list.
        // GarageProgression.Unlock sets _Buy on this same record, which is what opens the swatch.
        // The list must hold at least one such paint, or Last throws.
        var reward = catalogue[0].Items._Body_Color_List!._List.OfType<Items_SO_Details>().Last();
        progression.RewardSaver = Saver(progression.SceneObject, "RewardPaint", reward);
        var selected = progression.SceneObject.Add<GameSaveValues>();
        selected.Save_Directory = GarageProgression.SaveFolder;
        selected.Name = "SelectedCar";
        progression.SelectedCarSaver = selected;

        Camera(b);
        // Needs progression.Catalogue filled with at least one car, since the swatch row is laid
        // out from the first one.
        Screen(b, progression);
        // The cursor stays free because the car buttons and swatches are clicked with it.
        MenuPanel.Build(canHide: true, lockCursor: false);
    }

    /// <summary>
    /// Adds one more saver to the holder. They all share one folder and are told apart by name, so
    /// a car's key must be unique and differ from "RewardPaint" and "SelectedCar".
    /// </summary>
    static GameSaveManager Saver(SceneObject holder, string name, AssetRecord record)
    {
        var saver = holder.Add<GameSaveManager>();
        saver.Save_Directory = GarageProgression.SaveFolder;
        saver.Name = name;
        saver.Scriptable_Object = record;
        return saver;
    }

    /// <summary>
    /// Takes the colour of the first material whose name ends in " paint", the same test
    /// GarageProgression.Apply uses to pick the parts it repaints, so the two must change together.
    /// A car with no such material counts as light grey.
    /// </summary>
    static Color FactoryPaint(SceneObject car)
    {
        foreach (var r in car.GetAllInSelfOrChildren<MeshRenderer>(includeInactive: true))
            if (r.Material is { } m && m.Name.EndsWith(" paint", StringComparison.Ordinal)) return m.Color;
        return new Color(0.75f, 0.75f, 0.75f, 1f);
    }

    static void Room(SceneBuilder b)
    {
        ContentObjects.GroundBox(b, "Floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40),
            new Material("Lit", "Garage floor") { Color = new Color(0.36f, 0.37f, 0.4f) }, Velkor.GroundType.Asphalt);

        var plate = b.Create("Turntable");
        // The disc is 0.01 thick and centred at 0.005, so its top lies just above the floor's top
        // at 0 and the two surfaces don't coincide.
        plate.Transform.Position = new Vector3(0, 0.005f, 0);
        plate.Add<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(3.4f, 0.01f, 48);
        plate.Add<MeshRenderer>().Material = new Material("Lit", "Turntable") { Color = new Color(0.6f, 0.62f, 0.66f) };

        var wall = new Material("Lit", "Garage wall") { Color = new Color(0.55f, 0.56f, 0.6f) };
        for (int i = 0; i < 4; i++)
        {
            var w = b.Create("Wall " + i);
            w.Transform.Rotation = Rot.Euler(0, 90 * i, 0);
            // One offset is turned with the wall: for i = 2 the half turn takes (0, 3, 14) to (0,
            // 3, -14). A width of 28 is twice the distance of 14, so neighbouring walls meet at
            // the corners.
            w.Transform.Position = Vector3.Transform(new Vector3(0, 3, 14), w.Transform.Rotation);
            w.Transform.LocalScale = new Vector3(28, 6, 0.3f);
            w.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
            w.Add<MeshRenderer>().Material = wall;
        }
    }

    static void Camera(SceneBuilder b)
    {
        var target = b.Create("Look Target");
        target.Transform.Position = Spot + new Vector3(0, 0.7f, 0);
        var rigObject = b.Create("Free Look");
        var rig = rigObject.Add<FreeLookRig>();
        rig.Follow = rig.LookAt = target.Transform;
        rig.Top = new FreeLookRig.Orbit(4.2f, 3.5f);
        rig.Middle = new FreeLookRig.Orbit(1.3f, 6.2f);
        rig.Bottom = new FreeLookRig.Orbit(0.2f, 5f);
        rig.XAxis.Value = 20f;
        rig.YAxis.Value = 0.55f;
        var cameraObject = b.Create("Main Camera", rigObject.Transform);
        // The type's full name is needed because inside this class Camera means the method.
        cameraObject.Tag = Platform.Rendering.Camera.MainCameraTag;
        var camera = cameraObject.Add<Platform.Rendering.Camera>();
        camera.FieldOfView = 50;
        camera.Near = 0.1f;
        camera.Far = 200;
        camera.ClearMode = CameraClearMode.Skybox;
        var look = rigObject.Add<FreeLookInput>();
        look._Active = true;
        look.freeLookCamera = rig;
        // Comes last, so the rig is placed with its target, orbits and axis values already set.
        rig.Place();
    }

    static void Screen(SceneBuilder b, GarageProgression progression)
    {
        var canvas = GuiElements.Canvas(null, "Garage Screen", sortOrder: 5);
        var top = GuiElements.Box(canvas, "Top", new Vector2(0.5f, 1f), new Vector2(0, -60), new Vector2(800, 120));
        var bottom = GuiElements.Box(canvas, "Bottom", new Vector2(0.5f, 0f), new Vector2(0, 80), new Vector2(800, 160));
        var text = new Color(0.95f, 0.97f, 1f);
        progression.CarTitle = GuiElements.Label(top, "Car", new Vector2(0, 20), new Vector2(600, 40), "", 30, text);
        Button(top, "Previous Car", new Vector2(-360, 20), new Vector2(80, 44), "<", () => progression.Next(-1));
        Button(top, "Next Car", new Vector2(360, 20), new Vector2(80, 44), ">", () => progression.Next(1));
        GuiElements.Label(top, "Hint", new Vector2(0, -20), new Vector2(700, 24), "Drag with the left mouse button to look around", 16, text);

        progression.PaintTitle = GuiElements.Label(bottom, "Paint", new Vector2(0, 40), new Vector2(600, 30), "", 22, text);
        var paints = progression.Catalogue[0].Items._Body_Color_List!._List;
        // Centres the row on the panel: with 5 paints x0 is -128 and the swatches sit at -128,
        // -64, 0, 64 and 128.
        float step = 64, x0 = -(paints.Count - 1) * step / 2;
        for (int i = 0; i < paints.Count; i++)
        {
            // The loop has one i for all its passes, so a handler capturing it would see
            // paints.Count by the time of a click. The copy keeps each button's own number.
            int index = i;
            var swatch = Button(bottom, "Paint " + i, new Vector2(x0 + i * step, -10), new Vector2(52, 52), "", () => progression.Paint(index));
            // Added in paint order, as RefreshSwatches colours swatch i from paint i of the car on
            // show.
            progression.Swatches.Add(swatch.SceneObject.Get<Platform.Gui.GuiImage>()!);
        }

        var ads = canvas.Add<RewardedAdFlow>();
        ads.EditorZONE_ID = BuildSettings.AdsRewardedZone;
        var reward = new SceneObject("Reward");
        reward.Transform.SetParent(canvas.Transform, false);
        // Must be off from the start: GarageProgression.OnFrame unlocks the reward paint on the
        // first frame it finds this object active.
        reward.SetActive(false);
        ads.Rewarded_Obj = reward;
        progression.RewardObject = reward;
        var watch = Button(bottom, "Watch Video", new Vector2(0, -58), new Vector2(340, 36), "Watch a video for a reward", ads.Request);
        watch.SceneObject.Get<Platform.Gui.GuiImage>()!.Color = new Color(0.75f, 0.55f, 0.12f, 0.95f);
    }

    static Platform.Gui.GuiButton Button(SceneObject parent, string name, Vector2 offset, Vector2 size, string caption, Action onClick)
    {
        var (button, label) = GuiElements.Button(parent, name, offset, size, caption);
        label.FontSize = 18;
        button.OnClick.AddListener(onClick);
        return button;
    }
}
