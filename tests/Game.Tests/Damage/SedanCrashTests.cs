/*
 * Crashes a complete sedan in a CrashRig and checks dents, loose doors and repairs. Each test
 * builds its own rig, copies the vertices while the car is whole, then drives it into a wall or
 * throws a body at its left side. Moves turns two vertex copies into displacements, from which the
 * dent's depth, reach and direction are read. The restore tests compare with the snapshot exactly,
 * without a tolerance, so it has to be taken before the first impact.
 */
using System.Numerics;
using Platform;
using Velkor;

namespace Game.Tests.Damage;

/// <summary>The dressed sedan crashed into a wall and rammed from the side, then repaired.</summary>
public class SedanCrashTests
{
    /// <summary>
    /// Pairs vertices by index, so both arrays must come from the same mesh with its vertex order
    /// unchanged.
    /// </summary>
    static Vector3[] Moves(Vector3[] before, Vector3[] after)
    {
        var d = new Vector3[before.Length];
        for (int i = 0; i < d.Length; i++) d[i] = after[i] - before[i];
        return d;
    }

    /// <summary>Front of the lower collider in the car's coordinates (the car stays level and straight in these runs).</summary>
    static float ColliderFront(CrashRig rig) => rig.LowerCollider.Bounds.Max.Z - rig.Car.Transform.Position.Z;

    [Fact]
    public void At50IntoAWall_TheFrontDentsInward_TheRearStays_TheEngineIsHurt_AndTheColliderFollows()
    {
        using var rig = new CrashRig();
        var before = rig.Bodywork.Mesh!.Vertices;
        float frontBefore = ColliderFront(rig);
        // Guards the counts below: with too few vertices, the demand for more than 200 moved ones
        // would mean little.
        Assert.InRange(before.Length, 2000, 8000);
        Assert.Equal(100f, rig.Engine.Health);

        rig.Wall();
        rig.DriveInto(50);

        var after = rig.Bodywork.Mesh!.Vertices;
        var moves = Moves(before, after);
        var centre = new Vector3(0, 0.65f, 0);
        int moved = 0, inward = 0;
        float deepest = 0;
        for (int i = 0; i < moves.Length; i++)
        {
            // Exact comparison is enough here, because a vertex the dent did not touch keeps its
            // very same coordinates.
            if (moves[i] == Vector3.Zero) continue;
            moved++;
            Assert.True(before[i].Z > 0.3f, $"vertex {i} at z {before[i].Z} moved: the dent reached the rear half");
            // A positive dot product means the vertex moved toward the centre. For one at z = 2
            // pushed by -0.1 along z, the way to the centre has z = -2, and -0.1 * -2 = 0.2 counts
            // as inward.
            if (Vector3.Dot(moves[i], centre - before[i]) > 0) inward++;
            deepest = MathF.Max(deepest, moves[i].Length());
        }
        Assert.True(moved > 200, $"only {moved} vertices moved");
        // Up to 5% may move otherwise, since a dent can push single vertices sideways or outward.
        Assert.True(inward > moved * 0.95f, $"{inward} of {moved} moved toward the centre");
        Assert.True(deepest > 0.1f, $"deepest dent {deepest} m");
        Assert.True(rig.Engine.Health < 100, "engine untouched");
        Assert.True(ColliderFront(rig) < frontBefore - 0.03f, $"collider front {frontBefore} -> {ColliderFront(rig)}");
        // Collider and visible mesh must share one instance, otherwise a dent in one would not
        // show in the other.
        Assert.Same(rig.LowerCollider.Mesh, rig.LowerCollider.SceneObject.Get<Platform.Rendering.MeshFilter>()!.Mesh);
        Assert.DoesNotContain(rig.Log.Lines, l => l.Level >= LogLevel.Warning);
    }

    [Fact]
    public void At15TheDentIsSmallerThanAt50()
    {
        (float deepest, int moved) Crash(float kph)
        {
            using var rig = new CrashRig();
            var before = rig.Bodywork.Mesh!.Vertices;
            rig.Wall();
            rig.DriveInto(kph);
            var moves = Moves(before, rig.Bodywork.Mesh!.Vertices);
            return (moves.Max(m => m.Length()), moves.Count(m => m != Vector3.Zero));
        }

        var slow = Crash(15);
        var fast = Crash(50);
        Assert.True(slow.deepest > 0, "15 km/h left no dent");
        // Both the depth and the number of moved vertices must grow with speed; the depth must be
        // more than three times as large at 50 as at 15.
        Assert.True(slow.deepest < fast.deepest / 3, $"deepest {slow.deepest} vs {fast.deepest}");
        Assert.True(slow.moved < fast.moved, $"moved {slow.moved} vs {fast.moved}");
    }

