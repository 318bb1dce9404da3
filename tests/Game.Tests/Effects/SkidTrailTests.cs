/*
 * Follows the skid trails of VehicleVFX through their life: a sliding wheel takes one, the end of
 * the slide releases it to the vehicle's effects parent, and once its points have faded it waits
 * in FreeTrails for the next slide. Sliding only sets a wheel's state; Steps has to run before
 * ActiveTrails, FreeTrails or the trail itself reflect it. The other tests cover release by a
 * vehicle reset and the holder shared by the effects parents of several vehicles.
 */
using Platform;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Effects;

public class SkidTrailTests
{
    [Fact]
    public void A_slide_draws_a_trail_under_the_wheel_which_stays_visible_for_its_time_then_is_pooled_and_reused()
    {
        using var fx = new EffectsCar();
        // One second is 50 steps here. The check 5 steps after the slide ends therefore still
        // finds points, while the one 50 steps later finds none.
        fx.Vfx.TrailRef!.Lifetime = 1;
        var wheel = fx.Wheel(2);

        fx.Sliding(2);
        fx.Steps(10);
        var trail = fx.Vfx.ActiveTrails[wheel]!;
        Assert.NotNull(trail);
        Assert.Same(wheel.Transform, trail.Transform.Parent);
        Assert.True(trail.SceneObject.ActiveInHierarchy);
        Assert.True(trail.PointCount >= 1);
        // A wheel without a model lays its trail 5 cm above the bottom of the collider's wheel.
        Assert.Equal(wheel.Position.Y - wheel.Radius + VehicleVFX.OffsetHitHeightForTrail, trail.Transform.Position.Y, 3);

        fx.Sliding(2, sliding: false);
        fx.Steps(5);
        Assert.Null(fx.Vfx.ActiveTrails[wheel]);
        Assert.Same(fx.Vfx.ParentForEffects, trail.Transform.Parent);
        Assert.True(trail.SceneObject.ActiveInHierarchy, "a released trail is still seen while its points fade");
        // Released is not yet reusable: the trail enters the pool only when its points are gone,
        // so a new slide cannot pull away marks that are still visible.
        Assert.Empty(fx.Vfx.FreeTrails);

        fx.Steps(50);
        Assert.False(trail.SceneObject.ActiveSelf);
        Assert.Equal(0, trail.PointCount);
        Assert.Equal([trail], fx.Vfx.FreeTrails);

        // Counted while the pooled trail is still a child of the effects parent, so reuse must
        // lower the count by one.
        int made = fx.Vfx.ParentForEffects!.ChildCount;
        fx.Sliding(2);
        fx.Steps();
        Assert.Same(trail, fx.Vfx.ActiveTrails[wheel]);
        Assert.Empty(fx.Vfx.FreeTrails);
        Assert.Equal(made - 1, fx.Vfx.ParentForEffects.ChildCount); // taken back under the wheel, none made
    }

    [Fact]
    public void Resetting_the_vehicle_releases_every_active_trail()
    {
        using var fx = new EffectsCar();
        for (int i = 0; i < 4; i++) fx.Sliding(i);
        fx.Steps(5);
        var trails = fx.Car.Wheels.Select(w => fx.Vfx.ActiveTrails[w]).ToArray();
        Assert.All(trails, Assert.NotNull);

        // No step follows the reset, so the release has to happen within ResetVehicle itself.
        fx.Car.ResetVehicle();
        Assert.All(fx.Car.Wheels, w => Assert.Null(fx.Vfx.ActiveTrails[w]));
        Assert.All(trails, t => Assert.Same(fx.Vfx.ParentForEffects, t!.Transform.Parent));
    }

    [Fact]
    public void Every_vehicle_gets_its_effects_parent_under_the_one_shared_holder()
    {
        using var fx = new EffectsCar();
        // The copy is made from a car whose effects are already set up, so it must get an effects
        // parent of its own and not keep the source's.
        var second = Objects.Instantiate(fx.Car.SceneObject, new System.Numerics.Vector3(10, 0, 0), System.Numerics.Quaternion.Identity);
        var secondVfx = second.GetInSelfOrChildren<VehicleVFX>()!;
        var holder = VehicleVFX.EffectsHolder!;
        Assert.Equal("Effects Holder", holder.Name);
        Assert.Same(holder, fx.Vfx.ParentForEffects!.Parent);
        Assert.Same(holder, secondVfx.ParentForEffects!.Parent);
        Assert.Equal($"Effects for {fx.Car.Name}", fx.Vfx.ParentForEffects.Name);
        Assert.Equal($"Effects for {second.Name}", secondVfx.ParentForEffects.Name);
        Assert.NotSame(fx.Vfx.ParentForEffects, secondVfx.ParentForEffects);

        // The released trails go with their vehicle.
        second.Destroy();
        fx.Steps();
        Assert.False(secondVfx.ParentForEffects.Exists());
        Assert.True(holder.Exists());
    }
}
