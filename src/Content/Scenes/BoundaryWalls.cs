using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A low concrete wall round the square edge of a scene's ground, so that nothing driven or walked there can leave
/// the ground and fall for ever. Static and on the props layer, like the other scenery that can be hit.
/// </summary>
public static class BoundaryWalls
{
    public const float Height = 1.5f;
    public const float Thickness = 3f;

    static readonly Color Concrete = new(0.62f, 0.62f, 0.6f);

    /// <summary>Four walls standing on the ground just inside the edges of a square of the given size round a centre.</summary>
    public static SceneObject Build(SceneBuilder b, Vector3 centre, float size)
    {
        var group = b.Create("Boundary");
        var material = new Material("Lit", "Boundary") { Color = Concrete };
        var mesh = MeshBuilder.Box(Vector3.One);
        float offset = size / 2 - Thickness / 2;
        (string Name, Vector3 Offset, Vector3 Scale)[] walls =
        [
            ("North", new Vector3(0, 0, offset), new Vector3(size, Height, Thickness)),
            ("South", new Vector3(0, 0, -offset), new Vector3(size, Height, Thickness)),
            ("East", new Vector3(offset, 0, 0), new Vector3(Thickness, Height, size)),
            ("West", new Vector3(-offset, 0, 0), new Vector3(Thickness, Height, size)),
        ];
        foreach (var (name, place, scale) in walls)
        {
            var wall = b.Create("Wall " + name, group.Transform);
            wall.Layer = LayerTable.Props;
            wall.Transform.Position = centre + place + new Vector3(0, Height / 2, 0);
            wall.Transform.LocalScale = scale;
            wall.Add<MeshFilter>().SharedMesh = mesh;
            wall.Add<MeshRenderer>().Material = material;
            wall.Add<BoxCollider>();
        }
        return group;
    }
}
