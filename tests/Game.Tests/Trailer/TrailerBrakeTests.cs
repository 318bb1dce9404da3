/*
 * Checks the trailer's wheel torques, coupled and parked, and how the pair drives and stops.
 * Coupled starts the engine, couples across a 0.5 m gap and waits for the joint limit to reach 0,
 * so the tests built on it start from a settled coupling. The parked test builds its rig directly
 * and never couples. Tests then set the scripted driver or the gear and step frames of 0.02 s
 * before they read the wheels.
 */
using Velkor;

namespace Game.Tests.Trailers;

public class TrailerBrakeTests
{
    const float MaxBrake = Content.TrailerTemplate.MaxBrakeTorque;

    /// <summary>Couples the trailer and waits until the coupling has settled.</summary>
    static TowingRig Coupled()
    {
        var rig = new TowingRig(0.5f);
        rig.Car.StartEngine();
        rig.Seconds(1);
        rig.Car.TryConnectDisconnectTrailer();
        rig.Seconds(3);
        // A limit of 0 marks the end of the reeling in. At 4 % of the rest per step, 0.5 m takes
        // about 97 of the 150 steps waited.
        Assert.Equal(0f, rig.Joint!.LinearLimit.Limit);
        return rig;
    }

    [Theory]
    [InlineData(0.7f)]
    [InlineData(0f)]
    [InlineData(1f)]
    public void A_coupled_trailer_brakes_with_the_car(float pedal)
    {
        using var rig = Coupled();
        rig.Driver.BrakeReverse = pedal;
        rig.Seconds(4);

        Assert.Equal(pedal, rig.Car.CurrentBrake);
        foreach (var wheel in rig.Trailer.Wheels)
            Assert.Equal(pedal * MaxBrake, wheel.WheelCollider.BrakeTorque, 0.5f);
    }

    [Fact]
    public void A_parked_trailer_aims_at_its_full_brake()
    {
        using var rig = new TowingRig(2f);
        rig.Seconds(5);
        foreach (var wheel in rig.Trailer.Wheels)
        {
            Assert.Equal(MaxBrake, wheel.WheelCollider.BrakeTorque, 1f);
            Assert.Equal(0f, wheel.WheelCollider.MotorTorque);
        }
    }

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 0.0000001f)]
    [InlineData(-1, 0.0000001f)]
    public void Coupled_wheels_roll_freely_in_gear_not_in_neutral(int gear, float torque)
    {
        using var rig = Coupled();
        rig.Car.CurrentGear = gear;
        rig.Steps(2);
        foreach (var wheel in rig.Trailer.Wheels) Assert.Equal(torque, wheel.WheelCollider.MotorTorque);
    }

    [Fact]
    public void The_trailer_follows_the_car_and_stops_with_it()
    {
        using var rig = Coupled();
        rig.Car.Gearbox.AutomaticGearBox = true;
        // The brake comes in at 6 s, just as the driving stretch ends, so the checks below read
        // the pair at speed and the loop covers the stop.
        rig.Driver.Begin().At(0, throttle: 0.5f).At(6, brake: 1);
        rig.Seconds(6);
        Assert.True(rig.Car.CurrentSpeed > 8, $"speed {rig.Car.CurrentSpeed}");
        Assert.True(rig.Gap < 0.05f, $"connector gap {rig.Gap}");
        Assert.InRange(rig.Trailer.Transform.Position.X, -0.3f, 0.3f);

        // Until the car stands (an automatic then engages reverse under the brake pedal).
        int steps = 0;
        while (rig.Car.CurrentSpeed > 0.5f && steps++ < 250) rig.Steps();
        // 200 steps of 0.02 s are 4 s. The loop's own bound of 250 makes a car that does not stop
        // end in this failure and not in a hang.
        Assert.True(steps < 200, "the pair stops within 4 s");
        Assert.True(rig.Trailer.CurrentSpeed < 1f, $"trailer speed {rig.Trailer.CurrentSpeed}");
        Assert.True(rig.Gap < 0.05f, $"connector gap {rig.Gap}");
        Assert.Same(rig.Trailer, rig.Car.ConnectedTrailer);
    }
}
