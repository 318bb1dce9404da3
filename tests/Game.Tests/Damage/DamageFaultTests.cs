/*
 * Feeds hand-made damage records to a car with something missing, destroyed or out of proportion,
 * steps the host so the queue is worked off, then checks health, mesh and log. Most tests spoil a
 * DamageFixture, either through its configure callback, which runs while the car is still
 * inactive, or once it is built; the glass test sets up a single pane on a bare host. Log counts
 * are exact, because a lasting problem must be reported once and not per hit.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Damage;

/// <summary>Set-ups that would crash or corrupt a car: each is survived with one log line and no NaN.</summary>
public class DamageFaultTests
{
    /// <summary>
    /// Strikes the centre of the front face, where the fixture puts the engine and the panel. Force
    /// and normal both point along -z, into the car, so the hit presses into the surface.
    /// </summary>
    static DamageData HeadOn(float force) => new()
    {
        DamagePoint = new Vector3(0, 0, 1), DamageForce = new Vector3(0, 0, -force), SurfaceNormal = -Vector3.UnitZ,
        MassFactor = 1, DamageMultiplier = 1,
    };

    static void AssertFinite(Vector3 v) => Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z), v.ToString());

    [Fact]
    public void AVehicleWithoutADeformableMesh_CentresOnItsOrigin_AndPushesItsPartsByFiniteAmounts()
    {
        MoveableDO? mirror = null;
        using var f = new DamageFixture((root, _) => mirror = DamageFixture.Child(root, "Mirror", new Vector3(0, 0, 1)).Add<MoveableDO>(), withMesh: false);
        Assert.Equal(1, f.Log.Count(LogLevel.Error, "DeformMeshes not found (Maybe the 'Read/Write Enabled' checkbox is disabled)"));
        // Taken after the set-up error, so the equal count at the end proves that the hit itself
        // logs nothing more.
        int lines = f.Log.Lines.Count;
        f.Damage.AddDamageToQueue(HeadOn(40));
        f.Steps();
        AssertFinite(mirror!.Transform.LocalPosition);
        Assert.NotEqual(new Vector3(0, 0, 1), mirror.Transform.LocalPosition);
        Assert.True(f.Engine.Health < 100);
        Assert.Equal(lines, f.Log.Lines.Count);
    }

    [Fact]
    public void AMissingDistanceCurve_FallsOffFlat_WithOneWarning()
    {
        using var f = new DamageFixture((_, d) => d.DamageDistanceCurve = new Curve());
        // Three hits over two steps must still give a single warning, while the engine keeps
        // taking damage.
        for (int i = 0; i < 3; i++) f.Damage.AddDamageToQueue(HeadOn(50));
        f.Steps(2);
        Assert.Equal(1, f.Log.Count(LogLevel.Warning));
        Assert.True(f.Engine.Health < 100);
    }

    [Fact]
    public void ADestroyedDetachable_IsSkippedWithOneWarning()
    {
        using var f = new DamageFixture();
        f.Panel.SceneObject.Destroy();
        f.Damage.AddDamageToQueue(HeadOn(50));
        // The second record, and the restore further down, meet the same destroyed panel again
        // without adding to the one warning.
        f.Damage.AddDamageToQueue(HeadOn(50));
        f.Steps();
        f.Damage.SmoothMeshRestore = false;
        f.Damage.RestoreCar();
        Assert.Equal(1, f.Log.Count(LogLevel.Warning));
        Assert.Equal(100f, f.Engine.Health);
    }

    [Fact]
    public void LoosePartsHeavierThanTheBody_LeaveItAtItsMinimumMass_WithOneWarning()
    {
        using var f = new DamageFixture((_, _) => { });
        // The body weighs 1000, so taking off a panel of 5000 would leave -4000; the mass has to
        // stop at MinBodyMass instead.
        f.Panel.Mass = 5000;
        f.Panel.LooseForce = 1;
        f.Damage.AddDamageToQueue(HeadOn(50));
        f.Steps();
        Assert.True(f.Panel.IsLoose);
        Assert.Equal(DetachableObject.MinBodyMass, f.Body.Mass);
        Assert.Equal(1, f.Log.Count(LogLevel.Warning));
        // More physics steps at the minimum mass would bring out a position that is no longer
        // finite.
        f.Steps(5);
        AssertFinite(f.Root.Transform.Position);
    }

    [Fact]
    public void HitsQueuedBeforeARepair_StillDentTheCarAfterIt()
    {
        using var f = new DamageFixture();
        var initial = f.Shell.Mesh!.Vertices;
        for (int i = 0; i < 6; i++) f.Damage.AddDamageToQueue(HeadOn(50));
        f.Damage.SmoothMeshRestore = false;
        f.Damage.RestoreCar();
        Assert.Equal(initial, f.Shell.Mesh!.Vertices);
        // The repair leaves the queue alone. One step then works off three of the six records,
        // which is why three remain at the end.
        Assert.Equal(6, f.Damage.QueuedDamageCount);

        f.Steps();
        Assert.NotEqual(initial, f.Shell.Mesh!.Vertices);
        Assert.Equal(3, f.Damage.QueuedDamageCount);
    }

    [Fact]
    public void AGlassSlotOutsideTheMaterials_LeavesTheLookAlone_WithOneWarning()
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var log = (CapturedLog)Log.Sink;
        var o = new SceneObject("pane");
        // Kept inactive until the materials and the slot index are set, so the pane comes alive
        // with its final settings.
        o.SetActive(false);
        o.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(Vector3.One);
        var renderer = o.Add<MeshRenderer>();
        var clear = new Material("Lit", "clear");
        renderer.Material = clear;
        var glass = o.Add<GlassDO>();
        // The renderer was given one material, so index 0 is the only valid slot and 3 lies
        // outside.
        glass.GlassMaterialIndex = 3;
        glass.BrokenGlassMaterial = new Material("Lit", "broken");
        o.SetActive(true);
        host.StepFrame(0.02f);

        // Breaking and restoring both concern the bad slot, yet together they may log one warning
        // only.
        glass.Kill();
        glass.RestoreObject();
        Assert.Same(clear, renderer.Material);
        Assert.True(renderer.Enabled);
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }
}
