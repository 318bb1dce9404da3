/*
 * Fills the park scene and the three billboard scenes, which WorldScene.Register ties to their
 * names. Build places each park object by an offset from WorldScene.ParkAt, the point the park's
 * trigger zone is also measured from, so the two move together; Billboard uses fixed world
 * coordinates. Motion is left to components: sails and platform are kinematic bodies carrying
 * RotateRB and MoveRB.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// The park the zone loader opens while the car drives through it: a windmill whose sails spin and a platform that
/// shuttles to and fro; and the three billboard faces the roadside list cycles through.
/// </summary>
public static class WorldPark
{
    static readonly Vector3 Centre = WorldScene.ParkAt;

    public static void Build(SceneBuilder b)
    {
        WorldBits.Slab(b, "Lawn", Centre + new Vector3(-40, 0, -30), Centre + new Vector3(40, 0, 30), 0.08f, WorldBits.Plain("Lawn", new Color(0.3f, 0.6f, 0.25f)), GroundType.Ground, 0.2f);

        var stone = WorldBits.Plain("Mill", new Color(0.8f, 0.76f, 0.68f));
        var tower = b.Create("Windmill");
        tower.Transform.Position = Centre + new Vector3(-15, 0, 10);
        tower.Add<MeshFilter>().SharedMesh = MeshBuilder.Cone(3.5f, 14f, 18);
        tower.Add<MeshRenderer>().Material = stone;
        tower.Add<BoxCollider>().Size = new Vector3(5, 14, 5);

        var hub = b.Create("Sails");
        hub.Transform.Position = Centre + new Vector3(-15, 12, 6.6f);
        hub.Add<Rigidbody>().IsKinematic = true;
        var wood = WorldBits.Plain("Sail", new Color(0.55f, 0.38f, 0.25f));
        for (int i = 0; i < 4; i++)
        {
            var sail = b.Create("Sail " + i, hub.Transform);
            // Each pivot is turned 90 degrees further than the last, so one local offset serves
            // all four blades.
            sail.Transform.LocalRotation = Rot.Euler(0, 0, 90 * i);
            var blade = WorldBits.Box(b, "Blade", Vector3.Zero, new Vector3(1.4f, 7f, 0.1f), wood, LayerTable.Props, sail.Transform, collide: false);
            // Centred 4 m out, the 7 m blade runs from 0.5 to 7.5 m off the hub; with the hub at
            // height 12 the tips pass about 4.5 m above the ground.
            blade.Transform.LocalPosition = new Vector3(0, 4f, 0);
        }
        hub.Add<RotateRB>().RotateVelocity = new Vector3(0, 0, 40);

        var platform = WorldBits.Box(b, "Shuttle Platform", Centre + new Vector3(10, 0.4f, -10), new Vector3(6, 0.4f, 6), WorldBits.Plain("Platform", new Color(0.9f, 0.6f, 0.1f)), LayerTable.Props);
        platform.Add<Rigidbody>().IsKinematic = true;
        var shuttle = platform.Add<MoveRB>();
        // Repeats the box's position above, so change both together; the run is 20 m along x, from
        // 760 to 780.
        shuttle.StartPosition = Centre + new Vector3(10, 0.4f, -10);
        shuttle.EndPosition = Centre + new Vector3(30, 0.4f, -10);
        shuttle.Speed = 3f;
        shuttle.UseRBMovePosition = true;
    }

    static readonly Color[] Faces = [new(0.9f, 0.2f, 0.3f), new(0.2f, 0.7f, 0.9f), new(0.95f, 0.8f, 0.2f)];

    public static void Billboard(SceneBuilder b, int face)
    {
        var at = new Vector3(160, 0, 14);
        var frame = WorldBits.Plain("Billboard frame", new Color(0.2f, 0.2f, 0.22f));
        WorldBits.Box(b, "Billboard Post", at + new Vector3(0, 2.5f, 0), new Vector3(0.4f, 5, 0.4f), frame, LayerTable.Props);
        // The remainder wraps the colours: face 3 would look like face 0, while a negative number
        // would fall outside the array.
        WorldBits.Box(b, "Billboard Face", at + new Vector3(0, 6.5f, 0), new Vector3(10, 4, 0.3f), WorldBits.Glowing("Billboard " + face, Faces[face % Faces.Length]), LayerTable.Props, collide: false);
    }
}
