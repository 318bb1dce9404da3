/*
 * Checks what throws the rider off and what a crash leaves behind. Each test sets the velocity of
 * a TestBike directly between steps, so that the bike sees a sudden change, and then reads its
 * crash state and crash count.
 */
using System.Numerics;
using Platform;

namespace Game.Tests.Bikes;

public class BikeCrashTests
{
    [Theory]
    [InlineData(12f, true)]  // (12 m/s)² = 144 > 100
    [InlineData(9f, false)]  // 81
    public void A_violent_change_of_velocity_within_one_step_ends_the_ride(float change, bool crash)
    {
        using var bike = new TestBike();
        bike.LocalVelocity = new Vector3(0, 0, 5);
        // Two steps at a steady 5 m/s come first, so the later jump is measured from that speed.
        bike.Steps(2);
        Assert.False(bike.Bike.InCrash);

        bike.LocalVelocity = new Vector3(0, 0, 5 + change);
        bike.Steps();
        Assert.Equal(crash, bike.Bike.InCrash);
        Assert.Equal(crash ? 1 : 0, bike.Crashes);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Rolling_backwards_fast_ends_the_ride_only_on_the_ground(bool grounded, bool crash)
    {
        using var bike = new TestBike();
        bike.SetWheels(grounded);
        bike.Steps(2);
        // Going to -6 m/s changes the velocity by far less than the 10 m/s limit, so only the rule
        // for rolling backwards can end this ride.
        bike.LocalVelocity = new Vector3(0, 0, -6);
        bike.Steps();
        Assert.Equal(crash, bike.Bike.InCrash);
    }

    [Fact]
    public void A_crashed_bike_stays_down_until_reset()
    {
        using var bike = new TestBike();
        // The throttle stays pressed throughout, so the zero acceleration found after the crash
        // shows that input is ignored.
        bike.Driver.Acceleration = 1;
        bike.Steps(2);
        bike.LocalVelocity = new Vector3(0, 0, 15);
        bike.Steps();
        Assert.True(bike.Bike.InCrash);
        Assert.True(bike.Bike.BlockControl);
        Assert.Equal(Content.BikeTemplate.CentreOfMass, bike.RB.CenterOfMass);

        // Nothing of the bike's own steps runs any more: no new crash, no lean control.
        bike.LocalVelocity = Vector3.Zero;
        // Stopping from 15 m/s would count as another crash if the check still ran. The spin is
        // there to be left alone: after 50 steps nearly all of it must remain, which lean control
        // would have changed.
        bike.RB.AngularVelocity = new Vector3(0, 0, 0.5f);
        bike.Steps(50);
        Assert.Equal(1, bike.Crashes);
        Assert.True(bike.Bike.InCrash);
        Assert.Equal(0f, bike.Bike.CurrentAcceleration);
        Assert.InRange(bike.RB.AngularVelocity.Z, 0.45f, 0.5f);

        bike.Bike.ResetVehicle();
        Assert.False(bike.Bike.InCrash);
        Assert.False(bike.Bike.BlockControl);
        // The steps after the reset make sure that the jump in velocity around it is not taken for
        // a new crash.
        bike.Steps(5);
        Assert.False(bike.Bike.InCrash);
        Assert.Equal(1, bike.Crashes);
        Assert.Equal(0, bike.Log.Count(LogLevel.Error));
    }
}
