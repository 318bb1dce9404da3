using Content;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Cars;

public class CarGearboxTests
{
    /// <summary>
    /// The engine settings' default engine (idle 700, 150 N·m over the two rear wheels) with a flat torque curve, its speed frozen
    /// at idle so that the over-speed margin is exact: (700 + 400) / |ratio| rpm.
    /// </summary>
    static void FrozenEngine(CarBlueprint car)
    {
        car.Engine = new CarController.EngineConfig
        {
            MotorTorqueFromRpmCurve = Curve.Constant(1),
            RPMEngineToRPMWheelsFast = 0,
            RPMEngineToRPMWheelsSlow = 0,
            ProbabilityBackfire = 0,
        };
        car.Gearbox = new CarController.GearboxConfig
        {
            AutomaticGearBox = false, GearsRatio = [3.2f, 2.0f, 1.4f, 1.05f, 0.85f], MainRatio = 3, ReversGearRatio = 3,
        };
        car.Steer.TCS = 0;
    }

    static void DefaultEngine(CarBlueprint car)
    {
        car.Engine = new CarController.EngineConfig { MotorTorqueFromRpmCurve = Curve.Constant(1), ProbabilityBackfire = 0 };
        car.Gearbox.ChangeUpGearTime = 0.3f;
        car.Gearbox.ChangeDownGearTime = 0.2f;
        car.Steer.TCS = 0;
    }

    // Sedan ratios: first 3.2 × 3.0 = 9.6, reverse −3.0 × 3.0 = −9. Torque per rear wheel 75 N·m × ratio.
    [Theory]
    [InlineData(1, 0f, 1f)]
    [InlineData(1, 57.2917f, 1f)]      // half the over-speed margin of 114.58 rpm
    [InlineData(1, 114.5834f, 0f)]     // at the margin: nothing
    [InlineData(1, 229.1667f, -1f)]    // twice the margin: held back with −T
    [InlineData(1, -229.1667f, 1f)]    // turning against the gear: full torque
    [InlineData(-1, 0f, 1f)]
    [InlineData(-1, -244.4444f, -1f)]  // reverse, twice its margin of 122.2 rpm backwards
    [InlineData(-1, 244.4444f, 1f)]    // reverse while still rolling forwards: full torque
    public void Drive_wheels_get_throttle_times_torque_times_ratio_and_are_held_back_beyond_the_over_speed_margin(int gear, float wheelRpm, float share)
    {
        using var t = new TestCar(FrozenEngine);
        float ratio = gear == 1 ? 9.6f : -9f;
        t.Car.CurrentGear = gear;
        t.SetWheel(2, wheelRpm);
        t.SetWheel(3, wheelRpm);
        t.Driver.Acceleration = 1;
        t.Steps();
        Assert.Equal(700, t.Car.EngineRPM);
        float full = 75 * ratio;
        Assert.Equal(full * share, t.Collider(2).MotorTorque, 0.05);
        Assert.Equal(full * share, t.Collider(3).MotorTorque, 0.05);
        Assert.Equal(0, t.Collider(0).MotorTorque); // front wheels are not driven
    }

    [Fact]
    public void An_up_shift_takes_the_drive_torque_away_for_its_shift_time()
    {
        using var t = new TestCar(FrozenEngine);
        var gears = new List<int>();
        t.Car.OnChangeGearAction += gears.Add;
        t.Driver.Acceleration = 0.5f;
        t.Car.NextGear(); // neutral → first, 0.3 s
        int withoutTorque = 0;
        for (t.Steps(); t.Collider(2).MotorTorque == 0 && withoutTorque < 30; t.Steps()) withoutTorque++;
        Assert.InRange(withoutTorque, 15, 16); // 0.3 s of 0.02 s steps, counted down in floats
        Assert.False(t.Car.InChangeGear);
        t.Car.NextGear();
        t.Car.NextGear(); // ignored: a change is running
        Assert.Equal([1, 2], gears);
        Assert.True(t.Car.InChangeGear);
        t.Steps(16);
        Assert.False(t.Car.InChangeGear);
        t.Steps();
        Assert.Equal(0.5f * 75 * 6f, t.Collider(2).MotorTorque, 0.05);
    }

    [Fact]
    public void Top_gear_and_reverse_are_the_ends_and_setting_the_same_gear_raises_nothing()
    {
        using var t = new TestCar(FrozenEngine);
        var gears = new List<int>();
        t.Car.OnChangeGearAction += gears.Add;
        t.Car.CurrentGear = 5;
        t.Car.NextGear();
        t.Car.CurrentGear = 5;
        t.Car.CurrentGear = -1;
        t.Car.PrevGear();
        Assert.Equal([5, -1], gears);
        Assert.False(t.Car.InChangeGear);

        t.Car.CurrentGear = 0;
        t.Car.PrevGear(); // from neutral into reverse, with a down-shift time
        Assert.Equal(-1, t.Car.CurrentGear);
        Assert.True(t.Car.InChangeGear);
    }

