/*
 * Puts racers into situations they cannot drive out of and follows how they recover. Each test
 * sets an AIDrive world and a racer on a straight route, then counts physics steps of 0.02 s, so
 * 100 steps stand for two seconds. Game time matters as well as the racer's own time, because the
 * reaction to being stuck differs in the first six seconds; two tests therefore let the world run
 * for 350 steps before adding the racer.
 */
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.AI;

/// <summary>Racers that cannot go on: blocked by a wall, on their roof, or told to stand.</summary>
public class StuckRacerTests
{
    [Fact]
    public void A_racer_blocked_by_a_wall_waits_two_seconds_reverses_out_and_is_reset_when_blocked_again_soon_after()
    {
        using var world = new AIDrive();
        // Past the first six seconds of game time, when a stuck racer is reset rather than reversed.
        world.Step(350);
        AIDrive.Wall(30);
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(holder: AIDrive.RaceHolder()));
        int resets = 0;
        world.Step();
        ai.Car!.AfterResetVehicleAction += () => resets++;

        // The step numbers stay at -1 until their event occurs, and each reverse mark is set once,
        // so they describe the first manoeuvre only.
        int step = 0, stuckFrom = -1, reverseAt = -1, reverseEnd = -1;
        float nearest = float.MaxValue, backedTo = 0;
        for (; step < 2000 && resets == 0; step++)
        {
            world.Step();
            // Stuck means pressing the throttle without moving. The position limit leaves out the
            // standing start at z = 0, where the car is slow as well.
            bool stuck = ai.Vertical > 0.1f && ai.Car.CurrentSpeed < 1 && ai.Transform.Position.Z > 20;
            if (stuck && stuckFrom < 0 && reverseAt < 0) stuckFrom = step;
            // Any movement before the reverse begins starts the wait afresh, so the mark holds the
            // start of the last unbroken one.
            if (!stuck && reverseAt < 0 && !ai.Reverse) stuckFrom = -1;
            if (ai.Reverse && reverseAt < 0) { reverseAt = step; nearest = ai.Transform.Position.Z; }
            // Overwritten on each reversing step, so it ends as the position at the last one
            // rather than a running minimum.
            if (ai.Reverse) backedTo = MathF.Min(nearest, ai.Transform.Position.Z);
            if (!ai.Reverse && reverseAt >= 0 && reverseEnd < 0) reverseEnd = step;
        }

        Assert.True(reverseAt > 0, "never reversed");
        // The stuck time adds up one physics step at a time to the two-second wait, and acts on the step after.
        Assert.InRange(reverseAt - stuckFrom, 100, 103);
        // The reverse itself also lasts two seconds, with a few steps of tolerance.
        Assert.InRange(reverseEnd - reverseAt, 100, 103);
        Assert.True(nearest - backedTo > 1, $"backed out only from {nearest:0.00} to {backedTo:0.00}");
        Assert.Equal(1, resets);
    }

    [Fact]
    public void A_racer_on_its_roof_is_put_back_on_its_wheels_and_drives_on()
    {
        using var world = new AIDrive();
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(holder: AIDrive.RaceHolder()));
        world.Step(50);
        // Turned over and lifted by 1.5 m so that it drops onto its roof. It must still lie there
        // after two seconds and be upright after four.
        ai.Transform.SetPositionAndRotation(ai.Transform.Position + new Vector3(0, 1.5f, 0), Rot.Euler(0, 0, 180));
        ai.Car!.RB.Velocity = Vector3.Zero;
        world.Step(100);
        Assert.True(ai.Transform.Up.Y < -0.9f, "the car should lie on its roof");

        world.Step(100);
        Assert.True(ai.Transform.Up.Y > 0.95f, $"still not upright: up {ai.Transform.Up}");
        float z = ai.Transform.Position.Z;
        world.Step(400);
        Assert.True(ai.Transform.Position.Z - z > 20, $"drove only {ai.Transform.Position.Z - z:0.0} m after the reset");
    }

    [Fact]
    public void A_racer_told_to_stand_holds_both_pedals_at_zero_and_is_never_taken_for_stuck()
    {
        using var world = new AIDrive();
        // Passes the first six seconds, in which a stuck racer is reset rather than reversed;
        // there, checking for no reverse would prove little.
        world.Step(350);
        var ai = AIDrive.Car<RaceAIControl>(Vector3.Zero, d => d.AIPath = AIDrive.Straight(limit: 0, holder: AIDrive.RaceHolder()));
        // Ten seconds, five times the wait after which a stuck racer reverses. Wanted and actual
        // speed are both zero here, the case in which a relative speed error could turn into NaN.
        for (int i = 0; i < 500; i++)
        {
            world.Step();
            Assert.False(float.IsNaN(ai.Acceleration) || float.IsNaN(ai.BrakeReverse) || float.IsNaN(ai.Horizontal));
            Assert.False(ai.Reverse);
        }
        Assert.True(ai.Car!.CurrentSpeed < 0.2f);
        Assert.Equal(0, ai.ReverseTimer);
    }
}
