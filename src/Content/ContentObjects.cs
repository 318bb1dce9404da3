using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>Small building blocks the templates and scene builders share.</summary>
public static class ContentObjects
{
    /// <summary>
    /// A child on the parent's layer at a local position, created empty and parented at once so that it joins the
    /// parent's scene or template before any component is added to it.
    /// </summary>
    public static SceneObject Child(Transform parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name) { Layer = parent.SceneObject.Layer };
        child.Transform.SetParent(parent, keepWorldPose: false);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => Child(parent.Transform, name, localPosition);

    /// <summary>The scene's directional sun, 50° above the horizon, coming from the given heading.</summary>
    public static Light Sun(SceneBuilder b, float intensity, Color color, float heading)
    {
        var sun = b.Create("Sun").Add<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = intensity;
        sun.Color = color;
        sun.Transform.Rotation = Rot.Euler(50, heading, 0);
        return sun;
    }

    /// <summary>
    /// A unit box scaled to a flat slab of driveable ground at a centre: drawn, solid, on the road layer and of the
    /// given surface.
    /// </summary>
    public static SceneObject GroundBox(SceneBuilder b, string name, Vector3 centre, Vector3 scale, Material material, GroundType surface)
    {
        var o = b.Create(name);
        o.Layer = LayerTable.Road;
        o.Transform.Position = centre;
        o.Transform.LocalScale = scale;
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        o.Add<MeshRenderer>().Material = material;
        o.Add<BoxCollider>();
        o.Add<ObjectGroundEntity>().EditorGroundType = surface;
        return o;
    }
}
