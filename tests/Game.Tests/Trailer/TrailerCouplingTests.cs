/*
 * Checks how a car couples and uncouples a trailer: reach, joint, events, support leg and the
 * closing of the gap. One command, TryConnectDisconnectTrailer, does both: it couples a trailer
 * within reach when none is coupled, and otherwise lets the coupled one go. Each test first runs
 * its rig for a second before giving the command. ConnectedTrailer and the event change within the
 * call, while the removal of the joint and the support leg need steps, so the number of steps
 * before an assert matters.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Trailers;

public class TrailerCouplingTests
{
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(2.0f, false)]
    public void The_hitch_couples_only_a_trailer_within_reach(float gap, bool inReach)
    {
        using var rig = new TowingRig(gap);
        rig.Seconds(1);

        Assert.Equal(inReach, rig.Car.CanConnectTrailer);
        rig.Car.TryConnectDisconnectTrailer();

        if (!inReach)
        {
            Assert.Null(rig.Car.ConnectedTrailer);
            Assert.Null(rig.Joint);
            Assert.Equal(0, rig.ConnectEvents);
            return;
        }
        Assert.Same(rig.Trailer, rig.Car.ConnectedTrailer);
        Assert.Same(rig.Car.RB, rig.Joint!.ConnectedBody);
        Assert.Equal(1, rig.ConnectEvents);

        rig.Seconds(3);
        Assert.True(rig.Gap < 0.05f, $"connector gap {rig.Gap}");
        Assert.Equal(0f, rig.Joint!.LinearLimit.Limit);
        Assert.Equal(0, rig.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Uncoupling_on_command_removes_the_joint_at_the_next_step_and_parks_the_trailer()
    {
        using var rig = new TowingRig(0.5f);
        rig.Seconds(1);
        rig.Car.TryConnectDisconnectTrailer();
        rig.Seconds(3);
        Assert.True(rig.SupportLeg.LocalPosition.ApproxEquals(TrailerTemplate.ConnectedSupportPosition));

        rig.Car.TryConnectDisconnectTrailer();
        Assert.Null(rig.Car.ConnectedTrailer);
        // Uncoupling raises the same event as coupling, so one of each makes 2.
        Assert.Equal(2, rig.ConnectEvents);
        Assert.NotNull(rig.Joint);

        rig.Steps();
        Assert.Null(rig.Joint);
        // Half a second is 25 steps, enough for the leg, which covers its 0.3 m in 15.
        rig.Seconds(0.5f);
        Assert.True(rig.SupportLeg.LocalPosition.ApproxEquals(TrailerTemplate.DisconnectedSupportPosition));
        foreach (var wheel in rig.Trailer.Wheels) Assert.Equal(0f, wheel.WheelCollider.MotorTorque);

        // Still within reach: the next command couples it again.
        rig.Car.TryConnectDisconnectTrailer();
        Assert.Same(rig.Trailer, rig.Car.ConnectedTrailer);
        Assert.Single(rig.Trailer.SceneObject.GetAll<Platform.Physics.ConfigurableJoint>());
    }

    [Fact]
    public void Coupling_again_before_the_step_leaves_one_joint()
    {
        using var rig = new TowingRig(0.5f);
        rig.Seconds(1);
        rig.Car.TryConnectDisconnectTrailer();
        rig.Steps(5);
        // Uncouples and couples with no step between, so the first joint's removal is still
        // pending when the new coupling is made.
        rig.Car.TryConnectDisconnectTrailer();
        rig.Car.TryConnectDisconnectTrailer();

        var joints = rig.Trailer.SceneObject.GetAll<Platform.Physics.ConfigurableJoint>();
        // Exists leaves out joints that are already destroyed, so this counts live ones only.
        Assert.Single(joints, j => j.Exists());
        rig.Seconds(3);
        Assert.True(rig.Gap < 0.05f, $"connector gap {rig.Gap}");
    }

    [Fact]
    public void The_support_leg_moves_at_one_metre_per_second()
    {
        using var rig = new TowingRig(0.5f);
        rig.Seconds(1);
        rig.Car.TryConnectDisconnectTrailer();

        // From parked to raised is 0.3 m: 15 steps of 0.02 s.
        rig.Steps(14);
        // After 14 steps the leg has covered 0.28 m of the 0.3 m, and the next step closes the
        // rest.
        Assert.False(rig.SupportLeg.LocalPosition.ApproxEquals(TrailerTemplate.ConnectedSupportPosition));
        rig.Steps();
        Assert.True(rig.SupportLeg.LocalPosition.ApproxEquals(TrailerTemplate.ConnectedSupportPosition));
    }

    [Fact]
    public void Coupling_reels_the_distance_limit_in_by_the_share_connect_speed_times_step()
    {
        using var rig = new TowingRig(0.6f);
        rig.Seconds(1);
        float gap = rig.Gap;
        Assert.InRange(gap, 0.59f, 0.61f);
        rig.Car.TryConnectDisconnectTrailer();
        // The limit starts at the present distance, so the act of coupling demands no jump from
        // the trailer.
        Assert.Equal(gap, rig.Joint!.LinearLimit.Limit, 5);

        float expected = rig.Joint.LinearLimit.Limit;
        int steps = 0;
        while (expected > 0)
        {
            // Computes the expected limit beside the trailer's own: each step takes off 2 × 0.02 =
            // 0.04 of what is left. A share alone would only creep toward 0, so a limit already
            // below 0.01 is set to 0, which also ends the loop.
            expected = expected < 0.01f ? 0 : expected + (0 - expected) * Maths.Clamp01(2 * TowingRig.Step);
            rig.Steps();
            steps++;
            Assert.Equal(expected, rig.Joint!.LinearLimit.Limit, 6);
            // 0.6 m, 0.576 m, 0.553 m ...: 4 % of the rest per step.
            if (steps <= 2) Assert.Equal(gap * MathF.Pow(0.96f, steps), expected, 5);
            // The wheel torques are checked only while the gap is being closed; the step that
            // brings the limit to 0 is left out.
            if (expected > 0)
                foreach (var wheel in rig.Trailer.Wheels)
                {
                    Assert.Equal(0.0000001f, wheel.WheelCollider.MotorTorque);
                    Assert.Equal(0f, wheel.WheelCollider.BrakeTorque);
                }
        }
        // 0.6 × 0.96^n falls below 0.01 after 101 steps; the next one sets 0.
        Assert.Equal(102, steps);
        Assert.True(rig.Gap < 0.05f, $"connector gap {rig.Gap}");
    }

    [Fact]
    public void A_broken_coupling_joint_uncouples_one_step_later_with_one_event()
    {
        // The rig calls this on the template before it instantiates the trailer, so the trailer is
        // made with these joint limits already set.
        using var rig = new TowingRig(0.5f, trailer =>
        {
            var config = trailer.EditorJointConfig;
            config.BrakeForce = 30000;
            config.BreakTorque = 30000;
            trailer.EditorJointConfig = config;
        });
        rig.Seconds(1);
        rig.Car.TryConnectDisconnectTrailer();
        rig.Seconds(3);
        Assert.NotNull(rig.Joint);
        Assert.Equal(1, rig.ConnectEvents);

        // A hard pull: 400 kN on the car, of which the trailer's share (about 70 kN) goes through the joint.
        int guard = 0;
        while (rig.Joint != null && guard++ < 20)
        {
            // The force is added anew for each step, 20 times at the most, so a joint that holds
            // fails the assert below and does not keep the loop going.
            rig.Car.RB.AddForce(new Vector3(0, 0, 400_000));
            rig.Steps();
        }
        Assert.Null(rig.Joint);
        Assert.Same(rig.Trailer, rig.Car.ConnectedTrailer);
        Assert.Equal(1, rig.ConnectEvents);

        rig.Steps();
        Assert.Null(rig.Car.ConnectedTrailer);
        Assert.Equal(2, rig.ConnectEvents);
        rig.Seconds(1);
        // A further second shows that the loss is reported once: one event for the coupling, one
        // for the break.
        Assert.Equal(2, rig.ConnectEvents);
        Assert.Null(rig.Joint);
        Assert.Equal(0, rig.Log.Count(LogLevel.Error));
    }
}
