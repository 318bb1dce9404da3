using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// The start scene: the sports car parked on a plaza under the evening sky, seen from a low camera, with the menu
/// panel over it (its buttons open the circuit, the walker yard and the test ground).
/// </summary>
public static class MenuScene
{
    public const string SceneName = "Menu";

    public static void Build(SceneBuilder b)
    {
        RenderSettings.SkyTopColor = new Color(0.16f, 0.26f, 0.52f);
        RenderSettings.SkyHorizonColor = new Color(0.86f, 0.66f, 0.52f);
        RenderSettings.FogColor = RenderSettings.SkyHorizonColor;
        RenderSettings.AmbientColor = new Color(0.42f, 0.40f, 0.46f);
        ContentObjects.Sun(b, 1.1f, new Color(1f, 0.86f, 0.7f), 60);

        var ground = b.Create("Plaza");
        ground.Layer = LayerTable.Road;
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Transform.LocalScale = new Vector3(120, 1, 120);
        ground.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        ground.Add<MeshRenderer>().Material = new Material("Lit", "Plaza") { Color = new Color(0.34f, 0.34f, 0.37f) };
        ground.Add<BoxCollider>();

        CarLooks.Dress(CarTemplates.SportsCar.Root, CarStyle.SportsCar);
        b.Instantiate(CarTemplates.SportsCar, new Vector3(-2.2f, 0.03f, 0), Rot.Euler(0, 130, 0));

        var camera = b.Create("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        // The car stands right of the menu panel, seen from low in front.
        camera.Transform.Position = new Vector3(-3.2f, 1.2f, -7.5f);
        camera.Transform.LookAt(new Vector3(-5.2f, 0.8f, 0));
        camera.Add<Camera>();

        MenuPanel.Build(canHide: false);
    }
}
