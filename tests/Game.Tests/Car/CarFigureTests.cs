/*
 * Runs complete car templates on a test surface and compares speeds, times, angles and
 * accelerations with the range for each car. Most tests take a CarScenario from Car, script or set
 * the driver's input, advance it with RunUntil or RunSteps and write the measured figure to the
 * output before asserting it. Manual cars do not shift by themselves, so the runs that accelerate
 * call ShiftLikeAPlayer on the way, often from inside the stop condition. Two tests drive nothing
 * and only work from the template's data.
 */
using System.Numerics;
using Content;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.Cars;

/// <summary>
/// The three cars against the figures of their real kind: top speed held by drag, gear lengths, cornering,
/// coasting and rolling to a stop, braking in a bend, reversing at full lock. The ranges keep a margin around
/// the figures reached so that small changes of the wheel model do not fail them.
/// </summary>
public class CarFigureTests(ITestOutputHelper output)
{
    static CarScenario Car(string name) => new CarScenario(() => CarTemplatesTests.Template(name)).Ready();

    /// <summary>
    /// Signed speed along the nose in m/s; it turns negative when the car rolls backwards.
    /// </summary>
    static float Forward(CarScenario s) => Vector3.Dot(s.Car.RB.Velocity, s.Car.Transform.Forward);

    /// <summary>Shifts a manual box up like a player would, 300 rpm before the cut-off.</summary>
    static void ShiftLikeAPlayer(CarController car)
    {
        if (!car.Gearbox.AutomaticGearBox && (car.CurrentGear == 0 || car.EngineRPM > car.Engine.CutOffRPM - 300)) car.NextGear();
    }

    [Theory]
    [InlineData("Sedan", 190f, 230f)]
    [InlineData("SportsCar", 260f, 310f)]
    [InlineData("Pickup", 160f, 190f)]
    public void Top_speed_is_set_by_drag_in_the_top_gear_below_the_cut_off(string name, float slowest, float fastest)
    {
        // Each run owns its scenario and disposes it, so no car or surface is left for the next
        // case.
        using var s = Car(name);
        // A long straight: the car runs for kilometres before it stops gaining speed.
        TestSurfaces.AddPlane(GroundType.Asphalt, new Vector3(0, 0, 20000), 50000);
        var car = s.Car;
        s.Driver.Clear().Begin().At(0, throttle: 1);
        float best = 0, since = 0;
        // Ends once the speed has gained nothing for 5 s, or after 150 s of simulated time at the
        // latest.
        for (int i = 0; i < 150 / CarScenario.Step && since < 5; i++)
        {
            s.RunSteps(1);
            ShiftLikeAPlayer(car);
            // Only a gain of more than 0.05 km/h resets the timer, so a slow creep toward the
            // limit does not keep the run going.
            if (s.Kph > best + 0.05f) { best = s.Kph; since = 0; }
            else since += CarScenario.Step;
        }
        output.WriteLine($"{name}: top speed {best:F0} km/h in gear {car.CurrentGear} at {car.EngineRPM:F0} rpm (cut-off {car.Engine.CutOffRPM})");
        Assert.InRange(best, slowest, fastest);
        // Gears count from 1 and reverse has a ratio of its own, so the number of ratios is also
        // the number of the top gear.
        Assert.Equal(car.Gearbox.GearsRatio.Length, car.CurrentGear);
        Assert.True(car.EngineRPM < car.Engine.CutOffRPM - 100, $"{car.EngineRPM:F0} rpm");
    }

    [Theory]
    [InlineData("Sedan", 1.1f)]
    [InlineData("SportsCar", 1.25f)]
    [InlineData("Pickup", 1.1f)]
    public void A_locked_tyre_slides_at_0_7_to_0_8_of_a_peak_grip_its_kind_can_have(string name, float highestPeak)
    {
        // No scenario is run here, so the test brings up the host itself before it builds the
        // template.
        using var host = Platform.Host.Create(new Platform.HostOptions { LogSink = new Platform.CapturedLog(), InMemoryPrefs = true });
        foreach (var wheel in CarTemplatesTests.Template(name).Get<CarController>()!.Wheels)
        {
            var collider = wheel.SceneObject.Get<Platform.Physics.WheelCollider>()!;
            foreach (var curve in new[] { collider.ForwardFriction, collider.SidewaysFriction })
                Assert.InRange(curve.ExtremumValue, 0.5f, highestPeak);
            // Only the forward curve is tested for its sliding part: with a peak of 1.1, for
            // example, a value of 0.825 at slip 1 gives the share 0.75.
            var forward = collider.ForwardFriction;
            // Locked at speed, the forward slip reads 1.
            Assert.InRange(forward.Evaluate(1) / forward.ExtremumValue, 0.7f, 0.8f);
        }
    }

