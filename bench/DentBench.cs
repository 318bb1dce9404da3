using BenchmarkDotNet.Attributes;
using Content;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Bench;

/// <summary>
/// One dent of a 10,086-vertex mesh (a 2 m box cut 40 × 40 per face, noise on, the cars' fall-off curve) by a hit
/// of force 50: the deform radius of 3 m takes in every vertex, the worst case of the vertex pass. Then the same
/// dent with what follows it in the game: the batch's mesh upload, normals, bounds and the convex collider
/// rebuilt from the dented mesh in the next physics step (against that step alone, as the baseline).
/// </summary>
[MemoryDiagnoser]
[MedianColumn]
[InvocationCount(64)]
public class DentBench
{
    Host host = null!;
    VehicleDamageController damage = null!;
    MeshFilter shell = null!;
    float sign = 1;

    [GlobalSetup]
    public void Setup()
    {
        host = Host.Create(new HostOptions { InMemoryPrefs = true, LogSink = new CapturedLog() });
        var root = new SceneObject("car");
        root.SetActive(false);
        var body = root.Add<Rigidbody>();
        body.Mass = 1000;
        body.UseGravity = false;
        damage = root.Add<VehicleDamageController>();
        damage.DamageDistanceCurve = CarDamageParts.DistanceCurve();
        damage.SmoothMeshRestore = false;
        damage.MoveCarWhileRestoring = false;
        var o = new SceneObject("shell");
        o.Transform.SetParent(root.Transform, false);
        shell = o.Add<MeshFilter>();
        shell.SharedMesh = MeshBuilder.SubdividedBox(new Vector3(2, 2, 2), 40);
        o.Add<MeshCollider>().Convex = true;
        root.SetActive(true);
        host.StepFrame(0.02f);
        if (shell.Mesh!.VertexCount < 10_000) throw new InvalidOperationException("mesh too small");
    }

    /// <summary>Back to the undented box before each iteration's 64 hits, so the work per hit stays the same.</summary>
    [IterationSetup]
    public void Restore() => damage.RestoreCar();

    DamageData Hit()
    {
        // Front and back in turn: both push every vertex, in opposite directions, so the box stays a box.
        sign = -sign;
        return new DamageData
        {
            DamagePoint = new Vector3(0, 0, sign),
            DamageForce = new Vector3(0, 0, -50 * sign),
            SurfaceNormal = new Vector3(0, 0, -sign),
            MassFactor = 1,
            DamageMultiplier = 1,
        };
    }

    /// <summary>The vertex pass of one record.</summary>
    [Benchmark]
    public void Dent() => damage.DoSetDamage(Hit());

    /// <summary>One physics step with nothing to rebuild (the baseline of <see cref="DentAndRebuild"/>).</summary>
    [Benchmark]
    public void StepOnly() => host.StepFrame(0.02f);

    /// <summary>A record worked off in the next step: vertex pass, upload, normals, bounds and the hull rebuild.</summary>
    [Benchmark]
    public void DentAndRebuild()
    {
        damage.AddDamageToQueue(Hit());
        host.StepFrame(0.02f);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();
}
