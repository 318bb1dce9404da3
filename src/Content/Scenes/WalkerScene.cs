using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A flat asphalt yard for getting about on foot: the walker stands facing two parked cars, a sedan straight ahead
/// and a sports car to its right, and gets into whichever it walks up to. There is no player car at start: the
/// player root is made when the walker first gets in.
/// </summary>
public static class WalkerScene
{
    public const string SceneName = "Walker";

    public const float GroundSize = 200;

    /// <summary>Where the walker's feet stand at start; it faces +z.</summary>
    public static readonly Vector3 WalkerStart = new(0, 0, 0);

    public static readonly Vector3 SedanPosition = new(0, 0, 6);
    public static readonly Vector3 SportsCarPosition = new(6, 0, 6);

    public static void Build(SceneBuilder b)
    {
        RenderSettings.SkyTopColor = new Color(0.26f, 0.48f, 0.84f);
        RenderSettings.SkyHorizonColor = new Color(0.76f, 0.84f, 0.93f);
        RenderSettings.AmbientColor = new Color(0.46f, 0.48f, 0.54f);

        ContentObjects.Sun(b, 1.05f, new Color(1f, 0.95f, 0.86f), 35);

        DefaultGroundDetectionTemplate.Fill(b.Create("Ground Detection"));

        ContentObjects.GroundBox(b, "Ground", new Vector3(0, -0.5f, 0), new Vector3(GroundSize, 1, GroundSize),
            new Material("Lit", "Yard") { Color = new Color(0.30f, 0.30f, 0.32f) }, GroundType.Asphalt);
        BoundaryWalls.Build(b, Vector3.Zero, GroundSize);

        // A hand's breadth above the ground, so each car settles onto its springs.
        Park(b, CarTemplates.Sedan, CarStyle.Sedan, SedanPosition);
        Park(b, CarTemplates.SportsCar, CarStyle.SportsCar, SportsCarPosition);

        // The capsule's origin is its centre: half its height above the feet.
        var walker = b.Instantiate(WalkerTemplate.Build(), WalkerStart + new Vector3(0, WalkerTemplate.Height / 2, 0), Quaternion.Identity);
        walker.Name = WalkerTemplate.Name;

        MenuPanel.Build(canHide: true);
    }

    static void Park(SceneBuilder b, TemplateObject car, CarStyle style, Vector3 position)
    {
        CarLooks.Dress(car.Root, style);
        b.Instantiate(car, position + new Vector3(0, 0.03f, 0), Quaternion.Identity);
    }
}
