/*
 * Checks the sedan template's gear changes, ABS steering, rev limiter, traction control,
 * hand-brake turn and high-speed stability on flat ground. Each test builds its own CarScenario,
 * usually reaches its starting speed through Accelerate, and then swaps in a new driver script.
 * Clear and Begin come before the new segments, because old ones would otherwise stay in the list
 * and script time would keep counting from the earlier start. The measured figures are printed
 * before most assertions, so they can be read even when a test fails.
 */
using System.Numerics;
using Platform.Mathematics;
using Velkor;
using Xunit.Abstractions;

namespace Game.Tests.Cars;

/// <summary>
/// The sedan template driven on flat ground by a scripted driver: figures a real mid-size sedan meets. Its 0–100 km/h
/// time and its stop with and without ABS are measured beside the other templates in <see cref="CarTemplatesTests"/>.
/// </summary>
public class SedanDrivingTests(ITestOutputHelper output)
{
    /// <summary>
    /// Signed speed along the car's nose: negative when it rolls backwards, which is how the tests
    /// tell a stop from reversing.
    /// </summary>
    static float ForwardSpeed(CarScenario s) => Vector3.Dot(s.Car.RB.Velocity, s.Car.Transform.Forward);

    /// <summary>Full throttle until <paramref name="kph"/>; the sample that reached it.</summary>
    static CarSample Accelerate(CarScenario s, float kph, float maxSeconds = 60)
    {
        s.Driver.Clear().Begin().At(0, throttle: 1);
        var reached = s.RunUntil(x => x.Kph >= kph, maxSeconds);
        // RunUntil gives null when the time runs out, so a car too slow for the target speed fails
        // here and not in the test that needed the speed.
        Assert.NotNull(reached);
        return reached.Value;
    }

    [Fact]
    public void The_automatic_shifts_up_through_every_gear_down_again_when_braking_and_reverses_from_standstill()
    {
        using var s = CarScenario.Sedan().Ready();
        // Forward gears count from 1, so the number of ratios is also the top gear.
        int top = s.Car.Gearbox.GearsRatio.Length;
        s.Driver.At(0, throttle: 1);
        Assert.NotNull(s.RunUntil(x => x.Car.CurrentGear == top, 60));
        var up = Distinct(s.Samples.Select(x => x.Gear));
        output.WriteLine($"up: {string.Join(" ", up)} at {s.Kph:F0} km/h after {s.Samples[^1].Time:F1} s");
        // An exact match also rejects skipped gears and hunting: 1 2 1 2 3 would fail.
        Assert.Equal(Enumerable.Range(1, top), up);

        // Drops the samples of the run-up, so the downshift list begins in top gear.
        s.Samples.Clear();
        s.Driver.Clear().Begin().At(0, brake: 1);
        Assert.NotNull(s.RunUntil(x => ForwardSpeed(x) <= 0, 20));
        // Neutral and reverse may show up as the car comes to rest, and only the forward gears are
        // compared.
        var down = Distinct(s.Samples.Select(x => x.Gear)).Where(g => g > 0).ToList();
        output.WriteLine($"down: {string.Join(" ", down)}");
        Assert.Equal(Enumerable.Range(1, top).Reverse(), down);

        // Still on the pedal at a standstill: neutral, then reverse, and the brake pedal drives it backwards.
        s.Run(3);
        Assert.Equal(-1, s.Car.CurrentGear);
        Assert.True(ForwardSpeed(s) < -1, $"backwards at {ForwardSpeed(s):F2} m/s");
    }

    /// <summary>
    /// Merges only neighbouring repeats, unlike LINQ's Distinct: 1 1 2 2 1 becomes 1 2 1, so a
    /// return to an earlier gear stays visible.
    /// </summary>
    static List<int> Distinct(IEnumerable<int> gears)
    {
        var list = new List<int>();
        foreach (var g in gears) if (list.Count == 0 || list[^1] != g) list.Add(g);
        return list;
    }

    /// <summary>
    /// Full brake from 100 km/h, optionally steering; the distance to a stop, whether ABS acted, and how far the
    /// car left its straight course sideways (a car that only spins on locked wheels keeps its course).
    /// </summary>
    static (float Distance, bool AbsSeen, float Sideways) BrakeFrom100(float abs, float steer = 0)
    {
        using var s = CarScenario.Sedan().Ready();
        s.Car.Steer.ABS = abs;
        Accelerate(s, 100);
        float d0 = s.Distance;
        var start = s.Position;
        // The level direction of travel just before braking, which is the line the sideways
        // distance is measured from.
        var course = Vector3.Normalize(s.Car.RB.Velocity with { Y = 0 });
        bool absSeen = false;
        s.Driver.Clear().Begin().At(0, brake: 1, steer: steer);
        Assert.NotNull(s.RunUntil(x => { absSeen |= x.Car.ABSIsActive; return ForwardSpeed(x) <= 0.1f; }, 15));
        var moved = s.Position - start;
        // With a unit course, the Y part of the cross product is the distance from that line:
        // course (0, 0, 1) and a move of (3, 0, 40) give 3 m.
        float sideways = MathF.Abs(Vector3.Cross(course, moved with { Y = 0 }).Y);
        return (s.Distance - d0, absSeen, sideways);
    }

