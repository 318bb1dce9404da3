/*
 * Pins down the order and length of the steps in a car repair. A smooth repair makes the body
 * kinematic, lifts it, blends the meshes and then frees it, so FramesUntilDynamic measures it by
 * stepping until the body is dynamic again. The other tests cover which parts heal first, the
 * instant repair and a smooth repair without the lift.
 */
using System.Numerics;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Damage;

public class RestoreTimingTests
{
    /// <summary>Frames (0.02 s each) from the repair call until the body is dynamic again.</summary>
    static int FramesUntilDynamic(DamageFixture f)
    {
        int frames = 0;
        // The cap of 200 frames (4 s) turns a repair that never ends into a failed range check
        // instead of a hang.
        while (f.Body.IsKinematic && frames < 200) { f.Steps(); frames++; }
        return frames;
    }

    [Fact]
    public void ASmoothRepairLiftsFor0_25s_BlendsFor0_5s_AndWaits0_1sForEachDetachedPart()
    {
        using var f = new DamageFixture((_, _) => { });
        var start = f.Body.Position;
        f.Damage.RestoreCar();
        Assert.True(f.Body.IsKinematic);
        int plain = FramesUntilDynamic(f);
        Assert.InRange(plain, 36, 40); // 13 lift steps, then 25 blend frames
        Assert.Equal(start.Y + 1, f.Body.Position.Y, 3);

        f.Panel.LooseForce = 1;
        f.Panel.SetDamageForce(5);
        f.Host.StepFrame(0.001f);
        Assert.True(f.Panel.IsDetached);
        f.Damage.RestoreCar();
        // Subtracting the plain repair leaves only the wait for the one detached part: 0.1 s /
        // 0.02 s = 5 frames at least.
        Assert.InRange(FramesUntilDynamic(f) - plain, 5, 8); // 0.1 s, plus the frame slots the wait resumes in
        Assert.False(f.Panel.IsDetached);
    }

    [Fact]
    public void MovablePartsAndWheelsAreHealedBeforeTheBlend_OtherPartsAtItsEnd()
    {
        MoveableDO? mirror = null;
        using var f = new DamageFixture((root, _) => mirror = DamageFixture.Child(root, "Mirror", new Vector3(0, 0, 1)).Add<MoveableDO>());
        mirror!.SetDamage(40);
        f.Engine.SetDamage(40);
        f.Damage.MoveCarWhileRestoring = false;
        f.Damage.RestoreCar();
        // Read before any frame is stepped, so the mirror was healed inside the RestoreCar call,
        // while the engine still stands at 100 - 40 = 60.
        Assert.Equal(100f, mirror.Health);
        Assert.Equal(60f, f.Engine.Health);
        // 30 frames are 0.6 s, which outlasts the 0.5 s blend; the lift is switched off and adds
        // nothing.
        f.Steps(30);
        Assert.Equal(100f, f.Engine.Health);
    }

    [Fact]
    public void AnInstantRepairLiftsTheBodyAMetreAndLevelsIt_AtTheNextStep_KeepingItsVelocity()
    {
        using var f = new DamageFixture((root, _) => root.Transform.Rotation = Rot.Euler(20, 30, 10));
        f.Damage.SmoothMeshRestore = false;
        var start = f.Body.Position;
        f.Body.Velocity = new Vector3(1, 0, 0);
        f.Damage.RestoreCar();
        f.Steps();
        Assert.Equal(start.Y + 1, f.Body.Position.Y, 2);
        var euler = f.Root.Transform.EulerAngles;
        Assert.Equal(30f, euler.Y, 1);
        // DeltaAngle takes the short way round, so a tilt read as 359.95 counts as 0.05 off level
        // and not as nearly a full turn.
        Assert.True(MathF.Abs(Maths.DeltaAngle(0, euler.X)) < 0.1f && MathF.Abs(Maths.DeltaAngle(0, euler.Z)) < 0.1f, $"not level: {euler}");
        Assert.Equal(1f, f.Body.Velocity.X, 3);
    }

    [Fact]
    public void WithoutTheLift_ASmoothRepairStillStopsTheBody_AndLeavesItDynamic()
    {
        using var f = new DamageFixture((_, d) => d.MoveCarWhileRestoring = false);
        var start = f.Body.Position;
        f.Body.Velocity = new Vector3(0, 0, 3);
        f.Damage.RestoreCar();
        // Checked before any step: the call itself stops the body, yet never makes it kinematic
        // when there is no lift.
        Assert.Equal(Vector3.Zero, f.Body.Velocity);
        Assert.False(f.Body.IsKinematic);
        f.Steps(30);
        Assert.False(f.Body.IsKinematic);
        Assert.Equal(start, f.Body.Position);
    }
}
