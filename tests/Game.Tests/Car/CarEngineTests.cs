/*
 * Covers the engine from pedal to torque: how the pedals map to throttle and brake, how a start
 * runs and can fail, and how the rev cut-off, boost, speed limit and turbo shape speed and torque.
 * Each test builds a TestCar, sets the driver's input and steps it in units of 0.02 s. Starts are
 * rolled against engine health, so tests with a damaged engine fix the draws through
 * Rand.UseSequence before the start that uses them. The torque tests share DefaultEngine, which
 * makes CurrentMotorTorque read as a bare factor.
 */
using Content;
using Platform;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Cars;

public class CarEngineTests
{
    /// <summary>The engine settings' own defaults with a flat torque curve and a manual box, so that neutral stays neutral.</summary>
    static void DefaultEngine(CarBlueprint car)
    {
        // The whole engine configuration is replaced, so the blueprint's own engine figures cannot
        // leak into the expected values.
        car.Engine = new CarController.EngineConfig { MotorTorqueFromRpmCurve = Curve.Constant(1), ProbabilityBackfire = 0 };
        car.Gearbox.AutomaticGearBox = false;
        // Without traction control wheel slip cannot cut the torque, which leaves the effect under
        // test as the only factor.
        car.Steer.TCS = 0;
    }

    /// <summary>
    /// In the third row the automatic is in reverse: the accelerator at 0.3 becomes the brake and
    /// the brake pedal at 0.7 the throttle.
    /// </summary>
    [Theory]
    [InlineData(true, 1, 0.3f, 0.7f, 0.3f, 0.7f)]
    [InlineData(true, 0, 0.3f, 0.7f, 0.3f, 0.7f)]
    [InlineData(true, -1, 0.3f, 0.7f, 0.7f, 0.3f)] // the automatic in reverse swaps the pedals
    [InlineData(false, -1, 0.3f, 0.7f, 0.3f, 0.7f)] // the manual does not
    [InlineData(false, 2, 1f, 0f, 1f, 0f)]
    public void Pedals_map_onto_throttle_and_brake(bool automatic, int gear, float pedal, float brakePedal, float throttle, float brake)
    {
        using var t = new TestCar(car => car.Gearbox.AutomaticGearBox = automatic);
        t.Car.CurrentGear = gear;
        t.Driver.Acceleration = pedal;
        t.Driver.BrakeReverse = brakePedal;
        t.Steps();
        Assert.Equal(throttle, t.Car.CurrentAcceleration, 5);
        Assert.Equal(brake, t.Car.CurrentBrake, 5);
    }

    [Fact]
    public void Engine_health_scales_the_throttle_and_a_car_without_driver_gets_no_pedals()
    {
        using var t = new TestCar();
        var engine = new SceneObject("Engine").Add<DamageableObject>();
        // Damage of 60 leaves a health of 0.4, so the full pedal arrives as 1 × 0.4.
        engine.SetDamage(60);
        t.Car.EngineDamageableObject = engine;
        t.Car.CurrentGear = 1;
        t.Driver.Acceleration = 1;
        t.Steps();
        Assert.Equal(0.4f, t.Car.EngineHealth, 5);
        Assert.Equal(0.4f, t.Car.CurrentAcceleration, 5);

        // Losing the driver clears both pedals but leaves the engine running.
        t.Car.CarControl = null;
        t.Steps();
        Assert.Equal(0, t.Car.CurrentAcceleration);
        Assert.Equal(0, t.Car.CurrentBrake);
        Assert.True(t.Car.EngineIsOn);
    }

