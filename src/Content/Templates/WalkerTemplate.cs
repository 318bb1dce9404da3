using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The on-foot character: a 1.8 m capsule whose origin is its centre, a blocky low-poly body, a head pivot at eye
/// height that carries the camera, and its input. The camera itself is found or created when the walker begins.
/// </summary>
public static class WalkerTemplate
{
    public const string Name = "Walker";
    public const string HeadName = "Head";
    public const string BodyName = "Body";
    public const string InputName = "Input";

    public const float Radius = 0.35f;
    public const float Height = 1.8f;

    /// <summary>Eye height above the feet, m.</summary>
    public const float EyeHeight = 1.62f;

    public static TemplateObject Build() => TemplateObject.Build(Name, root => Fill(root));

    public static SimpleCharacterController Fill(SceneObject root)
    {
        root.Layer = LayerTable.Default;
        var capsule = root.Add<CharacterController>();
        capsule.Radius = Radius;
        capsule.Height = Height;
        // The capsule rides one skin width above the feet: at rest the shoes touch the ground, and a pose written
        // with the origin half the height above a surface (as when stepping out of a car) starts clear of it.
        capsule.Center = new Vector3(0, capsule.SkinWidth, 0);

        var walker = root.Add<SimpleCharacterController>();

        var head = Child(root, HeadName, new Vector3(0, EyeHeight - Height / 2, 0));
        walker.CameraParent = head.Transform;

        var body = Child(root, BodyName, Vector3.Zero);
        body.Add<MeshFilter>().SharedMesh = BodyMesh();
        body.Add<MeshRenderer>().Materials =
        [
            new Material("Lit", "Walker trousers") { Color = new Color(0.18f, 0.22f, 0.34f) },
            new Material("Lit", "Walker shirt") { Color = new Color(0.80f, 0.32f, 0.18f) },
            new Material("Lit", "Walker skin") { Color = new Color(0.86f, 0.66f, 0.52f) },
        ];

        var input = Child(root, InputName, Vector3.Zero).Add<CharacterInput>();
        walker.Input = input;
        WalkerTouchUi.Build(root.Transform, input);
        return walker;
    }

    /// <summary>
    /// Legs, torso with arms, and head, as three sub-meshes (trousers, shirt, skin), in the capsule's coordinates:
    /// feet at −Height/2. The head stays inside the camera's near plane, so the walker never sees its own face.
    /// </summary>
    static Mesh BodyMesh()
    {
        float feet = -Height / 2;
        var legSize = new Vector3(0.15f, 0.86f, 0.17f);
        var legs = MeshBuilder.Combine(
        [
            (MeshBuilder.Box(legSize), At(-0.1f, feet + legSize.Y / 2, 0)),
            (MeshBuilder.Box(legSize), At(0.1f, feet + legSize.Y / 2, 0)),
        ]);

        var torsoSize = new Vector3(0.42f, 0.6f, 0.24f);
        var armSize = new Vector3(0.11f, 0.6f, 0.12f);
        float torsoBottom = feet + legSize.Y - 0.02f;
        float shoulder = torsoBottom + torsoSize.Y;
        var shirt = MeshBuilder.Combine(
        [
            (MeshBuilder.Box(torsoSize), At(0, torsoBottom + torsoSize.Y / 2, 0)),
            (MeshBuilder.Box(armSize), At(-(torsoSize.X + armSize.X) / 2 - 0.01f, shoulder - armSize.Y / 2, 0)),
            (MeshBuilder.Box(armSize), At((torsoSize.X + armSize.X) / 2 + 0.01f, shoulder - armSize.Y / 2, 0)),
        ]);

        var head = MeshBuilder.Combine(
        [
            (MeshBuilder.Box(new Vector3(0.09f, 0.08f, 0.09f)), At(0, shoulder + 0.04f, 0)),
            (MeshBuilder.Sphere(0.12f, 8, 6), At(0, EyeHeight - Height / 2, 0)),
        ]);

        var mesh = MeshBuilder.Combine([(legs, Matrix4x4.Identity), (shirt, Matrix4x4.Identity), (head, Matrix4x4.Identity)], mergeSubMeshes: false);
        mesh.Name = "Walker body";
        return mesh;
    }

    static Matrix4x4 At(float x, float y, float z) => Matrix4x4.CreateTranslation(x, y, z);

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, keepWorldPose: false);
        o.Transform.LocalPosition = localPosition;
        return o;
    }
}
