using System.Numerics;
using Content;
using Platform.Mathematics;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.Cars;

/// <summary>The yaw helps of a slide (drift resistance, drift limit) and the steering's follow of the slide angle.</summary>
public class CarSteeringHelpTests(ITestOutputHelper output)
{
    /// <summary>Manual box, no traction control; the sedan's steering otherwise.</summary>
    static void Plain(CarBlueprint car)
    {
        car.Engine.MotorTorqueFromRpmCurve = Curve.Constant(1);
        car.Engine.ProbabilityBackfire = 0;
        car.Gearbox.AutomaticGearBox = false;
        car.Steer.TCS = 0;
        car.Steer.MaxVelocityAngleForHelp = 120;
        car.Steer.MinSpeedForHelp = 1.5f;
        car.Steer.MaxSpeedForMaxAngularHelp = 20;
    }

    /// <summary>One physics step of a car sliding at <paramref name="slide"/> degrees right of its nose at 10 m/s, yawing at <paramref name="yawRate"/>.</summary>
    static float YawRateAfterOneStep(TestCar t, float slide, float yawRate)
    {
        t.Car.CurrentGear = 1;
        t.Car.RB.Velocity = Vector3.Transform(Vector3.UnitZ, Rot.AngleAxis(slide, Vector3.UnitY)) * 10;
        t.Car.RB.AngularVelocity = new Vector3(0, yawRate, 0);
        t.Steps();
        return t.Car.RB.AngularVelocity.Y;
    }

    [Theory]
    // slide angle, steering, yaw help expected in one step: help 3 rad/s² × steering × speed share 10/20 × 0.02 s × slide share (angle / 60, at most 1)
    [InlineData(30f, 1f, 0.015f)]
    [InlineData(90f, 1f, 0.03f)]
    [InlineData(30f, 0.5f, 0.0075f)]
    [InlineData(30f, -1f, 0f)]     // steering away from the slide: no resistance
    [InlineData(-30f, -1f, -0.015f)] // the mirror image
    public void Drift_resistance_turns_the_car_back_toward_its_path_by_the_steering_speed_and_slide(float slide, float steer, float help)
    {
        using var t = new TestCar(car =>
        {
            Plain(car);
            car.Steer.DriftResistanceCurve = Curve.Constant(3);
            car.Steer.DriftLimitAngle = 0;
        });
        t.Driver.Horizontal = steer;
        float after = YawRateAfterOneStep(t, slide, 0);
        Assert.Equal(help, after, 0.002f);
    }

    [Theory]
    // slide angle, yaw rate before, yaw rate after one step with a drift limit of 40°: the damping grows from half
    // the limit (20°) to full at the limit, where 0.02 s × 10 with every wheel on the ground takes a fifth of the yaw
    [InlineData(15f, -1f, -1f)]    // below half the limit: untouched
    [InlineData(30f, -1f, -0.9f)]  // half-way: half the damping
    [InlineData(50f, -1f, -0.8f)]  // past the limit: full damping
    [InlineData(50f, 1f, 1f)]      // a rotation that closes the slide is left alone
    [InlineData(-50f, 1f, 0.8f)]   // the mirror image
    public void The_drift_limit_damps_a_rotation_that_widens_a_slide_beyond_it(float slide, float yawRate, float expected)
    {
        using var t = new TestCar(car =>
        {
            Plain(car);
            car.Steer.DriftResistanceCurve = Curve.Constant(0);
            car.Steer.DriftLimitAngle = 40;
        });
        float after = YawRateAfterOneStep(t, slide, yawRate);
        Assert.Equal(expected, after, 0.01f);
    }

    [Theory]
    // speed, change of the velocity angle in one step, steering added by the follow term (max steer 25°: change × 25 / 90)
    [InlineData(10f, 9f, 2.5f)]
    [InlineData(10f, -18f, -5f)]
    [InlineData(0.5f, 9f, 0f)]     // below 1 m/s the steering does not follow the slide
    public void The_steering_follows_the_change_of_the_slide_angle(float speed, float change, float steering)
    {
        using var t = new TestCar(car =>
        {
            Plain(car);
            car.Steer.MaxSteerAngle = 25;
            // No steering rate: only the follow term moves the steering.
            car.Steer.SteerChangeSpeedToVelocity = Curve.Constant(0);
            car.Steer.SteerChangeSpeedFromVelocity = Curve.Constant(0);
        });
        t.Car.CurrentGear = 0; // no drift help in neutral
        t.Car.RB.Velocity = Vector3.UnitZ * speed;
        t.Steps();
        t.Car.RB.Velocity = Vector3.Transform(Vector3.UnitZ, Rot.AngleAxis(change, Vector3.UnitY)) * speed;
        t.Car.RB.AngularVelocity = Vector3.Zero;
        t.Steps();
        Assert.Equal(steering, t.Collider(0).SteerAngle, 0.05f);
    }

    [Fact]
    public void The_sports_car_s_drift_limit_holds_a_hand_brake_slide_narrower()
    {
        float PeakSlide(bool limit)
        {
            using var s = new CarScenario(() => CarTemplates.SportsCar).Ready();
            Assert.True(s.Car.Steer.DriftLimitAngle > 0);
            if (!limit) s.Car.Steer.DriftLimitAngle = 0;
            s.Driver.Clear().Begin().At(0, throttle: 1);
            Assert.NotNull(s.RunUntil(x =>
            {
                if (x.Car.CurrentGear == 0 || x.Car.EngineRPM > x.Car.Engine.CutOffRPM - 300) x.Car.NextGear();
                return x.Kph >= 70;
            }, 20));
            s.Driver.Clear().Begin().At(0, throttle: 0.6f, steer: 1, handBrake: true).At(0.6f, throttle: 0.6f, steer: 1);
            float peak = 0;
            for (int i = 0; i < 150; i++)
            {
                s.RunSteps(1);
                if (s.Car.CurrentSpeed > 3) peak = MathF.Max(peak, MathF.Abs(s.Car.VelocityAngle));
            }
            return peak;
        }
        float with = PeakSlide(true), without = PeakSlide(false);
        output.WriteLine($"sports car, hand-brake turn from 70 km/h: peak slide {with:F1}° with the drift limit, {without:F1}° without");
        Assert.True(with < without - 3, $"with {with:F1}°, without {without:F1}°");
    }
}