    [Fact]
    public void More_than_half_throttle_starts_a_stopped_engine_which_rises_to_idle_over_the_start_delay()
    {
        using var t = new TestCar(engineOn: false);
        var starts = new List<float>();
        t.Car.OnStartEngineAction += starts.Add;
        float idle = t.Car.Engine.MinRPM;

        // Exactly half is not enough: the start needs more than 0.5, which the 0.51 below just
        // gives.
        t.Driver.Acceleration = 0.5f;
        t.Steps(5);
        Assert.Empty(starts);
        Assert.Equal(0, t.Car.EngineRPM);

        t.Driver.Acceleration = 0.51f;
        var rpm = new List<float>();
        // The loop ends with the step that switches the engine on, so the length of the list is
        // the duration of the start; 30 only bounds a start that never ends.
        for (int frame = 1; frame <= 30 && !t.Car.EngineIsOn; frame++)
        {
            t.Steps();
            rpm.Add(t.Car.EngineRPM);
            Assert.Equal(0, t.Car.CurrentAcceleration); // no throttle while starting
        }
        // One start only, although the pedal stays down throughout; the event carries the start
        // delay of 0.5 s.
        Assert.Equal([0.5f], starts);
        Assert.True(t.Car.EngineIsOn);
        // 0.5 s is 25 steps of 0.02 s, and one step more is accepted.
        Assert.InRange(rpm.Count, 25, 26);
        // A quadratic rise: after k frames of 0.02 s the engine turns at idle × (0.04 k)².
        Assert.Equal(idle * 0.04f * 0.04f, rpm[0], 2);
        // Index 4 is the fifth step, 0.1 s into the delay: 0.04 × 5 = 0.2 of the way, squared 0.04
        // of idle speed.
        Assert.Equal(idle * 0.2f * 0.2f, rpm[4], 2);
        Assert.Equal(idle * 0.4f * 0.4f, rpm[9], 2);
        Assert.Equal(idle, t.Car.EngineRPM);
    }

    [Theory]
    [InlineData(0.6f, false)]
    [InlineData(0.5f, true)] // health equal to the draw still starts
    [InlineData(0.1f, true)]
    public void The_start_rolls_the_engine_health_against_a_uniform_draw(float draw, bool starts)
    {
        // Without a delay StartEngine runs to its end within the call, so the result can be read
        // with no step in between.
        using var t = new TestCar(engineOn: false, beforeCreate: car => car.StartEngineDellay = 0);
        var engine = new SceneObject("Engine").Add<DamageableObject>();
        engine.SetDamage(50);
        t.Car.EngineDamageableObject = engine;
        Rand.UseSequence(draw);
        t.Car.StartEngine();
        Assert.Equal(starts, t.Car.EngineIsOn);
        // Idle speed is set whether or not the roll succeeds, so EngineRPM alone does not tell
        // that the engine is on.
        Assert.Equal(t.Car.Engine.MinRPM, t.Car.EngineRPM);
    }

    [Fact]
    public void A_failed_start_is_tried_again_while_the_throttle_stays_down()
    {
        using var t = new TestCar(engineOn: false, beforeCreate: car => car.StartEngineDellay = 0);
        var engine = new SceneObject("Engine").Add<DamageableObject>();
        engine.SetDamage(50);
        t.Car.EngineDamageableObject = engine;
        int attempts = 0;
        t.Car.OnStartEngineAction += _ => attempts++;

        // Health is 0.5, so the draws of 0.9 and 0.8 fail and 0.2 starts the engine; each attempt
        // uses one draw.
        Rand.UseSequence(0.9f, 0.8f, 0.2f);
        t.Driver.Acceleration = 1;
        t.Steps(); // fails; idle speed is kept until the next engine step
        Assert.False(t.Car.EngineIsOn);
        Assert.Equal(t.Car.Engine.MinRPM, t.Car.EngineRPM);
        t.Steps(); // fails again
        t.Steps(); // starts
        // OnStartEngineAction is raised per attempt, so the two failures count as well.
        Assert.Equal(3, attempts);
        Assert.True(t.Car.EngineIsOn);
    }

