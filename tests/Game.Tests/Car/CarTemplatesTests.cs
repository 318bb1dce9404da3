/*
 * Checks the car templates twice over: as data, by reading the settings of the built template, and
 * as cars, by driving them through a `CarScenario`. The driving test runs a sprint, two stops and
 * a lane change, each on a newly created car, so no speed, heading or changed setting carries
 * over. Each run replaces the driver's script and then steps the physics until a condition holds
 * or the time is up.
 */
using System.Numerics;
using Content;
using Platform;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.Cars;

public class CarTemplatesTests(ITestOutputHelper output)
{
    public static TheoryData<string> Names => new() { "Sedan", "SportsCar", "Pickup" };

    /// <summary>
    /// An unknown name falls through to the sedan instead of failing, so a name added to `Names`
    /// also needs its own arm here.
    /// </summary>
    internal static TemplateObject Template(string name) => name switch
    {
        "SportsCar" => CarTemplates.SportsCar,
        "Pickup" => CarTemplates.Pickup,
        _ => CarTemplates.Sedan,
    };

    [Fact]
    public void Each_template_is_built_once_per_host()
    {
        // Declared outside the first host's scope so that the instance can be compared with what
        // the second host builds.
        TemplateObject first;
        using (Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true }))
        {
            first = CarTemplates.Sedan;
            Assert.Same(first, CarTemplates.Sedan);
            Assert.NotSame(first, CarTemplates.Pickup);
        }
        using (Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true }))
            Assert.NotSame(first, CarTemplates.Sedan);
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_template_carries_the_data_a_car_needs_to_drive(string name)
    {
        using var host = Host.Create(new HostOptions { LogSink = new CapturedLog(), InMemoryPrefs = true });
        var car = Template(name).Get<CarController>()!;
        Assert.Equal(4, car.Wheels.Length);
        Assert.NotNull(car.COM);
        Assert.True(car.Gearbox.MainRatio > 0 && car.Gearbox.GearsRatio.Length >= 5 && car.Gearbox.ReversGearRatio > 0);
        // The torque curve takes thousands of rpm: an idle of 700 rpm reads it at 0.7.
        Assert.True(car.Engine.MotorTorqueFromRpmCurve.Evaluate(car.Engine.MinRPM * 0.001f) > 0.5f);
        // The shift speed must lie below the cut-off, or the automatic could not reach it under
        // power.
        Assert.True(car.Engine.CutOffRPM > car.Engine.RPMToNextGear && car.Engine.CutOffRPM < car.Engine.MaxRPM);
        Assert.True(car.Steer.SteerChangeSpeedToVelocity.Evaluate(0) > 0);
        Assert.True(car.Steer.SteerLimitCurve.Evaluate(40) < 0.2f);
        Assert.True(car.Steer.ABS > 0 && car.Steer.TCS > 0);
        Assert.Contains(car.Wheels, w => w.DriveWheel);
        Assert.All(car.Wheels, w => Assert.True(w.MaxBrakeTorque > 0 && w.AntiRollWheel != null));
    }

    /// <summary>Full throttle; a manual box is shifted up like a player would, 300 rpm before the cut-off.</summary>
    static float? ZeroTo(CarScenario s, float kph, float maxSeconds = 30)
    {
        // `Begin` restarts the script clock, so the returned time counts from full throttle, not
        // from `Ready`.
        s.Driver.Clear().Begin().At(0, throttle: 1);
        var car = s.Car;
        var reached = s.RunUntil(x =>
        {
            // The first call leaves neutral. The condition may hold for several steps in a row,
            // but `NextGear` is ignored while a change is running.
            if (!car.Gearbox.AutomaticGearBox && (car.CurrentGear == 0 || car.EngineRPM > car.Engine.CutOffRPM - 300)) car.NextGear();
            return x.Kph >= kph;
        }, maxSeconds);
        return reached?.Time;
    }

    /// <summary>
    /// The numbers are the quickest and slowest 0-100 km/h time in seconds, then the longest stop
    /// with ABS in metres.
    /// </summary>
    [Theory]
    [InlineData("Sedan", 8f, 10f, 47f)]
    [InlineData("SportsCar", 4f, 6f, 44f)]
    [InlineData("Pickup", 8f, 11f, 50f)]
    public void Each_template_accelerates_brakes_and_changes_lanes_like_its_kind(string name, float fastest, float slowest, float longestAbsStop)
    {
        using (var s = new CarScenario(() => Template(name)).Ready())
        {
            var time = ZeroTo(s, 100);
            output.WriteLine($"{name}: 0-100 km/h {time:F2} s");
            Assert.NotNull(time);
            Assert.InRange(time.Value, fastest, slowest);
            Assert.Empty(s.Log.Lines);
        }

        (float Distance, bool AbsSeen) Stop(float abs)
        {
            using var s = new CarScenario(() => Template(name)).Ready();
            s.Car.Steer.ABS = abs;
            ZeroTo(s, 100);
            s.Driver.Clear().Begin().At(0, brake: 1);
            // `Distance` runs from `Ready`, so the run-up has to be subtracted.
            float d0 = s.Distance;
            bool absSeen = false;
            Assert.NotNull(s.RunUntil(x =>
            {
                // Latched, because ABS need not be active in the step that ends the stop.
                absSeen |= x.Car.ABSIsActive;
                // Takes only the speed along the nose, so sideways sliding does not prolong the
                // stop and rolling backwards ends it.
                return Vector3.Dot(x.Car.RB.Velocity, x.Car.Transform.Forward) <= 0.1f;
            }, 15));
            return (s.Distance - d0, absSeen);
        }
        var locked = Stop(0);
        var withAbs = Stop(1);
        output.WriteLine($"{name}: 100-0 km/h locked {locked.Distance:F1} m, ABS {withAbs.Distance:F1} m");
        Assert.False(locked.AbsSeen);
        Assert.True(withAbs.AbsSeen);
        Assert.True(withAbs.Distance < locked.Distance - 2, $"ABS {withAbs.Distance:F1} m, locked {locked.Distance:F1} m");
        // A tyre of peak friction 1.1 could stop in 35.8 m; ABS re-applies each released brake from zero.
        Assert.InRange(withAbs.Distance, 30, longestAbsStop);

        using (var s = new CarScenario(() => Template(name)).Ready())
        {
            ZeroTo(s, 60);
            // One second of steering each way takes 2 s of the 4 s run (200 steps of 0.02 s); the
            // rest lets the body settle before the final upright check.
            s.Driver.Clear().Begin().At(0, throttle: 0.3f, steer: 1).At(1, throttle: 0.3f, steer: -1).At(2, throttle: 0.3f);
            float roll = 0;
            for (int i = 0; i < 200; i++)
            {
                s.RunSteps(1);
                // `Up.Y` is the cosine of the tilt from vertical, pitch included: 0.985 gives
                // about 10°. The clamp keeps a value rounded past 1 from turning `Acos` into NaN.
                roll = MathF.Max(roll, MathF.Acos(Math.Clamp(s.Car.Transform.Up.Y, -1, 1)) * 57.29578f);
            }
            output.WriteLine($"{name}: lane change at 60 km/h, full steering each way for 1 s: roll up to {roll:F1}°");
            Assert.True(roll < 10, $"rolled {roll:F1}°");
            Assert.True(s.Car.Transform.Up.Y > 0.99f);
        }
    }
}
