/*
 * Checks how VehicleDamageController turns contact reports into damage records: how many a contact
 * yields, when it is ignored, and how mass and impulse shape it. The fixture builds each report
 * and the test passes it straight to OnCollision, whose second argument is false for a first
 * contact and true for a continued one. A first contact is worked off before the call returns, so
 * Events can be read at once; a continued one stays queued until the host steps.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Damage;

public class DamageIntakeTests
{
    [Fact]
    public void AFirstContactWithFivePoints_MakesThreeRecordsOfAThirdEach_AndWorksThemOffAtOnce()
    {
        using var f = new DamageFixture();
        f.Damage.OnCollision(f.Report(new Vector3(0, 0, -10), points: 5), false);
        Assert.Equal(3, f.Events.Count);
        // Five points are cut to three records, and the thirds add up to one, so more contact
        // points do not make a stronger hit.
        Assert.All(f.Events, e => Assert.Equal(1f / 3, e.DamageMultiplier));
        Assert.Equal(0, f.Damage.QueuedDamageCount);
    }

    /// <summary>
    /// Speed times damageFactor has to exceed 1: 0.5 * 2.0 = 1.0 is still ignored, while 0.5 * 2.1
    /// = 1.05 is recorded.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.9f, false)]
    [InlineData(1f, 1.1f, true)]
    [InlineData(0.5f, 2.0f, false)]
    [InlineData(0.5f, 2.1f, true)]
    public void AFirstContactCountsOnlyAboveTheThreshold(float damageFactor, float speed, bool recorded)
    {
        using var f = new DamageFixture((_, d) => d.DamageFactor = damageFactor);
        f.Damage.OnCollision(f.Report(new Vector3(0, 0, -speed)), false);
        Assert.Equal(recorded, f.Events.Count == 1);
    }

    [Theory]
    [InlineData(199, 200)]
    [InlineData(200, 201)]
    [InlineData(201, 201)]
    public void TheQueueRefusesAReportOnlyWhileItHoldsMoreThanItsLimit(int queued, int after)
    {
        using var f = new DamageFixture();
        // AddDamageToQueue does not apply the limit, which lets the test fill the queue to 201.
        // OnCollision still accepts a report at exactly 200, giving 201, and refuses from there
        // on.
        for (int i = 0; i < queued; i++) f.Damage.AddDamageToQueue(default);
        f.Damage.OnCollision(f.Report(new Vector3(0, 0, -10)), true);
        Assert.Equal(after, f.Damage.QueuedDamageCount);
    }

    /// <summary>
    /// The car weighs 1000, so a body of 50 has a share of 0.05 and a factor of about 0.22, and one
    /// of 100 about 0.32. At 200, a share of 20 %, the full factor of 1 applies.
    /// </summary>
    public static TheoryData<string, float> MassCases => new()
    {
        { "5 %", MathF.Sqrt(0.05f) }, { "10 %", MathF.Sqrt(0.1f) }, { "20 %", 1 }, { "kinematic", 1 }, { "static", 1 },
    };

    [Theory]
    [MemberData(nameof(MassCases))]
    public void ALightDynamicBodyHitsWithTheRootOfItsMassShare(string other, float massFactor)
    {
        using var f = new DamageFixture();
        var o = new SceneObject("other");
        // Far enough from the car that the physics makes no contact of its own and the hand-made
        // report is the only one.
        o.Transform.Position = new Vector3(0, 0, 20);
        var collider = o.Add<SphereCollider>();
        if (other != "static")
        {
            var rb = o.Add<Rigidbody>();
            rb.UseGravity = false;
            rb.IsKinematic = other == "kinematic";
            rb.Mass = other switch { "5 %" => 50, "10 %" => 100, _ => 200 };
        }
        f.Steps();
        f.Damage.OnCollision(f.Report(new Vector3(0, 0, -30), other: collider), false);
        Assert.Equal(massFactor, Assert.Single(f.Events).MassFactor, 5);
    }

    [Fact]
    public void AContinuedContactDrivenByItsImpulse_IsCappedTurnedInward_AndWaitsForTheNextStep()
    {
        using var f = new DamageFixture();
        f.Damage.OnCollision(f.Report(new Vector3(0, 0, -0.5f), impulse: new Vector3(0, 0, 80_000)), true);
        Assert.Equal(1, f.Damage.QueuedDamageCount);
        Assert.Empty(f.Events);

        f.Steps();
        var e = Assert.Single(f.Events);
        // The impulse points along +z, out of the car, but the force comes out along -z and is
        // held at 35.
        Assert.Equal(new Vector3(0, 0, -35), e.DamageForce);
        Assert.Equal(new Vector3(0, 0, -1), e.SurfaceNormal);
    }

    [Fact]
    public void AFirstContactWithoutPointsStillRunsABatch_AndLogsWhenAsked()
    {
        using var f = new DamageFixture((_, d) => d.EnableLogAndGizmo = true);
        // The report below has no points and so adds no record; the single event can only be this
        // one, which proves that the batch ran.
        f.Damage.AddDamageToQueue(new DamageData { DamagePoint = new Vector3(0, 0, 1), DamageForce = new Vector3(0, 0, -20), SurfaceNormal = -Vector3.UnitZ, MassFactor = 1, DamageMultiplier = 1 });
        f.Damage.OnCollision(f.Report(new Vector3(0, 0, -10), points: 0), false);
        Assert.Single(f.Events);
        Assert.True(f.Log.Has(LogLevel.Info, "relativeVelocity 10"));
    }
}
