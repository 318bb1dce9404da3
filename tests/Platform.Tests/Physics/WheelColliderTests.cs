/*
 * Runs a four-wheeled rig on flat ground and on ramps, and checks both what its wheels report and
 * how its body moves. Most tests let the rig settle first, so the suspension's bounce stays out of
 * the figures, then set motor, brake or steer commands and step on. A command holds until it is
 * changed, so tests cut the motor before braking and release the brakes before driving off.
 */
using Platform.Physics;

namespace Platform.Tests.Physics;

public class WheelColliderTests
{
    /// <summary>
    /// The caller owns the returned fixture. A deconstructed tuple cannot be declared with using,
    /// so callers assign it to a second variable, host, only to have it disposed.
    /// </summary>
    static (PhysicsFixture, WheelRig) Parked(float settleSeconds = 1.5f)
    {
        var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(new Vector3(0, 0.53f, 0));
        f.Seconds(settleSeconds);
        return (f, rig);
    }

    [Fact]
    public void Spawned_touching_settles_at_ride_height_within_a_second_and_stays_there()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(new Vector3(0, 0.53f, 0));
        f.Seconds(1f);
        var settled = rig.Body.Position;
        Assert.InRange(settled.Y, 0.40f, 0.47f); // about 0.1 m of each wheel's 0.2 m travel compressed
        // Keeps the largest distance over 200 frames (4 s), so a rig that swings away and comes
        // back still fails.
        float worst = 0;
        for (int i = 0; i < 200; i++)
        {
            f.Step();
            worst = MathF.Max(worst, (rig.Body.Position - settled).Length());
        }
        Assert.True(worst < 0.01f, $"moved {worst} m after settling");
        Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded));
        Assert.True(rig.FrontLeft.TryGetGroundHit(out var hit));
        // A quarter of the weight of a 1,400 kg body is 1,400 × 9.81 / 4 ≈ 3,434 N.
        Assert.InRange(hit.Force, 3000f, 4000f);
        Assert.True(Vector3.Dot(hit.Normal, Vector3.UnitY) > 0.999f);
        Assert.Equal(0, f.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Parked_on_flat_ground_does_not_creep()
    {
        var (f, rig) = Parked();
        using var host = f;
        var start = rig.Body.Position;
        f.Seconds(10f);
        var drift = rig.Body.Position - start;
        // Only sideways and lengthwise drift counts; a last bit of vertical settling is left out.
        Assert.True(new Vector2(drift.X, drift.Z).Length() < 0.001f, $"drift {drift}");
    }

    [Fact]
    public void Spawned_at_ride_height_never_leaves_the_ground()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        // This height lies inside the 0.40 to 0.47 range in which the rig settles, so the springs
        // start near balance. The check runs after each frame because a hop of a single frame
        // would be gone by the end.
        var rig = WheelRig.Build(new Vector3(0, 0.432f, 0));
        for (int i = 0; i < 50; i++)
        {
            f.Step();
            Assert.All(rig.Wheels, w => Assert.True(w.IsGrounded, $"{w.Name} left the ground at step {i}"));
            Assert.True(rig.Body.Velocity.Y < 0.2f);
        }
    }

    /// <summary>A static ramp rising towards +z at the given grade, its surface through the origin.</summary>
    static void Ramp(PhysicsFixture f, float grade)
    {
        var ramp = f.StaticBox(Vector3.Zero, new Vector3(40, 1, 200), "Ramp");
        float angle = MathF.Atan(grade) * 180f / MathF.PI;
        // A positive turn about x lowers the +z end, hence the minus sign. The rotation must be
        // set before the next line reads it: turning the half-thickness offset with the box moves
        // its centre along the slope's normal, which keeps the top face through the origin.
        ramp.Transform.Rotation = Platform.Mathematics.Rot.Euler(-angle, 0, 0);
        ramp.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), ramp.Transform.Rotation);
    }

    /// <summary>
    /// Starts the rig 0.5 m from the surface along the slope's normal and tilts it to match, so
    /// front and rear wheels meet the ramp alike. The grade must be the one given to Ramp.
    /// </summary>
    static WheelRig OnRamp(float grade)
    {
        var rot = Platform.Mathematics.Rot.Euler(-MathF.Atan(grade) * 180f / MathF.PI, 0, 0);
        var rig = WheelRig.Build(Vector3.Transform(new Vector3(0, 0.5f, 0), rot));
        rig.Body.Transform.Rotation = rot;
        return rig;
    }

    [Fact]
    public void Braked_on_a_31_percent_slope_holds_still()
    {
        using var f = new PhysicsFixture();
        Ramp(f, 0.31f);
        var rig = OnRamp(0.31f);
        // Braked before the first frame, so the rig never gets to roll. The first 2 s take up
        // settling, and creep is measured from there; a grade of 0.31 is about 17.2°.
        rig.Brakes(2500f, 1500f);
        f.Seconds(2f);
        var parked = rig.Body.Position;
        f.Seconds(10f);
        Assert.True((rig.Body.Position - parked).Length() < 0.001f, $"crept {(rig.Body.Position - parked).Length()} m");
    }

    [Fact]
    public void Hill_start_on_17_degrees_climbs()
    {
        using var f = new PhysicsFixture();
        // Both helpers take a grade and turn it back into an angle; 17° is a grade of about 0.306.
        float grade = MathF.Tan(17f * MathF.PI / 180f);
        Ramp(f, grade);
        var rig = OnRamp(grade);
        rig.Brakes(2500f, 1500f);
        f.Seconds(2f);
        var start = rig.Body.Position;
        // No frame runs between releasing the brakes and applying the torque, so both take effect
        // in the same step. Any roll-back counts against the climb, because start was read before.
        rig.Brakes(0, 0);
        rig.Motor(900f);
        f.Seconds(5f);
        Assert.True(rig.Body.Position.Z - start.Z > 3f, $"climbed {rig.Body.Position.Z - start.Z} m");
    }

    [Fact]
    public void MotorTorque_drives_forward_with_positive_rpm_and_brakes_stop_it()
    {
        var (f, rig) = Parked();
        using var host = f;
        rig.Motor(600f);
        f.Seconds(3f);
        Assert.True(rig.ForwardSpeed > 4f, $"speed {rig.ForwardSpeed}");
        Assert.True(rig.RearLeft.Rpm > 0 && rig.FrontLeft.Rpm > 0);
        // A wheel that rolls without slipping turns at v / r radians per second, and 60 / 2π
        // converts that to rpm. The front wheel has to agree within 3 %.
        float rolling = rig.ForwardSpeed / WheelRig.Radius * 60f / (2 * MathF.PI);
        Assert.InRange(rig.FrontLeft.Rpm, rolling * 0.97f, rolling * 1.03f);
        Assert.True(rig.Body.Position.Z > 4f);

        rig.Motor(0);
        rig.Brakes(2500f, 1500f);
        f.Seconds(3f);
        Assert.True(MathF.Abs(rig.ForwardSpeed) < 0.02f, $"speed {rig.ForwardSpeed}");
        Assert.All(rig.Wheels, w => Assert.Equal(0f, w.Rpm));
        var stopped = rig.Body.Position;
        f.Seconds(2f);
        Assert.True((rig.Body.Position - stopped).Length() < 0.005f, "a braked car stays put");
    }

    [Fact]
    public void Positive_steer_angle_turns_right()
    {
        var (f, rig) = Parked();
        using var host = f;
        rig.Motor(400f);
        rig.Steer(15f);
        f.Seconds(3f);
        Assert.True(rig.Body.AngularVelocity.Y > 0.1f, $"yaw rate {rig.Body.AngularVelocity.Y}");
        Assert.True(rig.Body.Position.X > 1f, $"x {rig.Body.Position.X}");
        rig.FrontLeft.GetWorldPose(out _, out var rot);
        var axle = Vector3.Transform(Vector3.UnitX, rot); // the spin turns the wheel about its axle, the steer turns the axle
        // The y of this cross product is the sine of the angle from the body's right to the axle,
        // positive for a right turn; 15° gives about 0.26.
        Assert.True(Vector3.Cross(rig.Body.Transform.Right, axle).Y > 0.2f, "the wheel's pose is turned to the right");
    }

    [Theory]
    [InlineData(1.0f, false, false)]
    [InlineData(1.0f, false, true)]
    [InlineData(0.3f, true, false)]
    public void Launch_at_1800_Nm_spins_the_wheels_only_on_low_friction(float stiffness, bool spins, bool manySubSteps)
    {
        var (f, rig) = Parked();
        using var host = f;
        // The second row repeats the full-grip launch with other sub-step settings, and the
        // outcome must not depend on them.
        if (manySubSteps) foreach (var w in rig.Wheels) w.ConfigureSubSteps(40, 100, 20);
        foreach (var w in rig.Wheels)
        {
            var c = w.ForwardFriction;
            c.Stiffness = stiffness;
            w.ForwardFriction = c;
        }
        // The torque is set per wheel, so 900 on a pair makes the 1,800 in the test's name.
        rig.Motor(900f);
        float peak = 0;
        for (int i = 0; i < 50; i++)
        {
            f.Step();
            // The first ten frames (0.2 s) are skipped, so the jolt of the sudden torque does not
            // count as the peak.
            if (i >= 10) peak = MathF.Max(peak, WheelRig.NormalisedSlip(rig.RearLeft));
        }
        if (spins) Assert.True(peak > 1.6f, $"peak normalised slip {peak}");
        else Assert.True(peak < 0.9f, $"peak normalised slip {peak}");
    }

    [Fact]
    public void Locked_wheel_at_speed_and_wheel_spinning_on_the_spot_read_beyond_the_aid_thresholds()
    {
        var (f, rig) = Parked();
        using var host = f;
        rig.Motor(700f);
        f.Seconds(4f);
        Assert.All(rig.Wheels, w => Assert.True(WheelRig.NormalisedSlip(w) < 0.9f, $"{w.Name} cruising slip {WheelRig.NormalisedSlip(w)}"));

        rig.Motor(0);
        rig.Brakes(20000f, 20000f);
        // Five frames are 0.1 s: long enough for the wheels to lock, short enough that the car
        // still moves. Once it had stopped there would be no sliding to measure.
        f.Step(5);
        Assert.True(rig.ForwardSpeed > 3f);
        Assert.All(rig.Wheels, w => Assert.Equal(0f, w.Rpm));
        Assert.All(rig.Wheels, w => Assert.True(WheelRig.NormalisedSlip(w) > 1.6f, $"{w.Name} locked slip {WheelRig.NormalisedSlip(w)}"));
        // Forward slip is negative when the tread moves slower than the ground passes, as here,
        // and positive when it moves faster, as in the wheelspin below.
        Assert.True(rig.FrontLeft.TryGetGroundHit(out var locked) && locked.ForwardSlip < 0);

        f.Seconds(3f);
        // The car has had 3 s to stop. Now the front brakes hold it while the unbraked rear wheels
        // spin under the motor.
        rig.Brakes(3000f, 0f);
        rig.Motor(2500f);
        f.Seconds(1f);
        Assert.True(MathF.Abs(rig.ForwardSpeed) < 0.5f, "held by its front brakes");
        Assert.True(rig.RearLeft.Rpm > 100f);
        Assert.True(WheelRig.NormalisedSlip(rig.RearLeft) > 1.6f, $"spinning slip {WheelRig.NormalisedSlip(rig.RearLeft)}");
        Assert.True(rig.RearLeft.TryGetGroundHit(out var spin) && spin.ForwardSlip > 0);
    }

    [Fact]
    public void Scripted_reports_exactly_its_state_and_pushes_nothing()
    {
        using var f = new PhysicsFixture();
        // With no ground and no gravity, any velocity could only come from the wheels. Neither the
        // scripted 4,000 N load nor the motor torque may therefore move the body.
        var rig = WheelRig.Build(new Vector3(0, 5f, 0));
        rig.Body.UseGravity = false;
        var hit = new GroundHit { ForwardSlip = 0.25f, SidewaysSlip = -0.1f, Force = 4000f, Normal = Vector3.UnitY };
        foreach (var w in rig.Wheels) w.Scripted = new WheelState { Grounded = true, GroundHit = hit, Rpm = 321f, Extension = 0.05f };
        rig.Motor(1000f);
        f.Step(10);
        Assert.Equal(Vector3.Zero, rig.Body.Velocity);
        Assert.Equal(321f, rig.RearLeft.Rpm);
        Assert.True(rig.RearLeft.IsGrounded);
        Assert.True(rig.RearLeft.TryGetGroundHit(out var got));
        Assert.Equal(hit, got);
        Assert.Equal(1000f, rig.RearLeft.MotorTorque);
        rig.RearLeft.GetWorldPose(out var pos, out _);
        // The wheel hangs below its mount by the scripted extension: 5 − 0.05 = 4.95.
        Assert.Equal(5f - 0.05f, pos.Y, 4);
    }

    [Fact]
    public void Non_finite_commands_and_bad_curves_count_as_neutral_with_one_error_per_wheel()
    {
        var (f, rig) = Parked();
        using var host = f;
        // Drops whatever settling logged, so the counts below cover only the bad input.
        f.Log.Clear();
        rig.RearLeft.MotorTorque = float.NaN;
        rig.RearLeft.BrakeTorque = float.PositiveInfinity;
        rig.FrontRight.SteerAngle = float.NegativeInfinity;
        var bad = rig.FrontLeft.SidewaysFriction;
        bad.ExtremumSlip = 0;
        bad.AsymptoteSlip = 0;
        rig.FrontLeft.SidewaysFriction = bad;
        f.Seconds(2f);
        Assert.True(float.IsNaN(rig.RearLeft.MotorTorque), "commands read back exactly");
        // RL has two bad commands, FR one and FL a bad curve, all kept for 100 frames. Three
        // errors therefore means one per wheel, not one per value or per frame.
        Assert.Equal(3, f.Log.Count(LogLevel.Error));
        Assert.Equal(1, f.Log.Lines.Count(l => l.Text.StartsWith("[RL]")));
        Assert.Equal(1, f.Log.Lines.Count(l => l.Text.StartsWith("[FL]")));
        Assert.True(J(rig.Body.Position) && rig.Body.Position.Y > 0.3f, "the car stays put and finite");
        Assert.True(rig.Body.Velocity.Length() < 0.05f);
    }

    /// <summary>
    /// Needed beside the height check, because a NaN in X or Z would leave a test of Y alone
    /// passing.
    /// </summary>
    static bool J(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    [Fact]
    public void Disabled_wheel_is_not_grounded_has_no_rpm_and_hangs_at_full_extension()
    {
        var (f, rig) = Parked();
        using var host = f;
        var w = rig.RearRight;
        w.Enabled = false;
        // A single frame has to be enough for the reports to change.
        f.Step();
        Assert.False(w.IsGrounded);
        Assert.False(w.TryGetGroundHit(out var hit));
        Assert.Equal(default, hit);
        Assert.Equal(0f, w.Rpm);
        w.GetWorldPose(out var pos, out _);
        // Full extension puts the wheel's centre one whole travel below its mount, measured along
        // the mount's own up axis.
        Assert.Equal((w.Transform.Position - w.Transform.Up * WheelRig.Travel).Y, pos.Y, 4);
    }
}
