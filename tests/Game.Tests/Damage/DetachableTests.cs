/*
 * Checks how a detachable panel goes from attached to loose to detached, and how a repair brings
 * it back. Fixture builds a DamageFixture and hands its "Panel" child to a callback that sets
 * thresholds and joints. The tests then push damage with SetDamageForce, step frames, and read
 * IsLoose, IsDetached, the hinge and the body mass. Loosening shows right after the force call,
 * but coming off needs a frame step, so the order force, step, assert matters.
 */
using System.Numerics;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Damage;

public class DetachableTests
{
    /// <summary>
    /// The limits run from -80 to 0, and the spring target of -70 in the bonnet test lies inside
    /// them.
    /// </summary>
    static readonly PartJoint Hinge = new() { hingeAnchor = new Vector3(0, 0.5f, 0), hingeAxis = Vector3.UnitX, useLimits = true, minLimit = -80, maxLimit = 0 };

    static DamageFixture Fixture(Action<DetachableObject> configure) =>
        new((root, _) => configure(root.Transform.Find("Panel")!.SceneObject.Get<DetachableObject>()!));

    /// <summary>
    /// looseAfter counts hits from one, and 0 means never. The threshold is 1: with UseLoseHealth
    /// the hits add up, 0.6 + 0.5 = 1.1, so the second loosens the part. Without it each hit stands
    /// alone, so 0.6 and 0.5 do nothing while 1.0 just reaches the threshold.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 0.6f, 0.5f }, 2)]
    [InlineData(false, new[] { 0.6f, 0.5f }, 0)]
    [InlineData(false, new[] { 0.6f, 1.0f }, 2)]
    public void DamageForcesLoosenThePart(bool useLoseHealth, float[] forces, int looseAfter)
    {
        using var f = Fixture(p => { p.LooseForce = 1; p.UseLoseHealth = useLoseHealth; p.Joints = [Hinge]; });
        for (int i = 0; i < forces.Length; i++)
        {
            f.Panel.SetDamageForce(forces[i]);
            Assert.Equal(looseAfter != 0 && i + 1 >= looseAfter, f.Panel.IsLoose);
        }
    }

    [Fact]
    public void ALooseForceOfZeroIsLooseFromTheStartAndAfterEveryRepair_ANegativeOneNeverLoosens()
    {
        using (var f = Fixture(p => { p.LooseForce = 0; p.Joints = [Hinge]; }))
        {
            Assert.True(f.Panel.IsLoose);
            f.Panel.RestoreObject();
            Assert.True(f.Panel.IsLoose);
            Assert.NotNull(f.Panel.Hinge);
        }
        using (var f = Fixture(p => p.LooseForce = -1))
        {
            f.Panel.SetDamageForce(1e6f);
            Assert.False(f.Panel.IsLoose);
        }
    }

    [Fact]
    public void APartWithoutAHinge_ComesOffAtTheNextFrame_WithAllItsCollidersOn_AndARepairPutsItAllBack()
    {
        // Declared outside the callback because the collider is created inside it and checked
        // after the crash and after the repair.
        var disabled = default(BoxCollider);
        using var f = Fixture(p =>
        {
            p.LooseForce = 1;
            disabled = DamageFixture.Child(p.SceneObject, "Trim", Vector3.Zero).Add<BoxCollider>();
            disabled.Enabled = false;
        });
        var mass = f.Body.Mass;
        f.Panel.SetDamageForce(5);
        // The force call alone makes the part loose and takes its mass off the body; only the
        // frame below unparents it.
        Assert.True(f.Panel.IsLoose);
        Assert.False(f.Panel.IsDetached);
        Assert.Equal(mass - f.Panel.Mass, f.Body.Mass, 3);
        f.Host.StepFrame(0.001f);
        Assert.True(f.Panel.IsDetached);
        Assert.False(f.Panel.Enabled);
        Assert.Null(f.Panel.Transform.Parent);
        Assert.True(disabled!.Enabled);

        // An instant repair lets the checks follow at once, without stepping through a blend.
        f.Damage.SmoothMeshRestore = false;
        f.Damage.RestoreCar();
        Assert.False(f.Panel.IsLoose || f.Panel.IsDetached);
        Assert.Same(f.Root.Transform, f.Panel.Transform.Parent);
        Assert.Equal(new Vector3(0, 0, 1), f.Panel.Transform.LocalPosition);
        // The repair returns the collider to its own earlier state, which was off, and does not
        // just leave it on.
        Assert.False(disabled.Enabled);
        Assert.Equal(mass, f.Body.Mass, 3);
    }

