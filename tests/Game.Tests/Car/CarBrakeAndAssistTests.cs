/*
 * Drives a TestCar through brake, traction control and steering situations and compares the wheel
 * colliders with worked figures. A test usually sets gear, speed, wheel slip and pedals, runs
 * steps, then reads the result. Wheels 0 and 1 are the steered front pair, 2 and 3 the driven rear
 * pair. Torques and angles are partly eased over time, so the number of steps before a reading is
 * part of what is expected.
 */
using System.Numerics;
using Content;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Cars;

public class CarBrakeAndAssistTests
{
    /// <summary>Manual box (the pedals are never swapped), flat torque curve; sedan brakes 4000 front, 2000 rear.</summary>
    static void Plain(CarBlueprint car)
    {
        // With a curve of 1 CurrentMotorTorque reads as a plain factor, so a traction cut to half
        // shows as 0.5.
        car.Engine.MotorTorqueFromRpmCurve = Curve.Constant(1);
        car.Engine.ProbabilityBackfire = 0;
        car.Gearbox.AutomaticGearBox = false;
    }

    public enum Wheels { FrontReleased, RearReleased }

    // Raw forward slip 0.68 on the rear left wheel is 1.7 in extremum units (0.4), 0.8 is 2.0, 0.96 is 2.4.
    [Theory]
    [InlineData("hand brake wins over the pedal", true, 0f, 1f, 10f, 1f, 0f, 0f, 1f, 1f, false)]
    [InlineData("both pedals crawling: driven wheels free", false, 0.5f, 0.8f, 3f, 1f, 0f, 0.8f, 0f, 0f, false)]
    [InlineData("both pedals from 5 m/s: plain", false, 0.5f, 0.8f, 6f, 1f, 0f, 0.8f, 0.8f, 0.8f, false)]
    [InlineData("ABS releases a wheel above 1.6", false, 0f, 1f, 10f, 1f, 0.68f, 1f, 0f, 1f, true)]
    [InlineData("ABS keeps a wheel at 1.5", false, 0f, 1f, 10f, 1f, 0.6f, 1f, 1f, 1f, false)]
    [InlineData("ABS off: locked wheels brake on", false, 0f, 1f, 10f, 0f, 1f, 1f, 1f, 1f, false)]
    [InlineData("ABS 0.5 keeps a wheel at 2.0", false, 0f, 1f, 10f, 0.5f, 0.8f, 1f, 1f, 1f, false)]
    [InlineData("ABS 0.5 releases a wheel at 2.4", false, 0f, 1f, 10f, 0.5f, 0.96f, 1f, 0f, 1f, true)]
    public void Brake_targets_follow_hand_brake_then_launch_then_ABS_then_plain(string situation, bool handBrake,
        float throttle, float brake, float speed, float abs, float rearLeftSlip,
        float front, float rearLeft, float rearRight, bool absActive)
    {
        using var t = new TestCar(car =>
        {
            Plain(car);
            car.Steer.ABS = abs;
        });
        t.Car.CurrentGear = 1;
        // Only the rear left wheel gets slip, so the rear right one shows that ABS releases wheels
        // one by one.
        t.SetWheel(2, 0, rearLeftSlip);
        t.Driver.Acceleration = throttle;
        t.Driver.BrakeReverse = brake;
        t.Driver.HandBrake = handBrake;
        // After 250 steps 0.96^250, about 0.004 % of the gap, is left, far inside the 0.01
        // tolerance.
        for (int i = 0; i < 250; i++)
        {
            // Set again before each step, since braking would slow the car and could carry it
            // below the 5 m/s at which the launch case begins.
            t.Speed = speed;
            t.Steps();
        }
        // The applied torque has eased to its target: 4 % of the gap per step, 250 steps.
        Assert.Equal(front, t.Collider(0).BrakeTorque / 4000, 0.01);
        // Dividing by the full torque of the axle turns the reading into the 0 to 1 share given in
        // the row.
        Assert.Equal(front, t.Collider(1).BrakeTorque / 4000, 0.01);
        Assert.Equal(rearLeft, t.Collider(2).BrakeTorque / 2000, 0.01);
        Assert.Equal(rearRight, t.Collider(3).BrakeTorque / 2000, 0.01);
        Assert.True(absActive == t.Car.ABSIsActive, situation);
        Assert.Equal(handBrake, t.Car.InHandBrake);
    }

    [Fact]
    public void A_released_brake_drops_at_once_and_comes_back_gradually()
    {
        using var t = new TestCar(Plain);
        t.Car.CurrentGear = 1;
        t.Speed = 20;
        t.Driver.BrakeReverse = 1;
        t.Steps();
        Assert.Equal(4000 * 0.04f, t.Collider(0).BrakeTorque, 0.5);      // 160 after one step,
        t.Steps();
        Assert.Equal(4000 * (1 - 0.96f * 0.96f), t.Collider(0).BrakeTorque, 0.5); // 313.6 after two
        t.Driver.BrakeReverse = 0;
        t.Steps(2);
        // Easing out at 4 % per step would still leave 313.6 × 0.96², about 289, so a plain 0
        // shows that the release is not eased.
        Assert.Equal(0, t.Collider(0).BrakeTorque);
    }