    [Fact]
    public void Without_a_reverse_gear_reverse_engages_but_gives_no_torque_and_the_engine_idles()
    {
        using var t = new TestCar(car =>
        {
            DefaultEngine(car);
            car.Gearbox.HasRGear = false;
            car.Gearbox.AutomaticGearBox = false;
        });
        t.Car.PrevGear();
        Assert.Equal(-1, t.Car.CurrentGear);
        t.Driver.Acceleration = 1;
        t.Steps(20);
        Assert.Equal(0, t.Collider(2).MotorTorque);
        Assert.Equal(700, t.Car.TargetRPM);
    }

    [Theory]
    [InlineData(true, 0f, true)]
    [InlineData(true, 0.4f, false)]  // a drive wheel at normalised slip 1.0 (above 0.9) holds the gear
    [InlineData(false, 0f, false)]   // drive wheels in the air hold it too
    public void The_automatic_shifts_up_above_its_shift_speed_only_with_grip(bool grounded, float slip, bool shifts)
    {
        using var t = new TestCar(DefaultEngine);
        t.Car.CurrentGear = 1;
        // 690 rpm × 9.6 = 6624 rpm: above the 6500 shift point, below the 6800 cut-off.
        t.SetWheel(2, 690, slip, grounded: grounded);
        t.SetWheel(3, 690, grounded: grounded);
        t.Driver.Acceleration = 1;
        t.Steps(40);
        Assert.True(t.Car.EngineRPM > 6500 || t.Car.CurrentGear == 2);
        Assert.Equal(shifts ? 2 : 1, t.Car.CurrentGear);
    }

    [Theory]
    [InlineData(952f, 2)]   // 4000 rpm in third would be 5714 in second: below 6000, down
    [InlineData(1048f, 3)]  // 4400 rpm would be 6286: stays
    public void The_automatic_shifts_down_once_the_lower_gear_would_stay_below_its_shift_speed_less_the_margin(float wheelRpm, int gear)
    {
        using var t = new TestCar(car =>
        {
            DefaultEngine(car);
            car.Gearbox.AutomaticGearBox = false;
        });
        t.Car.CurrentGear = 3;
        t.SetWheels(wheelRpm);
        t.Driver.Acceleration = 1;
        t.Steps(60); // the engine settles at wheel speed × 4.2 with the box held manually
        t.Car.Gearbox.AutomaticGearBox = true;
        t.Steps();
        Assert.Equal(gear, t.Car.CurrentGear);
    }

    [Fact]
    public void The_automatic_engages_reverse_with_the_brake_pedal_and_drops_back_to_neutral_at_a_crawl()
    {
        using var t = new TestCar(DefaultEngine);
        var gears = new List<int>();
        t.Car.CurrentGear = 1;
        t.Car.OnChangeGearAction += gears.Add;

        t.Driver.BrakeReverse = 1;
        t.Steps();
        Assert.Equal(0, t.Car.CurrentGear); // no throttle below 1 m/s
        t.Steps();
        Assert.Equal(-1, t.Car.CurrentGear); // the brake pedal in neutral
        Assert.False(t.Car.InChangeGear);
        t.Steps();
        Assert.Equal(1, t.Car.CurrentAcceleration); // in reverse the brake pedal is the throttle

        t.Driver.BrakeReverse = 0;
        t.Driver.Acceleration = 1;
        t.Steps();
        Assert.Equal(1, t.Car.CurrentBrake); // and the throttle pedal brakes
        Assert.Equal(0, t.Car.CurrentGear);
        t.Steps();
        Assert.Equal(1, t.Car.CurrentGear);
        Assert.Equal([0, -1, 0, 1], gears);
    }

    [Theory]
    [InlineData(9, false)]
    [InlineData(-3, false)]
    [InlineData(7, true)]   // above the table: the automatic shifts it back down into it
    public void A_gear_set_outside_the_ratio_table_drives_as_neutral_and_is_reported_once(int gear, bool automatic)
    {
        using var t = new TestCar(car =>
        {
            DefaultEngine(car);
            car.Gearbox.AutomaticGearBox = automatic;
        });
        t.SetWheels(300);
        t.Driver.Acceleration = 1;
        t.Car.CurrentGear = gear;
        t.Steps();
        Assert.Equal(0, t.Collider(2).MotorTorque);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
        Assert.Contains($"Gear {gear} is outside -1..5", t.Log.Lines[0].Text);

        t.Steps(60);
        Assert.DoesNotContain(t.Log.Lines, l => l.Text.Contains("Exception"));
        if (automatic)
        {
            Assert.InRange(t.Car.CurrentGear, 1, 5);
            return;
        }
        // Reported once per setting, not every step; a gear in the table drives again and says nothing.
        Assert.Equal(gear, t.Car.CurrentGear);
        Assert.Equal(0, t.Collider(2).MotorTorque);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
        t.Car.CurrentGear = 2;
        t.Steps();
        Assert.NotEqual(0, t.Collider(2).MotorTorque);
        Assert.Equal(1, t.Log.Count(LogLevel.Error));
    }
}