    [Theory]
    [MemberData(nameof(CarTemplatesTests.Names), MemberType = typeof(CarTemplatesTests))]
    public void First_gear_ends_at_50_to_60_kmh_and_reverse_at_30_to_45_kmh_at_the_cut_off(string name)
    {
        using var s = Car(name);
        var car = s.Car;
        float radius = car.Wheels[0].WheelCollider.Radius;
        // Engine speed over the total ratio is wheel speed; τ/60 makes it rad/s, the radius m/s
        // and 3.6 km/h. For example 6000 rpm, a total ratio of 15 and a radius of 0.35 m give 400
        // rpm, 41.9 rad/s, 14.7 m/s and about 53 km/h.
        float Kph(float ratio) => car.Engine.CutOffRPM / (ratio * car.Gearbox.MainRatio) * MathF.Tau / 60 * radius * 3.6f;
        float first = Kph(car.Gearbox.GearsRatio[0]), reverse = Kph(car.Gearbox.ReversGearRatio);
        output.WriteLine($"{name}: first gear to {first:F0} km/h, reverse to {reverse:F0} km/h");
        Assert.InRange(first, 50, 60);
        Assert.InRange(reverse, 30, 45);
    }

    /// <summary>
    /// Steady cornering: the speed held, the steering wound on slowly; the largest lateral acceleration the car
    /// holds (averaged over about a second) before it slides.
    /// </summary>
    [Theory]
    [InlineData("Sedan", 0.8f, 0.9f)]
    [InlineData("SportsCar", 0.9f, 1.05f)]
    [InlineData("Pickup", 0.7f, 0.85f)]
    public void Steady_cornering_holds_the_lateral_acceleration_of_its_kind(string name, float least, float most)
    {
        const float kph = 50;
        using var s = Car(name);
        s.Driver.Clear().Begin().At(0, throttle: 1);
        // The condition shifts the gears as well as testing the speed. RunUntil gives null when
        // the time runs out, so NotNull means the speed was reached.
        Assert.NotNull(s.RunUntil(x => { ShiftLikeAPlayer(x.Car); return x.Kph >= kph; }, 15));
        s.Driver.Clear();
        var previous = s.Car.RB.Velocity with { Y = 0 };
        float smooth = 0, best = 0;
        const int steps = 500;
        for (int i = 0; i < steps; i++)
        {
            float error = (kph - s.Kph) / 3.6f;
            // A base throttle of 0.25 plus 0.4 for each m/s missing: at 45 km/h the error is 1.39
            // m/s and the throttle about 0.81.
            s.Driver.Acceleration = Math.Clamp(0.25f + error * 0.4f, 0, 1);
            // The steering grows evenly from 0 to almost full over the 500 steps, slowly enough
            // for the car to be near a steady bend at each moment.
            s.Driver.Horizontal = (float)i / steps;
            s.RunSteps(1);
            var v = s.Car.RB.Velocity with { Y = 0 };
            var side = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, v));
            // Acceleration comes from the change of velocity over one step. Projecting it on the
            // side direction drops the part that only changes the speed.
            float lateral = Vector3.Dot((v - previous) / CarScenario.Step, side);
            previous = v;
            smooth += (lateral - smooth) * 0.05f;
            // Samples count only above 42 km/h, so a car that has scrubbed off its speed in a
            // slide cannot set the best value.
            if (s.Kph > kph - 8) best = MathF.Max(best, MathF.Abs(smooth) / 9.81f);
        }
        output.WriteLine($"{name}: steady cornering at {kph} km/h up to {best:F2} g");
        Assert.InRange(best, least, most);
    }

    [Theory]
    [MemberData(nameof(CarTemplatesTests.Names), MemberType = typeof(CarTemplatesTests))]
    public void Let_go_the_car_coasts_down_from_100_kmh_and_rolls_to_a_stop_from_walking_pace(string name)
    {
        float coast;
        using (var s = Car(name))
        {
            s.Driver.Clear().Begin().At(0, throttle: 1);
            Assert.NotNull(s.RunUntil(x => { ShiftLikeAPlayer(x.Car); return x.Kph >= 100; }, 20));
            s.Driver.Clear().Begin();
            // A run that never slows to 50 km/h gives NaN, which lies outside the range checked
            // below and so fails the test.
            coast = s.RunUntil(x => x.Kph <= 50, 40)?.Time ?? float.NaN;
        }
        float stop;
        using (var s = Car(name))
        {
            // Pushed to walking pace, then let go.
            s.Car.RB.Velocity = s.Car.Transform.Forward * 1.4f;
            stop = s.RunUntil(x => x.Car.RB.Velocity.Length() < 0.05f, 10)?.Time ?? float.NaN;
            // Two more seconds show that the car stays at rest and does not creep on.
            s.Run(2);
            Assert.True(s.Car.RB.Velocity.Length() < 0.02f, $"{s.Car.RB.Velocity.Length():F3} m/s after the stop");
        }
        output.WriteLine($"{name}: coasting 100 to 50 km/h {coast:F1} s; from walking pace to a stop {stop:F1} s");
        Assert.InRange(coast, 15, 30);
        Assert.InRange(stop, 0.5f, 4);
    }

    /// <summary>
    /// Angle in degrees between the nose and the motion of the rear axle's midpoint: 10 m/s along
    /// and 2 m/s across give about 11°. Below about 1 m/s it returns 0, since the direction of so
    /// small a velocity means little. Taking the size of the forward part treats rolling backwards
    /// the same way.
    /// </summary>
    static float RearSlipAngle(CarController car)
    {
        var rear = (car.Wheels[2].Transform.Position + car.Wheels[3].Transform.Position) / 2;
        var v = car.RB.GetPointVelocity(rear);
        float along = Vector3.Dot(v, car.Transform.Forward), across = Vector3.Dot(v, car.Transform.Right);
        return MathF.Abs(along) + MathF.Abs(across) < 1 ? 0 : MathF.Abs(MathF.Atan2(across, MathF.Abs(along))) * 57.29578f;
    }

    /// <summary>
    /// Full brake from 100 km/h with the wheels steered for a 60 m bend: ABS keeps the car turning and the rear
    /// from stepping out.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarTemplatesTests.Names), MemberType = typeof(CarTemplatesTests))]
    public void Full_braking_in_a_60_m_bend_keeps_the_car_turning_with_the_rear_in_line(string name)
    {
        using var s = Car(name);
        var car = s.Car;
        s.Driver.Clear().Begin().At(0, throttle: 1);
        Assert.NotNull(s.RunUntil(x => { ShiftLikeAPlayer(x.Car); return x.Kph >= 100; }, 20));
        s.Driver.Clear();
        float wheelbase = (car.Wheels[0].Transform.LocalPosition - car.Wheels[2].Transform.LocalPosition).Z;
        // The steering angle for a 60 m radius without tyre slip is atan(wheelbase / radius); a
        // wheelbase of 2.7 m would give about 2.6°.
        float angle = MathF.Atan(wheelbase / 60) * 57.29578f;
        float h0 = s.Heading, rear = 0;
        for (int i = 0; i < 500 && Forward(s) > 1; i++)
        {
            // The driver keeps the wheels at the bend's angle as the speed-dependent steering range opens up.
            float range = car.Steer.MaxSteerAngle * car.Steer.SteerLimitCurve.Evaluate(car.CurrentSpeed);
            // The input is a share of the range at the current speed, so the wanted angle is
            // divided by that range; the clamp holds where the range is smaller than the angle.
            s.Driver.Horizontal = Math.Clamp(angle / range, -1, 1);
            s.Driver.BrakeReverse = 1;
            s.RunSteps(1);
            rear = MathF.Max(rear, RearSlipAngle(car));
        }
        float turned = s.Heading - h0;
        output.WriteLine($"{name}: braking in a 60 m bend from 100 km/h: rear slip up to {rear:F1}°, turned {turned:F0}°");
        Assert.True(rear <= 15, $"rear slip {rear:F1}°");
        // The lower bound catches a car that ploughs straight on, the upper one a car that spins.
        Assert.InRange(turned, 15, 90);
    }

    /// <summary>
    /// A steady 0.5 g bend at 80 km/h, then full brake with the steered wheels held at their angle: the nose may
    /// tuck in as the load moves forward, but the yaw rate stays within twice its value before the brake.
    /// </summary>
    [Theory]
    [MemberData(nameof(CarTemplatesTests.Names), MemberType = typeof(CarTemplatesTests))]
    public void Full_braking_in_a_steady_half_g_bend_does_not_spin_the_car(string name)
    {
        using var s = Car(name);
        var car = s.Car;
        s.Driver.Clear().Begin().At(0, throttle: 1);
        Assert.NotNull(s.RunUntil(x => { ShiftLikeAPlayer(x.Car); return x.Kph >= 80; }, 20));
        s.Driver.Clear();
        // Yaw rate is lateral acceleration over speed: 4.905 / 22.2 gives about 0.22 rad/s.
        float targetYaw = 0.5f * 9.81f / (80 / 3.6f), steer = 0;
        for (int i = 0; i < 300; i++)
        {
            float error = (80 - s.Kph) / 3.6f;
            s.Driver.Acceleration = Math.Clamp(0.25f + error * 0.4f, 0, 1);
            // The correction adds up step by step, so the steering settles where the yaw rate
            // meets its target without knowing the angle in advance.
            steer = Math.Clamp(steer + (targetYaw - car.RB.AngularVelocity.Y) * 0.05f, 0, 1);
            s.Driver.Horizontal = steer;
            s.RunSteps(1);
        }
        float before = car.RB.AngularVelocity.Y, most = 0, rear = 0;
        // The angle is taken from the wheel, not from the input, because the same input means a
        // larger angle as the car slows.
        float held = car.Wheels[0].WheelCollider.SteerAngle;
        s.Driver.Acceleration = 0;
        s.Driver.BrakeReverse = 1;
        for (int i = 0; i < 500 && Forward(s) > 1; i++)
        {
            s.Driver.Horizontal = Math.Clamp(held / (car.Steer.MaxSteerAngle * car.Steer.SteerLimitCurve.Evaluate(car.CurrentSpeed)), -1, 1);
            s.RunSteps(1);
            most = MathF.Max(most, MathF.Abs(car.RB.AngularVelocity.Y));
            rear = MathF.Max(rear, RearSlipAngle(car));
        }
        output.WriteLine($"{name}: 0.5 g bend at {80} km/h, full brake: yaw rate {before:F2} rad/s before, up to {most:F2} ({most / before:F2}x) to a stop; rear slip up to {rear:F0}°");
        // Confirms that the bend was really reached, close to 0.22 rad/s; otherwise the ratio
        // below would compare with the wrong value.
        Assert.InRange(before, 0.18f, 0.26f);
        Assert.True(most < 2 * before, $"{most / before:F2}x");
        Assert.True(rear < 15, $"rear slip {rear:F0}°");
    }

    /// <summary>
    /// Full brake from 100 km/h with half steering: with ABS the car leaves its straight course, on locked wheels
    /// it barely does. The sedan's run is in <see cref="SedanDrivingTests"/>.
    /// </summary>
    [Theory]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void The_car_stays_steerable_under_ABS_braking(string name)
    {
        // Makes one full braking run with the given ABS setting and returns how many metres the
        // car ended up beside its first course.
        float Sideways(float abs)
        {
            using var s = Car(name);
            s.Car.Steer.ABS = abs;
            s.Driver.Clear().Begin().At(0, throttle: 1);
            Assert.NotNull(s.RunUntil(x => { ShiftLikeAPlayer(x.Car); return x.Kph >= 100; }, 20));
            var start = s.Position;
            // The course is fixed before the brake and the steering come on, so it stays the line
            // the car would have followed.
            var course = Vector3.Normalize(s.Car.RB.Velocity with { Y = 0 });
            s.Driver.Clear().Begin().At(0, brake: 1, steer: 0.5f);
            Assert.NotNull(s.RunUntil(x => Forward(x) <= 0.1f, 15));
            // The cross product with a unit course gives the distance from the line: for a course
            // along Z and an offset of (4, 0, 30) it is 4 m.
            return MathF.Abs(Vector3.Cross(course, (s.Position - start) with { Y = 0 }).Y);
        }
        float locked = Sideways(0), withAbs = Sideways(1);
        output.WriteLine($"{name}: off the straight course braking with half steering: locked {locked:F1} m, ABS {withAbs:F1} m");
        Assert.True(withAbs > locked + 3, $"ABS {withAbs:F1} m, locked {locked:F1} m");
    }

    /// <summary>The sedan's own runs of these two are in <see cref="SedanDrivingTests"/>.</summary>
    [Theory]
    [InlineData("SportsCar")]
    [InlineData("Pickup")]
    public void A_hand_brake_turn_at_50_kmh_turns_it_round_and_full_steering_at_150_kmh_does_not_spin_it(string name)
    {
        float turn;
        using (var s = Car(name))
        {
            s.Driver.Clear().Begin().At(0, throttle: 1);
            Assert.NotNull(s.RunUntil(x => { ShiftLikeAPlayer(x.Car); return x.Kph >= 50; }, 15));
            float h0 = s.Heading;
            s.Driver.Clear().Begin().At(0, steer: 1, handBrake: true);
            s.Run(3);
            turn = s.Heading - h0;
            // An up vector above 0.9 means a tilt of less than about 26°, so the car turned round
            // on its wheels and did not roll over.
            Assert.True(s.Car.Transform.Up.Y > 0.9f);
        }
        float slide = 0, turned;
        using (var s = Car(name))
        {
            s.Driver.Clear().Begin().At(0, throttle: 1);
            Assert.NotNull(s.RunUntil(x => { ShiftLikeAPlayer(x.Car); return x.Kph >= 150; }, 40));
            float h0 = s.Heading;
            s.Driver.Clear().Begin().At(0, throttle: 0.5f, steer: 1);
            for (int i = 0; i < 150; i++)
            {
                s.RunSteps(1);
                // The slide angle has a sign, so its size is taken; the largest one within the 3 s
                // counts.
                slide = MathF.Max(slide, MathF.Abs(s.Car.VelocityAngle));
            }
            turned = s.Heading - h0;
        }
        output.WriteLine($"{name}: hand-brake turn from 50 km/h {turn:F0}°; full steering at 150 km/h: turned {turned:F0}°, slide up to {slide:F1}°");
        Assert.True(turn >= 90, $"turned {turn:F0}°");
        Assert.InRange(turned, 5, 90);
        Assert.True(slide < 10, $"slide {slide:F1}°");
    }

    [Theory]
    [MemberData(nameof(CarTemplatesTests.Names), MemberType = typeof(CarTemplatesTests))]
    public void Reversing_at_full_lock_does_not_swap_ends(string name)
    {
        using var s = Car(name);
        var car = s.Car;
        bool automatic = car.Gearbox.AutomaticGearBox;
        // A manual box is put into reverse by hand and then driven with the throttle, unlike the
        // automatic.
        if (!automatic) car.PrevGear();
        // Full reverse at full lock from a standstill: an automatic reverses on the brake pedal.
        s.Driver.Clear().Begin().At(0, throttle: automatic ? 0 : 1, brake: automatic ? 1 : 0, steer: 1);
        float least = 180, fastest = 0;
        for (int i = 0; i < 400; i++)
        {
            s.RunSteps(1);
            // Slow steps are left out, as the direction of travel is not yet settled when the car
            // starts to move.
            if (car.CurrentSpeed > 1) least = MathF.Min(least, MathF.Abs(car.VelocityAngle));
            fastest = MathF.Max(fastest, s.Kph);
        }
        output.WriteLine($"{name}: reversing at full lock for 8 s, up to {fastest:F0} km/h: travel at least {least:F0}° off the nose");
        // Straight reversing reads near 180°; a car that swapped ends would travel nose first,
        // below 90°.
        Assert.True(least > 90, $"travelled {least:F0}° off the nose");
        // Without a real speed the smallest angle would keep its starting value of 180 and the
        // check above would prove nothing.
        Assert.True(fastest > 15);
    }
}
