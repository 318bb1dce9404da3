/*
 * Drives a pursuing car against a target and checks when the chase starts, where it aims and how
 * it ends up. Setup places a parked sedan and a pursuer at the origin, and the tests then step the
 * world by 0.02 s at a time and read the pursuer's pedals, hand brake and aim points. Until the
 * target is noticed the pursuer must hold the hand brake with no throttle or steering. The last
 * test replaces the parked target with a sedan driven by a small speed controller.
 */
using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Physics;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.AI;

public class PursuitAIControlTests(ITestOutputHelper output)
{
    /// <summary>A parked sedan as the target, and a pursuer standing at the origin facing +z.</summary>
    static (PursuitAIControl Pursuer, CarController Target) Setup(Vector3 target, PursuitAIConfigAsset? holder = null)
    {
        // The sedan has to exist before the pursuer is configured, because the callback below
        // takes its body as the target.
        var car = Objects.Instantiate(CarTemplates.Sedan, target, Quaternion.Identity).Get<CarController>()!;
        var ai = AIDrive.Car<PursuitAIControl>(Vector3.Zero, d =>
        {
            // Without a given holder the pursuer gets freshly built default tuning, so the
            // distances and times expected by the tests rest on those defaults.
            d.AIConfigAsset = holder ?? new PursuitAIConfigAsset { AIConfig = new BaseAIConfig(), PursuitAIConfig = new PursuitAIConfig() };
            d.TargetRB = car.RB;
        });
        return (ai, car);
    }

    [Theory]
    // target position (z), a wall halfway → when it is noticed (seconds; −1: never within 12 s)
    [InlineData(25, false, 0.02f)]   // close: at once, whatever lies between
    [InlineData(25, true, 0.02f)]
    [InlineData(100, false, 5)]      // in plain view ahead: at the first sight ray
    [InlineData(-100, false, -1)]    // behind: never by sight
    [InlineData(200, false, -1)]     // beyond the ray's reach
    [InlineData(100, true, -1)]      // behind a wall on a sight layer
    public void The_pursuer_notices_a_target_close_by_at_once_and_farther_only_when_it_sees_it_ahead(float z, bool wall, float noticedAt)
    {
        using var world = new AIDrive();
        if (wall)
        {
            var w = new SceneObject("wall") { Layer = LayerTable.Props };
            // The wall stands halfway to the target. It is 4 m high around a centre at 1 m, so it
            // reaches from below the ground to 3 m, and its 30 m width leaves no view past it.
            w.Transform.Position = new Vector3(0, 1, z / 2);
            w.Add<BoxCollider>().Size = new Vector3(30, 4, 1);
        }
        var (ai, _) = Setup(new Vector3(0, 0, z));
        // Stays at -1 until the pursuit begins, which is also the value expected when the target
        // is never noticed. The loop covers 600 steps of 0.02 s, or 12 s.
        float seen = -1;
        for (int i = 1; i <= 600 && seen < 0; i++)
        {
            world.Step();
            if (ai.InPursuit) seen = i * 0.02f;
            else
            {
                // Checked on each step before the chase, so the pursuer may not creep forward
                // while it is still waiting.
                Assert.True(ai.HandBrake);
                Assert.Equal(0, ai.Vertical);
                Assert.Equal(0, ai.Horizontal);
            }
        }
        // The upper bound allows one further step of 0.02 s, and the extra 0.001 s absorbs
        // rounding. An expected 5 s therefore accepts 4.999 to 5.021 s.
        if (noticedAt < 0) Assert.Equal(-1, seen);
        else Assert.InRange(seen, noticedAt - 0.001f, noticedAt + 0.021f);
    }

    [Fact]
    public void Once_begun_the_chase_never_ends_and_aims_where_the_target_will_be()
    {
        using var world = new AIDrive();
        var (ai, target) = Setup(new Vector3(0, 0, 20));
        // At 20 m the target is within the distance that is noticed at once, so two steps are
        // enough to begin the chase.
        world.Step(2);
        Assert.True(ai.InPursuit);
        Assert.False(ai.HandBrake);
        // A target standing still: both points on it.
        target.RB.Velocity = Vector3.Zero;
        var still = target.RB.Position;
        world.Step(1);
        Assert.True(Vector3.Distance(still, ai.TargetPoint) < 0.01f);
        Assert.True(Vector3.Distance(still, ai.TurnPredictionPoint) < 0.01f);

        // At 900 m the target is far beyond the reach at which a waiting pursuer would notice it,
        // so the pursuit can only still be on because it was kept.
        target.Transform.Position = new Vector3(0, 0.3f, 900);
        target.RB.Velocity = new Vector3(2, 0, 0);
        world.Step(1);
        Assert.True(ai.InPursuit);
        // The pursuer's step reads the target as the last step left it.
        var p = target.RB.Position;
        var w = target.RB.Velocity;
        world.Step(1);
        // The aim leads the target by 5.5 s of its velocity and the turn prediction by 11.6 s. At
        // about 2 m/s sideways that is roughly 11 m and 23 m beside it, so a pursuer aiming at the
        // target itself would fail clearly.
        Assert.True(Vector3.Distance(ai.TargetPoint, p + 5.5f * w) < 0.01f, $"aim {ai.TargetPoint}, expected {p + 5.5f * w}");
        Assert.True(Vector3.Distance(ai.TurnPredictionPoint, p + 11.6f * w) < 0.01f);
    }

