/*
 * Tests the racing driver on two levels. The laws for target speed, speed error, slowing behind
 * another car and the overtaking side are called directly with numbers, through Probe where they
 * are not open to the tests. The remaining tests put a racer on a straight route in an AIDrive
 * world, step it and check the timing and origins of its rays, its sideways offset and its stop at
 * the end of the route.
 */
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.AI;

public class RaceAIControlTests
{
    /// <summary>Opens the shared control laws to the tests.</summary>
    public sealed class Probe : RaceAIControl
    {
        public float Target(float angle, float top) => TargetSpeed(angle, top);
        public static float Error(float desired, float v) => SpeedError(desired, v);
    }

    /// <summary>
    /// With a top speed of 30 the target falls in a straight line to 6 at 30 degrees: at 15 degrees
    /// half of the 24 is gone, leaving 18. Beyond 30 degrees it climbs back the same way and stays
    /// at 30 from 60 degrees on.
    /// </summary>
    [Theory]
    [InlineData(0, 30)]
    [InlineData(15, 18)]
    [InlineData(30, 6)]
    [InlineData(45, 18)]
    [InlineData(60, 30)]
    [InlineData(120, 30)]
    public void The_target_speed_falls_to_the_minimum_at_the_look_angle_and_rises_again_beyond_it(float angle, float expected)
    {
        using var world = new RouteFixture();
        var ai = new SceneObject("driver").Add<Probe>();
        // The tuning is assigned directly, because this driver has neither a car nor a route to
        // take it from.
        ai.BaseAIConfig = new BaseAIConfig();
        Assert.Equal(expected, ai.Target(angle, 30), 3);
    }

    [Fact]
    public void Tuning_from_data_that_makes_no_sense_never_throws_nor_gives_NaN()
    {
        using var world = new RouteFixture();
        var ai = new SceneObject("driver").Add<Probe>();
        ai.BaseAIConfig = new BaseAIConfig { MinSpeed = 50, MaxSpeed = 10, LookAngleSppedFactor = 0 };
        Assert.Equal(50, ai.Target(0, 30)); // the lower bound is tested first: 30 lies below it
        // The error is relative to the present speed: (5 - 10) / 10 = -0.5. From standstill any
        // wanted speed gives infinity, but 0 / 0 would be NaN, so standing still on purpose has to
        // give 0.
        Assert.Equal(0, Probe.Error(0, 0));
        Assert.Equal(float.PositiveInfinity, Probe.Error(5, 0));
        Assert.Equal(-0.5f, Probe.Error(5, 10));
    }

    /// <summary>
    /// Full aggressiveness keeps the driver's own 30, and none at 2 m brings it down to the 8 of
    /// the car ahead. In between, at 10 m with 0.5, only 5.13 of the difference of 22 is taken off.
    /// </summary>
    [Theory]
    [InlineData(30, 8, 10, 0.5f, 24.8667f)]
    [InlineData(30, 8, 10, 1f, 30)]
    [InlineData(30, 8, 2, 0f, 8)]
    [InlineData(30, 40, 5, 0f, 30)] // a faster car ahead never speeds the driver up
    public void A_car_ahead_slows_the_driver_by_its_aggressiveness_and_the_distance(float ts, float u, float d, float aggressiveness, float expected)
    {
        Assert.Equal(expected, RaceAIControl.AheadSpeed(ts, u, d, aggressiveness, 15), 3);
    }

    /// <summary>
    /// The offset runs from -1 on the left to 2 on the right. With both corners hit the driver
    /// leaves the nearer obstacle, and a tie goes left. A centre hit alone keeps to the side
    /// already taken, so 0.3 goes on to 2 while 0 goes left. With nothing ahead the offset returns
    /// to 0, unless the flank it would move back across is occupied, when it stays as it is.
    /// </summary>
    [Theory]
    // left hit (distance), right hit (distance), centre, left flank, right flank, cur, fixed look-ahead → target (L = 1, R = 2)
    [InlineData(true, 5, true, 8, false, false, false, 0, true, 2)]
    [InlineData(true, 8, true, 8, false, false, false, 0, true, -1)]
    [InlineData(true, 5, false, 0, true, false, false, 0, true, 2)]
    [InlineData(false, 0, true, 5, false, false, false, 1.5f, true, -1)]
    [InlineData(false, 0, false, 0, true, false, false, 0, true, -1)]
    [InlineData(false, 0, false, 0, true, false, false, 0.3f, true, 2)]
    [InlineData(false, 0, false, 0, false, true, false, 1.5f, true, 1.5f)]
    [InlineData(false, 0, false, 0, false, false, false, 1.5f, true, 0)]
    [InlineData(false, 0, false, 0, false, false, true, -0.5f, true, -0.5f)]
    [InlineData(false, 0, false, 0, false, false, false, -0.5f, true, 0)]
    public void The_overtaking_side_moves_away_from_what_blocks_and_returns_once_the_flank_is_clear(
        bool l, float ld, bool r, float rd, bool c, bool lf, bool rf, float cur, bool fixedLookAhead, float expected)
    {
        Assert.Equal(expected, RaceAIControl.OffsetTarget(l, ld, r, rd, c, lf, rf, cur, 1, 2, fixedLookAhead));
    }