    [Fact]
    public void The_car_stays_steerable_under_ABS_braking()
    {
        var locked = BrakeFrom100(abs: 0, steer: 0.5f);
        var withAbs = BrakeFrom100(abs: 1, steer: 0.5f);
        output.WriteLine($"off the straight course braking with half steering: locked {locked.Sideways:F1} m, ABS {withAbs.Sideways:F1} m");
        // Locked front wheels give little side force, so the same half steering must carry the ABS
        // car more than twice as far off the line.
        Assert.True(withAbs.Sideways > 2 * locked.Sideways, $"ABS {withAbs.Sideways:F1} m, locked {locked.Sideways:F1} m");
    }

    [Fact]
    public void The_rev_limiter_holds_the_engine_near_the_cut_off_in_neutral()
    {
        using var s = CarScenario.Sedan().Ready();
        s.Car.Gearbox.AutomaticGearBox = false; // a manual box stays in neutral under throttle
        s.Driver.At(0, throttle: 1);
        s.Run(4);
        var engine = s.Car.Engine;
        // Leaves out the first samples, in which the engine is still revving up from idle.
        var held = s.Samples.Skip(50).Select(x => x.Rpm).ToList();
        output.WriteLine($"neutral, full throttle: {held.Min():F0}..{held.Max():F0} rpm (cut-off {engine.CutOffRPM}, back to {engine.TargetCutOffRPM})");
        Assert.All(held, rpm => Assert.InRange(rpm, engine.TargetCutOffRPM - 1, engine.CutOffRPM + 150));
        // The range above would also hold for an engine that never got to its limit, so this makes
        // sure the limiter had to act.
        Assert.True(held.Max() >= engine.CutOffRPM);
        Assert.Equal(0, s.Car.CurrentGear);
        Assert.True(s.Distance < 0.05f);
    }

    [Fact]
    public void On_sand_traction_control_cuts_the_torque_and_keeps_the_wheels_from_spinning()
    {
        (float MinFactor, float MeanSlip, float Speed) Launch(float tcs)
        {
            using var s = CarScenario.Sedan(GroundType.Sand).Ready();
            s.Car.Steer.TCS = tcs;
            s.Driver.At(0, throttle: 1);
            // The minimum starts at the full factor of 1, so a result of 1 means the torque was
            // not cut in any step.
            float min = 1, slip = 0;
            for (int i = 0; i < 150; i++)
            {
                s.RunSteps(1);
                min = MathF.Min(min, s.Car.TCSMultiplayer);
                // Mean of the two driven rear wheels, summed over the steps and divided by their
                // number, 150, at the end.
                slip += (s.Wheels[2].ForwardSlipNormalized + s.Wheels[3].ForwardSlipNormalized) / 2;
            }
            return (min, slip / 150, s.Kph);
        }

        var on = Launch(1);
        var off = Launch(0);
        output.WriteLine($"sand, 3 s full throttle: TCS factor down to {on.MinFactor:F2}, mean drive slip {on.MeanSlip:F2} against {off.MeanSlip:F2} without TCS; {on.Speed:F0} against {off.Speed:F0} km/h");
        Assert.True(on.MinFactor < 0.5f);
        // With the aid set to 0 the factor has to stay at exactly 1, which proves the second
        // launch is a real comparison without traction control.
        Assert.Equal(1, off.MinFactor);
        Assert.True(on.MeanSlip < off.MeanSlip);
    }

    [Fact]
    public void A_hand_brake_turn_at_50_kmh_rotates_the_car_by_at_least_90_degrees()
    {
        using var s = CarScenario.Sedan().Ready();
        Accelerate(s, 50);
        float h0 = s.Heading;
        s.Driver.Clear().Begin().At(0, steer: 1, handBrake: true);
        s.Run(3);
        // The difference is signed, so steering of 1 must raise the heading; a turn the other way
        // fails.
        float turn = s.Heading - h0;
        output.WriteLine($"hand-brake turn from 50 km/h: {turn:F0}° in 3 s, {s.Kph:F0} km/h left");
        Assert.True(turn >= 90, $"turned {turn:F0}°");
        Assert.True(s.Car.Transform.Up.Y > 0.9f); // on its wheels
    }

    [Fact]
    public void At_150_kmh_full_steering_within_the_speed_limit_does_not_spin_the_car()
    {
        using var s = CarScenario.Sedan().Ready();
        Accelerate(s, 150);
        float h0 = s.Heading, maxSlide = 0, maxYaw = 0;
        s.Driver.Clear().Begin().At(0, throttle: 0.5f, steer: 1);
        for (int i = 0; i < 150; i++)
        {
            s.RunSteps(1);
            // Peaks are collected in every step, because a slide that has been caught again by the
            // end would not show in the last reading.
            maxSlide = MathF.Max(maxSlide, MathF.Abs(s.Car.VelocityAngle));
            maxYaw = MathF.Max(maxYaw, MathF.Abs(s.Car.RB.AngularVelocity.Y));
        }
        float turn = s.Heading - h0;
        output.WriteLine($"150 km/h, full steering 3 s: turned {turn:F1}°, slide up to {maxSlide:F1}°, yaw rate up to {maxYaw:F2} rad/s, {s.Kph:F0} km/h");
        Assert.InRange(turn, 5, 90); // it turns, and it does not spin
        Assert.True(maxSlide < 10, $"slide {maxSlide:F1}°");
        // Rules out a car that passes the other checks only because it has scrubbed off its speed.
        Assert.True(s.Kph > 120);
    }
}