    [Fact]
    public void A60SideHitSwingsTheDoorLooseOnItsHinge_AndASecondHitTearsItOff()
    {
        using var rig = new CrashRig();
        var door = rig.Part("Door FL");
        var ram = rig.ThrowAtLeftSide(door.Transform.Position, 60);
        // Stops at the first step in which the door is loose, so the ram can be removed before it
        // pushes the door any further. The limit of 40 steps lets the assertion below fail if the
        // door never loosens.
        for (int i = 0; i < 40 && !door.IsLoose; i++) rig.Steps();
        Assert.True(door.IsLoose);
        ram.SceneObject.Destroy();
        // A second of swinging without the ram shows that a loose door stays on its hinge, still
        // parented to the car.
        rig.Seconds(1);
        Assert.False(door.IsDetached);
        Assert.True(door.Hinge.Exists());
        Assert.Same(rig.Body, door.Hinge!.ConnectedBody);
        Assert.Same(rig.Car.Transform, door.Transform.Parent);
        Assert.False(rig.Part("Door FR").IsLoose);

        // Aims at where the door is now, since it may have swung away from its closed position.
        rig.ThrowAtLeftSide(door.Transform.Position, 60);
        rig.Seconds(1);
        Assert.True(door.IsDetached);
        Assert.False(door.Hinge.Exists());
        Assert.Null(door.Transform.Parent);
    }

    [Fact]
    public void AForcedRestoreGivesBackEveryVertexExactly_AndHealsEveryPart()
    {
        using var rig = new CrashRig();
        var initial = rig.MeshSnapshot();
        rig.Wall();
        rig.DriveInto(50);
        var door = rig.Part("Door FL");
        rig.ThrowAtLeftSide(door.Transform.Position, 60);
        rig.Seconds(0.5f);
        // Makes sure the crash did hurt something, or the healing checks below would pass on an
        // untouched car.
        Assert.Contains(rig.Car.SceneObject.GetAllInSelfOrChildren<DamageableObject>(), p => p.Health < p.InitHealth);

        rig.Damage.SmoothMeshRestore = false;
        rig.Car.RestoreVehicle();

        foreach (var (filter, vertices) in initial) Assert.Equal(vertices, filter.SharedMesh!.Vertices);
        foreach (var part in rig.Car.SceneObject.GetAllInSelfOrChildren<DamageableObject>(includeInactive: true))
            Assert.Equal(part.InitHealth, part.Health);
        // Searches the whole scene and not just the car's children, because a part that was left
        // detached would have no parent and be missed.
        foreach (var part in Objects.FindAll<DetachableObject>(includeInactive: true))
        {
            Assert.False(part.IsLoose, part.Name);
            Assert.Same(rig.Car.Transform, part.Transform.Parent);
        }
        // The car has its full mass back, so no loose part's share is still missing from the body.
        Assert.Equal(1400f, rig.Body.Mass, 3);

        // Once the loose parts' own bodies are gone, the panels ride on the car where they belong.
        var placed = Objects.FindAll<DetachableObject>().ToDictionary(p => p, p => p.Transform.LocalPosition);
        // The steps let the loose parts' own bodies go away; a body left on a panel would let it
        // drift from the noted position.
        rig.Steps(10);
        foreach (var (part, local) in placed) Assert.True(Vector3.Distance(local, part.Transform.LocalPosition) < 1e-3f, part.Name);
        Assert.All(Objects.FindAll<DetachableObject>(), p => Assert.Null(p.Get<Platform.Physics.Rigidbody>()));
    }

    /// <summary>
    /// "none" matches no case in the switch below, so that run lets the repair finish undisturbed.
    /// </summary>
    public static TheoryData<string> Interruptions => ["none", "second repair", "instant repair", "object switched off"];

    [Theory]
    [MemberData(nameof(Interruptions))]
    public void ASmoothRestoreEndsAtTheInitialShapeWithADynamicBody_WhateverCutsItShort(string interruption)
    {
        using var rig = new CrashRig();
        var initial = rig.MeshSnapshot();
        rig.Wall();
        rig.DriveInto(50);

        rig.Car.RestoreVehicle();
        Assert.True(rig.Body.IsKinematic);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        // By 0.4 s the 0.25 s lift is over but the 0.5 s blend is not, so the interruption meets
        // half-restored meshes.
        rig.Seconds(0.4f);
        switch (interruption)
        {
            case "second repair":
                rig.Car.RestoreVehicle();
                break;
            case "instant repair":
                rig.Damage.SmoothMeshRestore = false;
                rig.Car.RestoreVehicle();
                break;
            case "object switched off":
                // Off and on again within one frame: the cut-off repair must still end with the
                // initial shape and must not leave the body kinematic.
                rig.Car.SceneObject.SetActive(false);
                rig.Car.SceneObject.SetActive(true);
                break;
        }
        // Compared when the repair ends: the drop back onto the ground afterwards dents the sills again.
        for (int i = 0; i < 150 && rig.Body.IsKinematic; i++) rig.Steps();

        Assert.False(rig.Body.IsKinematic);
        foreach (var (filter, vertices) in initial) Assert.Equal(vertices, filter.SharedMesh!.Vertices);
        foreach (var part in rig.Car.SceneObject.GetAllInSelfOrChildren<DamageableObject>())
            Assert.Equal(part.InitHealth, part.Health);
    }
}