    [Fact]
    public void Without_start_delay_the_engine_can_be_started_again_after_a_stop()
    {
        using var t = new TestCar(engineOn: false, beforeCreate: car => car.StartEngineDellay = 0);
        int starts = 0, stops = 0;
        t.Car.OnStartEngineAction += _ => starts++;
        t.Car.OnStopEngineAction += () => stops++;

        t.Car.StartEngine();
        Assert.True(t.Car.EngineIsOn);
        t.Car.StopEngine();
        Assert.False(t.Car.EngineIsOn);
        // Stopping clears the engine speed at once, without waiting for a step.
        Assert.Equal(0, t.Car.EngineRPM);

        t.Car.StartEngine();
        Assert.True(t.Car.EngineIsOn);
        t.Car.StopEngine();
        t.Driver.Acceleration = 1;
        t.Steps(); // the throttle starts it as well
        Assert.True(t.Car.EngineIsOn);
        // Two starts by call and one by pedal, against two stops.
        Assert.Equal((3, 2), (starts, stops));
    }

    [Fact]
    public void A_start_cut_off_by_switching_the_car_off_leaves_a_later_start_working()
    {
        using var t = new TestCar(engineOn: false);
        int starts = 0;
        t.Car.OnStartEngineAction += _ => starts++;
        t.Car.StartEngine();
        // Five steps are 0.1 s, well short of the end of the start, so the car is switched off
        // while the routine still runs.
        t.Steps(5);
        t.Car.SceneObject.SetActive(false); // stops the start routine half-way
        t.Steps(3);
        t.Car.SceneObject.SetActive(true);
        t.Steps(3);
        Assert.False(t.Car.EngineIsOn);
        Assert.Equal(0, t.Car.EngineRPM); // the engine step runs again: no start is under way

        t.Car.StartEngine();
        t.Steps(30);
        // The event is raised when a start begins, so the one that was cut off counts too.
        Assert.Equal(2, starts);
        Assert.True(t.Car.EngineIsOn);
    }

    [Fact]
    public void Starting_a_running_engine_rolls_again_and_stopping_does_not_end_a_start()
    {
        // The delay of 0.1 s takes about five steps; the ten steps below leave the routine time to
        // finish.
        using var t = new TestCar(beforeCreate: car => car.StartEngineDellay = 0.1f);
        var engine = new SceneObject("Engine").Add<DamageableObject>();
        engine.SetDamage(50);
        t.Car.EngineDamageableObject = engine;
        Rand.UseSequence(0.9f);
        t.Car.StartEngine();
        // The stop takes effect at once but leaves the routine running, so the roll at its end has
        // the last word.
        t.Car.StopEngine();
        t.Steps(10);
        Assert.False(t.Car.EngineIsOn); // the roll at the end failed
        Rand.UseSequence(0.1f);
        t.Car.StartEngine();
        t.Car.StopEngine();
        t.Steps(10);
        Assert.True(t.Car.EngineIsOn); // the routine's end switched it on after the stop
    }

    [Fact]
    public void The_rev_cut_off_drops_toward_its_target_for_its_time_then_restarts_there()
    {
        // The second callback raises the back-fire chance from the 0 of DefaultEngine to 1, so
        // that each trigger can be counted.
        using var t = new TestCar(DefaultEngine, car => car.Engine.ProbabilityBackfire = 1);
        int backfires = 0;
        t.Car.BackFireAction += () => backfires++;
        t.Driver.Acceleration = 1; // neutral: the engine revs freely
        var rpm = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            t.Steps();
            rpm.Add(t.Car.EngineRPM);
        }

