/*
 * Makes the world's simple solids and materials. Slab and Building both go through Box, which
 * gives the mesh and the collider the same size and leaves the object's scale alone, so children
 * can be attached without being stretched.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>Building blocks of the open world's scenes: boxes, ground slabs, trees, buildings, lamps.</summary>
static class WorldBits
{
    public static Material Plain(string name, Color c) => new("Lit", name) { Color = c };

    /// <summary>
    /// The emission is the colour times 2.2, so a channel at 1 becomes 2.2 and one at 0.1 becomes
    /// 0.22.
    /// </summary>
    public static Material Glowing(string name, Color c)
    {
        var m = new Material("Lit", name) { Color = c };
        m.SetColor("_EmissionColor", c * 2.2f);
        return m;
    }

    /// <summary>A solid box: drawn, with a collider, on the given layer.</summary>
    public static SceneObject Box(SceneBuilder b, string name, Vector3 centre, Vector3 size, Material material, int layer = 0, Transform? parent = null, bool collide = true)
    {
        var o = b.Create(name, parent);
        o.Layer = layer;
        // This is a world position even when a parent is given. Callers that want an offset from
        // the parent set LocalPosition afterwards.
        o.Transform.Position = centre;
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        o.Add<MeshRenderer>().Material = material;
        if (collide) o.Add<BoxCollider>().Size = size;
        return o;
    }

    /// <summary>A driveable slab whose top is at height <paramref name="top"/>, with its ground type.</summary>
    public static SceneObject Slab(SceneBuilder b, string name, Vector3 min, Vector3 max, float top, Material material, GroundType ground, float thickness = 1f)
    {
        var size = new Vector3(max.X - min.X, thickness, max.Z - min.Z);
        // Only x and z of min and max count. A top of 0.1 with thickness 0.2 gives a centre at
        // height 0.
        var centre = new Vector3((min.X + max.X) / 2, top - thickness / 2, (min.Z + max.Z) / 2);
        var o = Box(b, name, centre, size, material, LayerTable.Road);
        o.Add<ObjectGroundEntity>().EditorGroundType = ground;
        return o;
    }

    /// <summary>
    /// Only the trunk blocks: its box rises 4 units from the tree's origin, before scaling, and the
    /// crown has no collider.
    /// </summary>
    public static void Tree(SceneBuilder b, Mesh mesh, Material material, Vector3 at, float scale)
    {
        var o = b.Create("Tree");
        o.Layer = LayerTable.Props;
        o.Transform.Position = at;
        o.Transform.LocalScale = new Vector3(scale, scale, scale);
        o.Add<MeshFilter>().SharedMesh = mesh;
        o.Add<MeshRenderer>().Material = material;
        var trunk = o.Add<BoxCollider>();
        trunk.Size = new Vector3(0.5f, 4f, 0.5f);
        trunk.Center = new Vector3(0, 2f, 0);
    }

    public static void Building(SceneBuilder b, Vector3 footprintCentre, Vector3 size, Material wall, Material roof)
    {
        Box(b, "Building", footprintCentre + new Vector3(0, size.Y / 2, 0), size, wall, LayerTable.Props);
        // For a height of 14 the roof spans 14 to 14.3, resting on the walls and overhanging them
        // by 0.2 on each side.
        Box(b, "Roof", footprintCentre + new Vector3(0, size.Y + 0.15f, 0), new Vector3(size.X + 0.4f, 0.3f, size.Z + 0.4f), roof, LayerTable.Props, collide: false);
    }
}