    /// <summary>
    /// At full TCS the cut grows from nothing at a mean slip of 1 to everything at 1.5. At 0.5 it
    /// begins later: 1.25 cuts nothing and 1.5 half.
    /// </summary>
    [Theory]
    [InlineData(1f, 1.0f, 1f, 1f)]
    [InlineData(1f, 1.25f, 1f, 0.5f)]
    [InlineData(1f, 1.5f, 1f, 0f)]
    [InlineData(1f, 1.25f, 0.1f, 1f)]   // no cut at 0.1 throttle and below
    [InlineData(0.5f, 1.25f, 1f, 1f)]
    [InlineData(0.5f, 1.5f, 1f, 0.5f)]
    [InlineData(0f, 2.5f, 1f, 1f)]
    public void Traction_control_cuts_the_torque_by_the_mean_drive_wheel_slip(float tcs, float meanSlip, float throttle, float factor)
    {
        using var t = new TestCar(car =>
        {
            Plain(car);
            car.Steer.TCS = tcs;
        });
        t.Car.CurrentGear = 1;
        // The two drive wheels straddle the mean by ±0.25 extremum units (0.1 raw).
        t.SetWheel(2, 0, (meanSlip - 0.25f) * 0.4f);
        // For a mean of 1.25 the wheels get 0.4 and 0.6 raw, or 1 and 1.5 units. Neither equals
        // the mean, so reading one wheel or the larger slip would give another factor.
        t.SetWheel(3, 0, (meanSlip + 0.25f) * 0.4f);
        t.Driver.Acceleration = throttle;
        t.Steps(40);
        Assert.Equal(factor, t.Car.TCSMultiplayer, 3);
        // The engine applies it only while traction control is on.
        Assert.Equal(tcs > 0 ? factor : 1, t.Car.CurrentMotorTorque, 3);
    }

    [Fact]
    public void The_steering_range_shrinks_with_speed_and_the_rate_curve_sets_how_fast_it_turns()
    {
        using var t = new TestCar(Plain);
        var steer = t.Car.Steer;
        t.Driver.Horizontal = 1;
        t.Steps(50);
        Assert.Equal(steer.MaxSteerAngle, t.Collider(0).SteerAngle, 2); // standing: full lock
        Assert.Equal(0, t.Collider(2).SteerAngle);                      // the rear does not steer

        t.Speed = 20;
        t.Steps(50);
        // The curve gives the share of MaxSteerAngle allowed at 20 m/s, so full input ends at that
        // smaller angle.
        Assert.Equal(steer.SteerLimitCurve.Evaluate(20) * steer.MaxSteerAngle, t.Collider(0).SteerAngle, 2);

        // A rate of 0 lets the angle move no further, so even the opposite input leaves it where
        // it was.
        steer.SteerChangeSpeedToVelocity = Curve.Constant(0);
        t.Driver.Horizontal = -1;
        t.Steps(10);
        Assert.Equal(steer.SteerLimitCurve.Evaluate(20) * steer.MaxSteerAngle, t.Collider(0).SteerAngle, 2); // frozen
    }

    [Theory]
    [InlineData(1, 5f)]   // forward gear: counter-steer by half the slide angle (help intensity 0.5)
    [InlineData(0, 0f)]   // neutral: no drift help
    [InlineData(-1, 0f)]  // reverse: none either
    public void Drift_help_steers_into_the_slide_in_a_forward_gear_only(int gear, float angle)
    {
        using var t = new TestCar(Plain);
        t.Car.CurrentGear = gear;
        var slide = Vector3.Transform(Vector3.UnitZ, Rot.AngleAxis(10, Vector3.UnitY)) * 10; // 10° right of the nose
        for (int i = 0; i < 60; i++)
        {
            // Restored before every step, because the tyres would otherwise pull the car out of
            // its 10° slide before the steering settles.
            t.Car.RB.Velocity = slide;
            t.Steps();
        }
        // The slide angle is the same in every gear, so the different steering angles come from
        // the gear alone.
        Assert.Equal(10, t.Car.VelocityAngle, 2);
        Assert.Equal(angle, t.Collider(0).SteerAngle, 2);
    }

    [Fact]
    public void Both_pedals_at_a_crawl_spin_the_car_toward_the_steering()
    {
        using var t = new TestCar(Plain);
        t.Car.CurrentGear = 1;
        t.Driver.Acceleration = 1;
        t.Driver.BrakeReverse = 1;
        t.Driver.Horizontal = 1;
        // A single step, so the yaw rate read below is exactly one increment of the help.
        t.Steps();
        // dt × HandBrakeAngularHelpCurve(0) × steering × 5 = 0.02 × 2.5 × 5.
        Assert.Equal(0.25f, t.Car.RB.AngularVelocity.Y, 0.01);
    }
}
