/*
 * Checks what a wheel derives from its contact with the ground: averaged slip, suspension
 * position, tyre temperature, grip and anti-roll push, along with the commands it accepts. Nearly
 * all tests use a TestCar, whose contacts are scripted. They set a contact with SetWheel, advance
 * the physics with Steps and read the wheel, because a new script has no effect on the wheel until
 * a step has run. The expected numbers rest on the figures TestCar pins, such as a forward
 * extremum slip of 0.4, and on its step of 0.02 s.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Cars;

public class WheelTests
{
    /// <summary>Manual box and no ABS, so that the car leaves the wheels' brake targets alone.</summary>
    static TestCar Car() => new(car =>
    {
        car.Gearbox.AutomaticGearBox = false;
        car.Steer.ABS = 0;
    });

    [Fact]
    public void Slip_is_averaged_over_steps_and_normalised_by_the_extremum_slip()
    {
        using var t = Car();
        var wheel = t.Wheel(0);
        // The forward slip is negative while the expected average is positive: the wheel keeps the
        // magnitude.
        t.SetWheel(0, 0, forwardSlip: -0.2f, sidewaysSlip: 0.1f);
        float expected = 0;
        for (int n = 1; n <= 4; n++)
        {
            t.Steps();
            expected = (expected + 0.2f) * 0.5f; // 0.1, 0.15, 0.175, 0.1875
            Assert.Equal(expected, wheel.CurrentForwardSlip, 5);
        }
        // After four steps this is 0.1875 / 0.4, about 0.47.
        Assert.Equal(expected / 0.4f, wheel.ForwardSlipNormalized, 4);   // sedan forward extremum 0.4
        Assert.Equal(wheel.CurrentSidewaysSlip / 0.2f, wheel.SidewaysSlipNormalized, 4); // sideways 0.2
        Assert.Equal(MathF.Max(wheel.ForwardSlipNormalized, wheel.SidewaysSlipNormalized), wheel.SlipNormalized);
        Assert.Equal(wheel.CurrentForwardSlip, wheel.CurrentMaxSlip);
    }

    [Fact]
    public void Leaving_the_ground_clears_slip_and_suspension_and_the_tyre_cools()
    {
        using var t = Car();
        var wheel = t.Wheel(1);
        t.SetWheel(1, 0, forwardSlip: 0.3f, extension: 0.05f);
        t.Steps(10);
        Assert.Equal(0.75f, wheel.SuspensionPos, 4); // 0.05 of 0.2 m extended

        t.SetWheel(1, 0, grounded: false);
        t.Steps();
        Assert.Equal(0, wheel.CurrentForwardSlip);
        Assert.Equal(0, wheel.ForwardSlipNormalized);
        Assert.Equal(0, wheel.SlipNormalized);
        Assert.Equal((0f, 0f, 0f), (wheel.SuspensionPos, wheel.PrevSuspensionPos, wheel.SuspensionPosDiff));
        Assert.False(wheel.IsGrounded);

        t.SetWheel(1, 0, extension: 0.1f);
        t.Steps();
        // The position was cleared in the air, so the difference is counted from 0: 1 - 0.1 / 0.2
        // = 0.5.
        Assert.Equal(0.5f, wheel.SuspensionPosDiff, 4); // landing: the whole new position
    }

    [Fact]
    public void A_slipping_tyre_warms_by_a_tenth_per_second_and_cools_as_fast()
    {
        using var t = Car();
        var wheel = t.Wheel(2);
        // Sideways asymptote slip 0.5: 0.6 rad is past it.
        t.SetWheel(2, 0, sidewaysSlip: 0.6f);
        t.Steps(50);
        Assert.True(wheel.HasSideSlip);
        // The average passes 0.5 in the third step (0.3, 0.45, 0.525): 48 steps of 0.002.
        Assert.Equal(0.096f, wheel.WheelTemperature, 4);
        t.SetWheel(2, 0);
        // The average halves to 0.3 in the first step, below the 0.5 limit, so the tyre cools from
        // then on. 100 steps of 0.002 are more than the 0.096 gained, so this also shows that the
        // temperature stops at 0.
        t.Steps(100);
        Assert.Equal(0, wheel.WheelTemperature, 5);
    }

    /// <summary>
    /// The rows fit a straight fall from full grip at normalised slip 1 to 0.3 at 2: slip 0.6 / 0.4
    /// = 1.5 leaves 1 - 0.7 * 0.5 = 0.65.
    /// </summary>
    [Theory]
    [InlineData(0.32f, 1f)]    // normalised 0.8: full side grip
    [InlineData(0.6f, 0.65f)]  // 1.5
    [InlineData(0.8f, 0.3f)]   // 2.0
    [InlineData(1.0f, 0.3f)]   // 2.5: no less than 30 %
    public void A_spinning_or_locked_wheel_loses_side_grip(float forwardSlip, float share)
    {
        using var t = Car();
        t.SetWheel(0, 0, forwardSlip);
        // Grip follows the averaged slip, so the average needs time to reach the scripted value.
        t.Steps(40);
        Assert.Equal(1, t.Collider(0).ForwardFriction.Stiffness, 5);
        Assert.Equal(share, t.Collider(0).SidewaysFriction.Stiffness, 3);
    }

    [Fact]
    public void The_ground_under_the_wheel_sets_its_grip_and_the_default_surface_stands_in_elsewhere()
    {
        using var t = Car();
        var sand = TestSurfaces.AddPlane(GroundType.Sand, new Vector3(0, -5, 0), 10);
        var wheel = t.Wheel(0);
        // The scripted contact names no collider, so the wheel uses the table's default surface.
        Assert.Equal(GroundType.Asphalt, wheel.CurrentGroundConfig!.GroundType);

        var state = t.Collider(0).Scripted!.Value;
        state.GroundHit.Collider = sand.Get<BoxCollider>();
        // The value taken above is a copy, so the changed contact has to be assigned back to take
        // effect.
        t.Collider(0).Scripted = state;
        t.Steps();
        Assert.Equal(GroundType.Sand, wheel.CurrentGroundConfig!.GroundType);
        Assert.Equal(TestSurfaces.SandStiffness, t.Collider(0).ForwardFriction.Stiffness, 5);

        t.SetWheel(0, 0, grounded: false);
        t.Steps();
        Assert.Equal(GroundType.Asphalt, wheel.CurrentGroundConfig!.GroundType);
        Assert.Equal(1, t.Collider(0).ForwardFriction.Stiffness, 5);
        // Falling back to the default surface is a normal case and must not log anything.
        Assert.Empty(t.Log.Lines);
    }

    [Fact]
    public void Only_partners_at_different_suspension_push_against_each_other()
    {
        using var t = Car();
        t.Steps(5);
        Assert.Equal(Vector3.Zero, t.Car.RB.AngularVelocity); // equal suspension: no push

        t.SetWheel(0, 0, extension: 0.05f); // front left compressed to 0.75, its partner at 0.5
        t.Steps();
        var spin = t.Car.RB.AngularVelocity;
        Assert.True(spin.Z < -1e-3f, $"roll {spin.Z}"); // the left side is pushed up: roll to the right
        Assert.Equal(0, t.Car.RB.Velocity.Y, 3);        // push and pull cancel

        // The floating body would keep its spin, so it is stopped first. The suspension difference
        // stays, and only the bar's strength is taken away.
        t.Car.RB.AngularVelocity = Vector3.Zero;
        foreach (var wheel in t.Wheels) wheel.AntiRollBar = 0;
        t.Steps();
        Assert.Equal(0, t.Car.RB.AngularVelocity.Z, 6);
    }

    [Fact]
    public void The_wheel_commands_act_only_on_wheels_of_their_kind()
    {
        using var t = Car();
        var front = t.Wheel(0);
        var rear = t.Wheel(2);
        front.SetMotorTorque(200, false);
        Assert.Equal(0, front.WheelCollider.MotorTorque); // not a drive wheel
        // The second argument overrides the drive-wheel check, so even a front wheel takes the
        // torque.
        front.SetMotorTorque(200, true);
        Assert.Equal(200, front.WheelCollider.MotorTorque);

        front.SteerPercent = -0.5f;
        front.SetSteerAngle(30);
        // The command is scaled by the wheel's own share: 30 * -0.5 = -15. The rear wheel below
        // ignores the same command.
        Assert.Equal(-15, front.WheelCollider.SteerAngle);
        rear.SetSteerAngle(30);
        Assert.Equal(0, rear.WheelCollider.SteerAngle);

        // A hand-brake request on a wheel without hand brake releases it; on a hand-brake wheel it is full.
        t.Driver.HandBrake = true;
        t.Driver.BrakeReverse = 1;
        // Four seconds give the brake torque time to reach its target. The foot brake is fully
        // pressed as well, yet the front wheel must end at 0 because the hand brake request takes
        // precedence.
        t.Steps(200);
        Assert.Equal(0, front.WheelCollider.BrakeTorque);
        Assert.Equal(rear.MaxBrakeTorque, rear.WheelCollider.BrakeTorque, 1.0);
    }

    [Fact]
    public void A_dead_wheel_is_not_grounded_and_a_reset_clears_the_slip()
    {
        using var t = Car();
        var wheel = t.Wheel(3);
        t.SetWheel(3, 0, forwardSlip: 0.5f);
        t.Steps(5);
        Assert.True(wheel.IsGrounded);
        t.Car.ResetVehicle();
        // The reset clears the averages and the combined slip at once, while the normalised
        // forward slip is only recomputed in the next step.
        Assert.Equal((0f, 0f, 0f), (wheel.CurrentForwardSlip, wheel.CurrentSidewaysSlip, wheel.SlipNormalized));
        Assert.True(wheel.ForwardSlipNormalized > 0); // left to the next step

        wheel.Kill();
        // The collider still reports contact after the wheel has died, so code asking about a
        // usable wheel has to read the wheel's own IsGrounded.
        Assert.True(wheel.WheelCollider.IsGrounded);
        Assert.False(wheel.IsGrounded);
    }

    [Fact]
    public void Forward_slip_counts_only_above_the_asymptote_slip()
    {
        using var t = Car();
        var wheel = t.Wheel(0);
        float asymptote = t.Collider(0).ForwardFriction.AsymptoteSlip;
        t.SetWheel(0, 0, forwardSlip: asymptote);
        // The gap to the scripted slip halves with each step, so after 60 steps it is below float
        // precision and the exact comparison holds.
        t.Steps(60);
        Assert.Equal(asymptote, wheel.CurrentForwardSlip);
        Assert.False(wheel.HasForwardSlip);
        t.SetWheel(0, 0, forwardSlip: asymptote + 0.01f);
        // One step moves the average halfway, from 1.0 to 1.005, which is already enough because
        // the limit itself does not count as slip.
        t.Steps();
        Assert.True(wheel.HasForwardSlip);
    }

    [Fact]
    public void A_wheel_outside_any_vehicle_reports_and_removes_itself()
    {
        var log = new CapturedLog();
        // Uses a bare host because TestCar would bring the very CarController that must be missing
        // here.
        using var host = Host.Create(new HostOptions { LogSink = log, InMemoryPrefs = true });
        var wheel = new SceneObject("Loose wheel").Add<Wheel>();
        Assert.True(log.Has(LogLevel.Error, "[Wheel] Parents without CarController"));
        Assert.False(wheel.Exists());
    }
}
