using Platform;
using Velkor;

namespace Game.Tests.AI;

public class DriftAIControlTests
{
    public sealed class Probe : DriftAIControl
    {
        public float Target(float angle) => TargetSpeed(angle, MaxSpeed);
    }

    [Theory]
    [InlineData(0, 80)]
    [InlineData(10, 55.333f)]
    [InlineData(30, 6)]
    [InlineData(40, 30.667f)]
    [InlineData(60, 80)]
    public void The_target_speed_comes_from_the_top_speed_and_the_aim_angle(float angle, float expected)
    {
        using var world = new RouteFixture();
        var ai = new SceneObject("driver").Add<Probe>();
        ai.BaseAIConfig = new BaseAIConfig();
        Assert.Equal(expected, ai.Target(angle), 2);
    }

    [Theory]
    // raw (desired / v − 1), aim angle, velocity angle → vertical, hand brake
    [InlineData(-0.2333f, 40, 0, 0, true)]      // sharp turn, too fast: no brake, the hand brake
    [InlineData(-0.2333f, 40, 20, -0.2333f, false)] // already sliding right: the ordinary pedals
    [InlineData(-0.2333f, 40, -20, 0, true)]    // sliding left counts as below 15
    [InlineData(-0.05f, 40, 0, 0, false)]       // within 10 % of the speed: no hand brake
    [InlineData(0.383f, 10, 0, 0.383f, false)]  // a gentle turn
    [InlineData(float.PositiveInfinity, 40, 0, 1, false)] // at a standstill
    public void In_a_sharp_turn_the_drifter_keeps_the_throttle_and_pulls_the_hand_brake_when_too_fast(
        float raw, float angle, float velocityAngle, float vertical, bool handBrake)
    {
        var (v, hb) = DriftAIControl.Pedals(raw, angle, velocityAngle, 30);
        Assert.Equal(vertical, v, 3);
        Assert.Equal(handBrake, hb);
    }

    [Fact]
    public void A_standing_drifter_casts_its_ray_straight_ahead_from_half_its_start_distance_and_finds_the_car_in_front()
    {
        using var world = new AIDrive();
        var holder = new DriftAIConfigAsset { AIConfig = new BaseAIConfig(), DriftAIConfig = new DriftAIConfig() };
        var ai = AIDrive.Car<DriftAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(holder: holder));
        var other = AIDrive.Car<BaseAIControl>(new Vector3(0, 0, 12));
        // Standing quite still until the first cast (a settling car's small motion would tilt the ray along it).
        for (int i = 0; i < 40 && ai.LastMainHitTime == 0; i++)
        {
            if (ai.Car.Exists()) ai.Car!.RB.Velocity = Vector3.Zero;
            world.Step();
        }
        Assert.Equal(ai.Car!.Size / 2 + 0.5f, ai.StartPointDistance, 4);
        Assert.NotNull(ai.MainHit.Collider);
        Assert.Same(other.Car!.RB, ai.AheadRB);
        // From half the start distance ahead of the car's origin to the front of the other car's detection box.
        float expected = 12 - other.Car.Bounds.Extents.Z + other.Car.Bounds.Center.Z - ai.StartPointDistance / 2;
        Assert.Equal(expected, ai.DistanceToAheadRB, 1);
    }
}
