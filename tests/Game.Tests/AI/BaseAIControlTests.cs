/*
 * Tests the base AI driver: its pedal input, its link to the car, and the boost it gets from
 * trigger zones. The pedal and zone rule tests use a bare driver in a RouteFixture and call
 * OnZoneEnter and OnZoneExit by hand. The others step an AIDrive host, where physics moves a real
 * car and reports the zones. Rand.UseSequence fixes the rolls where chance would decide the
 * outcome.
 */
using Content;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Game.Tests.AI;

public class BaseAIControlTests
{
    /// <summary>
    /// A negative value goes to the brake as a positive amount, so -0.4 reads back as 0 - 0.4. NaN
    /// presses neither pedal and does not reach the car.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.6f, 0f, 0.6f)]
    [InlineData(-0.4f, 0f, 0.4f, -0.4f)]
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 0f, 0f)]
    public void Vertical_sets_one_pedal_and_reads_back_their_difference(float value, float acceleration, float brake, float readBack)
    {
        using var world = new RouteFixture();
        var ai = new SceneObject("driver").Add<BaseAIControl>();
        ai.Vertical = value;
        Assert.Equal(acceleration, ai.Acceleration);
        Assert.Equal(brake, ai.BrakeReverse);
        Assert.Equal(readBack, ai.Vertical, 5);
    }

    [Fact]
    public void Without_a_holder_begin_logs_the_error_but_the_car_takes_the_driver_and_its_rays_look_at_the_detection_layer()
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<BaseAIControl>(Vector3.Zero);
        world.Step();
        Assert.True(world.Log.Has(LogLevel.Error, "AIConfigAsset is Null"));
        Assert.Same(ai, ai.Car!.CarControl);
        Assert.Equal(1 << LayerTable.AIDetection, ai.AiDetectionMask);
        // 512 is 1 << 9, so this also pins the number of the detection layer, which the line above
        // would let change.
        Assert.Equal(512, ai.AiDetectionMask);
        Assert.True(ai.Enabled);
    }

    /// <summary>
    /// Returns both parts because the driver is told of a collider, while the checks compare its
    /// ActiveTrigger with the zone component.
    /// </summary>
    static (AITrigger Zone, Collider Collider) Zone(string name, float probability)
    {
        var o = new SceneObject(name) { Layer = LayerTable.IgnoreRaycast };
        var c = o.Add<BoxCollider>();
        c.IsTrigger = true;
        var zone = o.Add<AITrigger>();
        zone.BoostProbability = probability;
        return (zone, c);
    }

    [Fact]
    public void A_zone_rolls_once_per_entry_and_leaving_or_entering_another_switches_the_boost_off()
    {
        using var world = new RouteFixture();
        var ai = new SceneObject("driver").Add<BaseAIControl>();
        var (never, neverCollider) = Zone("never", 0);
        var (always, alwaysCollider) = Zone("always", 1);
        var (half, halfCollider) = Zone("half", 0.5f);

        ai.OnZoneEnter(neverCollider);
        // A zone becomes the active one even when its roll is lost; only the boost depends on the
        // roll.
        Assert.Same(never, ai.ActiveTrigger);
        Assert.False(ai.Boost);

        ai.OnZoneEnter(alwaysCollider);
        Assert.True(ai.Boost);
        // A second collider of the car entering the same zone rolls nothing; leaving another zone changes nothing.
        Rand.UseSequence(0.99f);
        ai.OnZoneEnter(alwaysCollider);
        ai.OnZoneExit(neverCollider);
        Assert.True(ai.Boost);
        Assert.Same(always, ai.ActiveTrigger);

        // Into a zone that loses its roll: the boost of the old one goes off first.
        ai.OnZoneEnter(halfCollider);
        Assert.False(ai.Boost);
        ai.OnZoneExit(halfCollider);
        Assert.Null(ai.ActiveTrigger);

        // Now 0.49 is below 0.5, so the same zone wins its roll. The zone was left first, so this
        // counts as a new entry.
        Rand.UseSequence(0.49f);
        ai.OnZoneEnter(halfCollider);
        Assert.True(ai.Boost);
        ai.OnZoneExit(halfCollider);
        Assert.False(ai.Boost);
    }

    [Fact]
    public void A_racer_driving_through_a_certain_boost_zone_boosts_inside_it_and_stops_after_it()
    {
        using var world = new AIDrive();
        var zone = new SceneObject("zone") { Layer = LayerTable.IgnoreRaycast };
        zone.Transform.Position = new Vector3(0, 1, 60);
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        // Centred on z = 60 and 30 long, the zone spans 45 to 75. The checks use 50 to 70 and
        // below 40, because the car's colliders reach the edges before or after its origin does.
        box.Size = new Vector3(10, 2, 30);
        zone.Add<AITrigger>().BoostProbability = 1;
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(holder: AIDrive.RaceHolder()));

        bool boosted = false;
        // At 0.02 s a step, 1500 steps cap the drive at 30 s. The position check after the loop
        // tells a finished drive from one that ran out of time.
        for (int i = 0; i < 1500 && ai.Transform.Position.Z < 100; i++)
        {
            world.Step();
            float z = ai.Transform.Position.Z;
            if (z > 50 && z < 70) boosted |= ai.Boost;
            if (z < 40) Assert.False(ai.Boost);
        }
        Assert.True(boosted);
        Assert.True(ai.Transform.Position.Z >= 100, $"the car stopped at {ai.Transform.Position.Z:0.0}");
        Assert.False(ai.Boost);
    }

    [Fact]
    public void A_boost_zone_removed_while_the_racer_is_inside_takes_its_boost_with_it()
    {
        using var world = new AIDrive();
        var zone = new SceneObject("zone") { Layer = LayerTable.IgnoreRaycast };
        var box = zone.Add<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(20, 4, 40);
        zone.Add<AITrigger>().BoostProbability = 1;
        // The zone surrounds the start, and a speed limit of 0 keeps the car from driving out of
        // it, so only the removal can end the boost.
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(limit: 0, holder: AIDrive.RaceHolder()));
        world.Step(5);
        Assert.True(ai.Boost);
        zone.Destroy();
        world.Step(2);
        Assert.False(ai.Boost);
        Assert.Null(ai.ActiveTrigger);
    }
}
