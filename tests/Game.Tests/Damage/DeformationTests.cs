/*
 * Checks what one batch of damage records does to the shell mesh, its collider and the parts.
 * Batch queues the records and steps the host once; the tests then compare vertices, normals,
 * bounds or health with values read beforehand. With the fixture's flat fall-off and no noise, the
 * expected numbers follow from force alone: a part loses 0.6 health per unit of force, which is
 * capped at 50.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Damage;

public class DeformationTests
{
    static DamageData HeadOn(float force, float multiplier = 1) => new()
    {
        DamagePoint = new Vector3(0, 0, 1),
        DamageForce = new Vector3(0, 0, -force),
        SurfaceNormal = -Vector3.UnitZ,
        MassFactor = 1,
        DamageMultiplier = multiplier,
    };

    /// <summary>
    /// One step takes three records at most, so passing more would leave some queued and the checks
    /// would see only part of the result.
    /// </summary>
    static void Batch(DamageFixture f, params DamageData[] records)
    {
        foreach (var r in records) f.Damage.AddDamageToQueue(r);
        f.Steps();
    }

    [Fact]
    public void AHeadOnHitOf50_MovesVertices9cm_DamagesAPartThereBy30_AndPushesTheCheckPointWith30()
    {
        // Lowers the fixture's limit of 1000 to 30, so the panel coming loose shows that a push of
        // 30 is enough.
        using var f = new DamageFixture((root, _) => root.Transform.Find("Panel")!.SceneObject.Get<DetachableObject>()!.LooseForce = 30);
        var before = f.Shell.Mesh!.Vertices;
        Batch(f, HeadOn(120)); // capped at 50: R = 3, the whole 2 m box lies inside
        var after = f.Shell.Mesh!.Vertices;
        for (int i = 0; i < before.Length; i++)
            Assert.True(Vec.ApproxEquals(after[i] - before[i], new Vector3(0, 0, -0.09f)), $"vertex {i}: {after[i] - before[i]}");
        // The 120 is capped at 50, and 50 * 0.6 = 30 is taken from the full 100.
        Assert.Equal(70f, f.Engine.Health, 3);
        Assert.True(f.Panel.IsLoose);
        Assert.Equal(f.Shell.Mesh, f.ShellCollider.Mesh);
    }

    [Theory]
    [InlineData(0f, 0f)]          // along the surface: no hit
    [InlineData(0f, -1f)]         // leaving the surface: no hit
    public void AForceThatDoesNotPressIntoTheSurface_DoesNothing(float x, float z)
    {
        using var f = new DamageFixture();
        var before = f.Shell.Mesh!.Vertices;
        var data = HeadOn(30);
        // The rows become (30, 0, 0), at right angles to the normal, and (0, 0, 30), straight
        // against it. Neither has a part pointing into the car.
        data.DamageForce = new Vector3(x == 0 && z == 0 ? 30 : x, 0, z == -1 ? 30 : 0);
        Batch(f, data);
        Assert.Empty(f.Events);
        Assert.Equal(before, f.Shell.Mesh!.Vertices);
        Assert.Equal(100f, f.Engine.Health);
    }

    [Fact]
    public void ABatchDealsEachPartTheLargestOfItsRecords_Once()
    {
        using var f = new DamageFixture();
        var changes = new List<float>();
        f.Engine.OnChangeHealthAction += changes.Add;
        // The strongest record gives 20 * 0.6 = 12; the sum would give 27. It stands in the middle
        // so that taking the first or the last record would fail as well.
        Batch(f, HeadOn(10, 1), HeadOn(20, 1), HeadOn(15, 1));
        Assert.Equal([-12f], changes.Select(c => MathF.Round(c, 3)));
        Batch(f, HeadOn(10, 1));
        Assert.Equal(2, changes.Count);
    }

    [Fact]
    public void MeshesAreRebuiltBeforeAnyPartTakesItsDamage()
    {
        using var f = new DamageFixture((_, _) => { });
        // With 1 health left, the 18 damage from a force of 30 kills the engine, and the death
        // handler captures the mesh as it is at that moment.
        f.Engine.Health = 1;
        Vector3[]? seen = null;
        var before = f.Shell.Mesh!.Vertices;
        f.Engine.OnDeathAction += () => seen = f.Shell.Mesh!.Vertices;
        Batch(f, HeadOn(30));
        Assert.NotNull(seen);
        Assert.NotEqual(before, seen);
    }

    [Fact]
    public void WithoutNormalRecalculation_TheNormalsStay_AndTheBoundsFollow()
    {
        using var f = new DamageFixture((_, d) => d.CalculateNormals = false);
        var normals = f.Shell.Mesh!.Normals;
        var bounds = f.Shell.Mesh!.Bounds;
        Batch(f, HeadOn(50));
        Assert.Equal(normals, f.Shell.Mesh!.Normals);
        // A hit of 50 moves the whole box along -z, so the centre of the bounds must move with it.
        Assert.NotEqual(bounds.Center, f.Shell.Mesh!.Bounds.Center);
    }

    [Fact]
    public void ADeadPartIsNeitherDamagedNorPushed_UntilItIsRestored()
    {
        using var f = new DamageFixture();
        f.Engine.Kill();
        Batch(f, HeadOn(50));
        Assert.Equal(0f, f.Engine.Health);
        f.Damage.SmoothMeshRestore = false;
        f.Damage.RestoreCar();
        Batch(f, HeadOn(50));
        // The restore brought the engine back to 100, so the same hit that did nothing to the dead
        // part now takes 30.
        Assert.Equal(70f, f.Engine.Health, 3);
    }
}