        // The first reading at or above the 6800 rpm cut-off. Were it exactly 6800, the five steps
        // after it would read 6680, 6596, 6537, 6496 and 6467, and the sixth 6580, whatever the
        // start.
        int trigger = rpm.FindIndex(r => r >= 6800);
        Assert.True(trigger > 0);
        // 0.1 s of cut-off: five steps falling by 30 % of the gap to 6400 per step (rate 15 × 0.02 s) ...
        for (int i = trigger + 1; i <= trigger + 5; i++)
            Assert.Equal(rpm[i - 1] + (6400 - rpm[i - 1]) * 0.3f, rpm[i], 1);
        // ... then 6400 and, in the same step, the free-revving model moves on toward 7000.
        Assert.Equal(6400 + (7000 - 6400) * 0.3f, rpm[trigger + 6], 1);
        // Even from 6900 one cut-off step falls to 6400 + 500 × 0.7 = 6750. A reading of 6800 or
        // more is therefore always a new trigger, which the count below relies on.
        Assert.All(rpm.Skip(trigger), r => Assert.InRange(r, 6400, 6900));
        Assert.Equal(rpm.Count(r => r >= 6800), backfires); // one back-fire roll per trigger
    }

    [Fact]
    public void Boost_drains_only_while_used_and_never_refills()
    {
        using var t = new TestCar(car =>
        {
            DefaultEngine(car);
            car.Engine.EnableBoost = true;
            car.Engine.BoostAmount = 2;
            car.Engine.BoostAdditionalPower = 1;
        });
        t.Steps();
        // The torque without boost, kept as the yardstick for the readings below.
        float plain = t.Car.CurrentMotorTorque;

        t.Driver.Boost = true;
        t.Steps(50);
        Assert.True(t.Car.InBoost);
        // 50 steps are 1 s, which uses 1 of the 2 units.
        Assert.Equal(1, t.Car.BoostAmount, 3);
        // BoostAdditionalPower of 1 is added to the factor of 1, so the torque doubles.
        Assert.Equal(2 * plain, t.Car.CurrentMotorTorque, 3);

        t.Driver.Boost = false;
        t.Steps(20);
        Assert.False(t.Car.InBoost);
        Assert.Equal(1, t.Car.BoostAmount, 3);

        t.Driver.Boost = true;
        // 1.2 s of boost is asked for with 1 s left. The amount stops at 0, and boost ends
        // although the button is still held.
        t.Steps(60);
        Assert.False(t.Car.InBoost);
        Assert.Equal(0, t.Car.BoostAmount);
        Assert.Equal(plain, t.Car.CurrentMotorTorque, 3);
    }

    /// <summary>
    /// Between 20 and 40 the factor is (40 - speed) / 20, so 35 gives 0.25; below and above it
    /// stays at 1 and 0.
    /// </summary>
    [Theory]
    [InlineData(10, 1)]
    [InlineData(20, 1)]
    [InlineData(30, 0.5f)]
    [InlineData(35, 0.25f)]
    [InlineData(40, 0)]
    [InlineData(55, 0)]
    public void The_torque_fades_from_half_the_speed_limit_to_nothing_at_it(float speed, float factor)
    {
        using var t = new TestCar(car =>
        {
            DefaultEngine(car);
            car.Engine.SpeedLimit = 40;
        });
        t.Speed = speed;
        // One step only, so the car has hardly moved away from the speed just set.
        t.Steps();
        Assert.Equal(factor, t.Car.CurrentMotorTorque, 4);
    }

    [Fact]
    public void The_turbo_builds_pressure_with_throttle_and_revs_and_loses_it_off_throttle()
    {
        using var t = new TestCar(car =>
        {
            DefaultEngine(car);
            car.Engine.EnableTurbo = true;
            car.Engine.TurboAdditionalTorque = 0.2f;
        });
        t.Driver.Acceleration = 1;
        t.Steps(40);
        float pressure = t.Car.CurrentTurbo;
        Assert.InRange(pressure, 0.5f, 1);
        // The pressure scales the extra torque: at 0.5 the factor would be 1 + 0.2 × 0.5 = 1.1.
        Assert.Equal(1 + 0.2f * pressure, t.Car.CurrentMotorTorque, 4);

        t.Driver.Acceleration = 0.1f; // below 0.2: the pressure target is 0
        t.Steps(15);
        // Within 15 steps, 0.3 s, at least nine tenths of the pressure must be gone.
        Assert.InRange(t.Car.CurrentTurbo, 0, pressure * 0.1f);
    }
}