    [Fact]
    public void Without_a_fixed_look_ahead_both_corners_blocked_toss_a_coin()
    {
        using var world = new RouteFixture();
        // The sequence feeds one number to each call, so the order of the two checks matters: 0.2
        // picks the right and 0.7 the left. The left hit is nearer in both calls, which shows that
        // distance no longer decides.
        Rand.UseSequence(0.2f, 0.7f);
        Assert.Equal(2, RaceAIControl.OffsetTarget(true, 5, true, 8, false, false, false, 0, 1, 2, false));
        Assert.Equal(-1, RaceAIControl.OffsetTarget(true, 5, true, 8, false, false, false, 0, 1, 2, false));
    }

    [Fact]
    public void The_front_rays_are_cast_every_0_4_s_and_the_flank_rays_every_0_6_s_from_the_cars_outline()
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(holder: AIDrive.RaceHolder()));
        // The first casts come once the game time reaches the intervals (the clock sums 0.02 s steps: within a step).
        float firstMain = 0, firstFlank = 0, secondMain = 0;
        // 60 steps are 1.2 s, enough for two front casts at about 0.4 and 0.8 s and the first
        // flank cast at 0.6 s. A time of 0 means that no cast has been seen yet.
        for (int i = 0; i < 60; i++)
        {
            world.Step();
            if (firstMain == 0) firstMain = ai.LastMainHitsTime;
            else if (secondMain == 0 && ai.LastMainHitsTime != firstMain) secondMain = ai.LastMainHitsTime;
            if (firstFlank == 0) firstFlank = ai.LastAdditionalHitsTime;
        }
        Assert.InRange(firstMain, 0.399f, 0.421f);
        Assert.InRange(firstFlank, 0.599f, 0.621f);
        Assert.InRange(secondMain - firstMain, 0.399f, 0.421f);

        // The origins are in the car's own space, since the car has driven on by now and its
        // position does not enter. The corner rays start 0.7 m outside the body at its front, the
        // centre ray 1 m ahead of it, and the flank ray 1.2 m outside at the rear.
        var e = ai.Car!.Bounds.Extents;
        Assert.Equal(new Vector3(-(e.X + 0.7f), 0.5f, e.Z), ai.MainHitPoints[0]);
        Assert.Equal(new Vector3(e.X + 0.7f, 0.5f, e.Z), ai.MainHitPoints[1]);
        Assert.Equal(new Vector3(ai.Car.Bounds.Center.X, 0.5f, e.Z + 1), ai.MainHitPoints[2]);
        Assert.Equal(new Vector3(e.X + 1.2f, 0.5f, -e.Z), ai.AdditionalHitPoints[1]);
        // The debug overlay draws the rays from the same origins.
        ai.DrawEditorShapes();
    }

    [Fact]
    public void A_hit_without_a_body_steers_the_overtaking_side_without_slowing_and_the_offset_moves_0_012_m_a_step()
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(holder: AIDrive.RaceHolder()));
        // Only the centre ray reaches it: the corner rays pass either side.
        AIDrive.Marker(new Vector3(0, 0.5f, 7), new Vector3(0.4f, 1, 0.4f));
        // 21 steps are 0.42 s, just past the first front cast at 0.4 s.
        world.Step(21);
        Assert.NotNull(ai.MainHits[2].Collider);
        Assert.Null(ai.MainHits[0].Collider);
        Assert.Null(ai.AheadRB);
        // The ten steps that follow end before the next front cast at about 0.8 s, so the target
        // side cannot change while the movement is measured. A centre hit from offset 0 sends the
        // car left, hence the falling value: 10 · 0.012 = 0.12 m.
        float before = ai.CurrentHorizontalOffset;
        world.Step(10);
        Assert.Equal(before - 10 * 0.012f, ai.CurrentHorizontalOffset, 4);
        // Full throttle shows that an obstacle without a body gives no speed to adapt to.
        Assert.Equal(1, ai.Vertical);
    }

    [Fact]
    public void At_the_end_of_an_open_route_the_racer_stops_with_the_hand_brake()
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(length: 60, holder: AIDrive.RaceHolder()));
        // Gives the racer up to 30 s to cover the 60 m, then a further 10 s to come to rest.
        for (int i = 0; i < 1500 && !ai.Finished; i++) world.Step();
        Assert.True(ai.Finished);
        world.Step(500);
        Assert.True(ai.HandBrake);
        Assert.Equal(0, ai.Vertical);
        Assert.Equal(0, ai.Horizontal);
        Assert.True(ai.Car!.CurrentSpeed < 0.5f, $"still at {ai.Car.CurrentSpeed:0.0} m/s");
    }
}