    [Theory]
    [InlineData(0.4f, false)]
    [InlineData(0.6f, true)]
    public void AHingedPartWhoseAnchorDriftsMoreThanHalfAMetre_ComesOff(float drift, bool detached)
    {
        using var f = Fixture(p => { p.LooseForce = 1; p.Joints = [Hinge]; });
        f.Panel.SetDamageForce(5);
        // A frame without drift comes first, to show that the hinge alone holds the loose part.
        f.Host.StepFrame(0.001f);
        Assert.False(f.Panel.IsDetached);
        f.Panel.Transform.Position += new Vector3(0, 0, drift);
        f.Host.StepFrame(0.001f);
        Assert.Equal(detached, f.Panel.IsDetached);
    }

    [Fact]
    public void TheChildrenOfALoosePartAreKilledOnce()
    {
        DamageableObject? lamp = null;
        using var f = Fixture(p => { p.LooseForce = 1; p.Joints = [Hinge]; lamp = DamageFixture.Child(p.SceneObject, "Lamp", Vector3.Zero).Add<DamageableObject>(); });
        int deaths = 0;
        lamp!.OnDeathAction += () => deaths++;
        f.Panel.SetDamageForce(5);
        f.Host.StepFrame(0.001f);
        Assert.True(lamp.IsDead);
        // Reviving the lamp and stepping again would raise deaths to 2 if a loose part killed its
        // children on each frame.
        lamp.RestoreObject();
        f.Host.StepFrame(0.001f);
        Assert.Equal(1, deaths);
        Assert.False(lamp.IsDead);
    }

    [Theory]
    [InlineData(25f, 2.2f, true)]
    [InlineData(-25f, 3f, false)]
    public void AtSpeedInItsDirectionALooseBonnetTearsOffAfterItsTime(float speed, float seconds, bool detached)
    {
        var joint = Hinge;
        joint.UseDetachSpeed = true;
        joint.maxDetachSpeed = 20;
        joint.DetachTime = 2;
        joint.carDirection = 1;
        joint.springForce = 10;
        joint.springForceMaxSpeed = 100;
        joint.springTargetPositionMaxSpeed = -70;
        // An infinite break force keeps joint load from tearing the bonnet off, so only the speed
        // timer can do it.
        using var f = Fixture(p => { p.LooseForce = 1; p.BreakForce = float.PositiveInfinity; p.Joints = [joint]; });
        f.Panel.SetDamageForce(5);
        f.Body.Velocity = new Vector3(0, 0, speed);
        f.Steps(5);
        Assert.False(f.Panel.IsDetached);
        Assert.True(f.Panel.Hinge!.UseSpring);
        Assert.Equal(speed > 0 ? -70 : 0, f.Panel.Hinge.Spring.TargetPosition);
        // The velocity is written again before each step to hold the speed. Forward, 2.2 s is
        // about 110 steps and outlasts the DetachTime of 2; backward, even 3 s must leave the
        // bonnet on.
        for (int i = 0; i < seconds / 0.02f; i++)
        {
            f.Body.Velocity = new Vector3(0, 0, speed);
            f.Steps();
        }
        Assert.Equal(detached, f.Panel.IsDetached);
    }
}