    [Fact]
    public void Without_a_holder_the_pursuer_logs_and_chases_on_the_default_tuning()
    {
        using var world = new AIDrive();
        var car = Objects.Instantiate(CarTemplates.Sedan, new Vector3(0, 0, 20), Quaternion.Identity).Get<CarController>()!;
        // Only the target is set here. The missing holder must be logged as an error, yet the
        // pursuer still has to run on usable defaults, seen in its top speed of 80 and in the car
        // moving.
        var ai = AIDrive.Car<PursuitAIControl>(Vector3.Zero, d => d.TargetRB = car.RB);
        world.Step(100);
        Assert.True(world.Log.Has(LogLevel.Error, "AIConfigAsset is Null"));
        Assert.DoesNotContain(world.Log.Lines, l => l.Exception != null);
        Assert.True(ai.InPursuit);
        Assert.Equal(80, ai.MaxSpeed);
        Assert.True(ai.Car!.CurrentSpeed > 1, "the pursuer should be on its way");
    }

    [Fact]
    public void Without_a_target_or_once_it_is_gone_the_pursuer_waits_with_the_hand_brake()
    {
        using var world = new AIDrive();
        // This pursuer has tuning but no target. It shares the world with a working pair, so its
        // idleness cannot be blamed on a world in which nobody drives.
        var lonely = AIDrive.Car<PursuitAIControl>(new Vector3(30, 0, 0), d => d.AIConfigAsset = AITuning.Pursuit());
        var (ai, target) = Setup(new Vector3(0, 0, 20), AITuning.Pursuit());
        world.Step(100);
        Assert.True(lonely.HandBrake);
        Assert.False(lonely.InPursuit);
        Assert.True(ai.InPursuit);
        // Either pedal will do, because the pursuer may be braking for the target at the moment of
        // the check.
        Assert.True(ai.Acceleration > 0 || ai.BrakeReverse > 0);

        // The target is destroyed in mid-chase while the pursuer still refers to its body. The
        // following steps must bring back the waiting state without an exception being logged.
        target.SceneObject.Destroy();
        world.Step(50);
        Assert.True(ai.HandBrake);
        Assert.Equal(0, ai.Vertical);
        Assert.DoesNotContain(world.Log.Lines, l => l.Exception != null);
    }

    [Fact]
    public void The_pursuer_reaches_a_target_driving_away_at_60_kmh_and_stays_on_it()
    {
        using var world = new AIDrive();
        var target = Objects.Instantiate(CarTemplates.Sedan, new Vector3(0, 0, 40), Quaternion.Identity).Get<CarController>()!;
        var driver = new ScriptedCarControl();
        target.CarControl = driver;
        var ai = AIDrive.Car<PursuitAIControl>(Vector3.Zero, d =>
        {
            d.AIConfigAsset = AITuning.Pursuit();
            d.TargetRB = target.RB;
        }, CarTemplates.Pickup);
        ai.Get<CarController>()!.Gearbox.AutomaticGearBox = true;

        float reached = -1, farthest = 0, sum = 0;
        int samples = 0;
        // One minute of 50 steps a second.
        for (int i = 1; i <= 50 * 60; i++)
        {
            // The target holds 60 km/h straight ahead.
            float error = 60 / C.KPHMult - target.CurrentSpeed;
            // Throttle grows with the missing speed and is full from about 3.3 m/s too slow, while
            // the brake is full from 2 m/s too fast. At most one of them is pressed in a step.
            driver.Acceleration = error > 0 ? MathF.Min(1, error * 0.3f) : 0;
            driver.BrakeReverse = error < 0 ? MathF.Min(1, -error * 0.5f) : 0;
            world.Step();
            float d = Vector3.Distance(ai.Transform.Position, target.Transform.Position);
            // Keeps the first moment within 10 m. It stays at -1 if that never happens, which the
            // range check below then rejects.
            if (reached < 0 && d < 10) reached = i * 0.02f;
            if (reached >= 0)
            {
                // The gap is measured only from the moment of reaching, so the long approach
                // counts neither in the farthest distance nor in the mean.
                farthest = MathF.Max(farthest, d);
                sum += d;
                samples++;
            }
        }
        output.WriteLine($"target at {target.CurrentSpeed * C.KPHMult:0} km/h; reached after {reached:0.0} s; then farthest {farthest:0.0} m, mean {sum / samples:0.0} m");
        Assert.InRange(reached, 0, 30);
        Assert.True(farthest < 25, $"fell back to {farthest:0.0} m");
    }
}
