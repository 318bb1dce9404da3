using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The two-wheeler's rear shock absorber: a strut from under the seat that keeps pointing at its mount on the swing
/// arm as the arm swings with the suspension.
/// </summary>
public static class BikeRearShock
{
    /// <summary>Top mount of the shock, under the seat, in the bike's coordinates.</summary>
    public static readonly Vector3 TopMount = new(0, 0.78f, -0.3f);

    /// <summary>Adds the shock to the bike; <paramref name="arm"/> is the swing arm, <paramref name="armMount"/> its lower mount in the arm's coordinates.</summary>
    public static LookAtTransform Add(SceneObject root, Transform arm, Vector3 armMount, Material material)
    {
        var target = ContentObjects.Child(arm, "Shock Mount", armMount);
        var shock = ContentObjects.Child(root, "Rear Shock", TopMount);
        float length = Vector3.Distance(TopMount, root.Transform.InverseTransformPoint(target.Transform.Position));
        var strut = ContentObjects.Child(shock, "Strut", new Vector3(0, 0, length / 2));
        strut.Add<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(0.03f, length, 8);
        strut.Transform.LocalRotation = Rot.Euler(90, 0, 0); // the cylinder's axis along the shock's forward
        strut.Add<MeshRenderer>().Material = material;

        var look = shock.Add<LookAtTransform>();
        look.TargetTransform = target.Transform;
        look.ParentTransform = root.Transform;
        shock.Transform.LocalRotation = Rot.LookRotation(root.Transform.InverseTransformPoint(target.Transform.Position) - TopMount);
        return look;
    }
}
