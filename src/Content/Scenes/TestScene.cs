using Platform;
using Platform.Mathematics;
using Platform.Rendering;

namespace Content;

/// <summary>
/// A small lit scene for checking the renderer: a ground slab, coloured boxes (the red one on the camera's right,
/// so a mirrored picture is obvious), a sphere, a see-through box, a main camera and a sun.
/// </summary>
public static class TestScene
{
    public static void Build(SceneBuilder b)
    {
        var box = MeshBuilder.Box(Vector3.One);

        Solid(b, "Ground", box, new Vector3(0, -0.1f, 0), new Vector3(60, 0.2f, 60), new Color(0.42f, 0.50f, 0.40f));
        Solid(b, "Red Box", box, new Vector3(3, 0.5f, 0), Vector3.One, new Color(0.85f, 0.12f, 0.10f));
        Solid(b, "Blue Box", box, new Vector3(-3, 0.75f, 1), new Vector3(1.5f, 1.5f, 1.5f), new Color(0.15f, 0.30f, 0.85f));
        Solid(b, "Yellow Sphere", MeshBuilder.Sphere(0.75f), new Vector3(0, 0.75f, 3), Vector3.One, new Color(0.95f, 0.80f, 0.20f));
        Solid(b, "Grey Pillar", MeshBuilder.Cylinder(0.4f, 3f), new Vector3(-1, 1.5f, 6), Vector3.One, new Color(0.6f, 0.6f, 0.62f));
        Solid(b, "Glass Box", box, new Vector3(0.5f, 0.6f, -1.5f), new Vector3(1.2f, 1.2f, 0.2f), new Color(0.55f, 0.80f, 1f, 0.35f));

        var cameraObject = b.Create("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0, 3, -10);
        cameraObject.Transform.LookAt(new Vector3(0, 0.5f, 0));
        cameraObject.Add<Camera>();

        ContentObjects.Sun(b, 1f, new Color(1f, 0.96f, 0.88f), -30);
    }

    static void Solid(SceneBuilder b, string name, Mesh mesh, Vector3 position, Vector3 scale, Color colour)
    {
        var o = b.Create(name);
        o.Transform.Position = position;
        o.Transform.LocalScale = scale;
        o.Add<MeshFilter>().SharedMesh = mesh;
        o.Add<MeshRenderer>().Material = new Material("Lit") { Color = colour };
    }
}
