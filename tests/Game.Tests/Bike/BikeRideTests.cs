/*
 * Checks the bike's own rules for lean, wheel shift, rider weight, reverse, air control and moving
 * parts. Each test builds a TestBike, whose body has no gravity and whose wheel states are
 * scripted, sets a velocity, rotation or driver input, then advances in steps of 0.02 s. Expected
 * values come from BikeTemplate or from a rate per step, so changing the step length changes the
 * numbers here.
 */
using System.Numerics;
using Content;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Bikes;

public class BikeRideTests
{
    [Theory]
    [InlineData(-10f, -1f)] // sliding as in a right-hand bend: full lean to the right
    [InlineData(10f, 1f)]
    [InlineData(-2.5f, -0.5f)]
    public void TheBikeLeansIntoTheTurn_ByItsSlideAndSpeed(float velocityAngle, float share)
    {
        using var bike = new TestBike();
        // Below 10 m/s: from a standstill, a jump to 10 m/s within one step would count as a crash.
        const float speed = 9;
        // Only the velocity turns while the body still faces +z, which makes the slide angle. At
        // -10 degrees the velocity points towards -x, as when the nose has turned right of the
        // path.
        var heading = Rot.AngleAxis(velocityAngle, Vector3.UnitY);
        bike.RB.Velocity = Vector3.Transform(new Vector3(0, 0, speed), heading);
        bike.Steps(100);

        // The share scales the lean that the curve allows at 9 m/s. A slide of 2.5 degrees gives
        // half of it and 10 degrees gives all of it.
        float target = BikeTemplate.SpeedRollAngle().Evaluate(speed) * share;
        Assert.Equal(target, bike.Roll, 1f);
        Assert.Equal(share < 0, bike.Bike.Transform.Up.X > 0); // leaning right tips the top to +x
    }

    /// <summary>
    /// The shift grows to 0.1 m at 90 degrees and stops there: 45 degrees gives 0.05 m, while 90
    /// and 120 both give 0.1 m. Its sign is opposite to the roll.
    /// </summary>
    [Theory]
    [InlineData(45f, -0.05f)]
    [InlineData(-90f, 0.1f)]
    [InlineData(-120f, 0.1f)]
    public void The_wheels_shift_sideways_with_the_lean(float roll, float x)
    {
        using var bike = new TestBike();
        bike.Bike.Transform.Rotation = Rot.AngleAxis(roll, Vector3.UnitZ);
        bike.Steps();
        Assert.Equal(x, bike.Bike.FrontWheel.Transform.LocalPosition.X, 4);
        Assert.Equal(x, bike.Bike.RearWheel.Transform.LocalPosition.X, 4);
    }

    /// <summary>
    /// The shift is halved only when the rider leans towards the lower wheel: forward with the
    /// front 0.5 m down, or back with it 0.5 m up. Leaning forward with the front up keeps the full
    /// shift, and no input keeps the centre in place whatever the slope.
    /// </summary>
    public static TheoryData<float, float, Vector3> WeightShift => new()
    {
        // Pitch input, height of the front wheel above the rear one (m), where the centre of mass ends up.
        { 1, 0, BikeTemplate.FrontCentreOfMass },
        { 1, -0.5f, (BikeTemplate.FrontCentreOfMass + BikeTemplate.CentreOfMass) / 2 },
        { 1, 0.5f, BikeTemplate.FrontCentreOfMass },
        { -1, 0, BikeTemplate.RearCentreOfMass },
        { -1, 0.5f, (BikeTemplate.RearCentreOfMass + BikeTemplate.CentreOfMass) / 2 },
        { 0, 0.5f, BikeTemplate.CentreOfMass },
    };

    [Theory]
    [MemberData(nameof(WeightShift))]
    public void The_rider_shifts_the_weight_less_so_where_the_ground_falls_away(float pitch, float rise, Vector3 centre)
    {
        using var bike = new TestBike();
        // The rise over the wheelbase is the sine of the slope. The minus sign is needed because a
        // positive turn about x tips the nose down.
        float nose = -MathF.Asin(rise / BikeTemplate.Wheelbase) * Maths.Rad2Deg;
        bike.Bike.Transform.Rotation = Rot.AngleAxis(nose, Vector3.UnitX);
        bike.Driver.Pitch = pitch;
        bike.Steps();
        var c = bike.RB.CenterOfMass;
        Assert.Equal(centre.Y, c.Y, 3);
        Assert.Equal(centre.Z, c.Z, 3);
    }

    [Fact]
    public void In_reverse_the_speed_heads_for_the_reverse_target_at_five_metres_per_second_squared()
    {
        using var bike = new TestBike();
        bike.Bike.StartEngine();
        bike.Steps(30);
        bike.Bike.CurrentGear = -1;
        // At 5 m/s² a step of 0.02 s adds 0.1 m/s, so one step gives -0.1 and ten give -1. Fifty
        // steps would give -5, but the speed stops at the target of -3.
        bike.Driver.BrakeReverse = 1;
        bike.Steps();
        Assert.Equal(-0.1f, bike.LocalVelocity.Z, 3);
        bike.Steps(9);
        Assert.Equal(-1f, bike.LocalVelocity.Z, 3);
        bike.Steps(40);
        Assert.Equal(-3f, bike.LocalVelocity.Z, 3);
        Assert.False(bike.Bike.InCrash);
    }

    [Fact]
    public void In_the_air_pitch_turns_the_body_and_without_a_driver_the_turn_stops_growing()
    {
        using var bike = new TestBike();
        bike.SetWheels(grounded: false);
        bike.Driver.Pitch = 1;
        float before = 0;
        for (int i = 0; i < 10; i++)
        {
            bike.Steps();
            // Read in the body's own axes, so x stays the pitch axis however the body is turned.
            // Each step adds 0.04 rad/s, which makes 0.4 after ten.
            float rate = bike.Bike.Transform.InverseTransformDirection(bike.RB.AngularVelocity).X;
            Assert.Equal(0.04f, rate - before, 3);
            before = rate;
        }
        Assert.Equal(0.4f, before, 2);

        // The driver is gone while the body still turns: the turn keeps its rate (less angular drag).
        bike.Bike.CarControl = null;
        bike.Steps(100);
        float after = bike.Bike.Transform.InverseTransformDirection(bike.RB.AngularVelocity).X;
        // Growth of 0.04 a step over these 100 steps would have ended near 4.4, so the upper bound
        // shows that the input has stopped.
        Assert.InRange(after, 0.35f, 0.4f);
    }

    [Fact]
    public void The_handlebar_turns_with_the_steering_and_the_wheel_models_spin()
    {
        using var bike = new TestBike();
        // Set before the 30 steps below, which last 0.6 s and so span at least one visibility
        // check.
        Platform.Rendering.Visibility.Override = Platform.Rendering.VisibilityOverride.AllVisible;
        bike.SetWheels(grounded: true, rpm: 60);
        bike.Steps(30); // the visibility check runs every half second
        var view = bike.Bike.FrontWheel.WheelView!;
        float spin = Rot.ToEuler(view.LocalRotation).X;
        bike.Steps();
        float turned = Maths.DeltaAngle(spin, Rot.ToEuler(view.LocalRotation).X);
        // One step at 60 rpm gives 60 × 0.02 × 6.28 = 7.536 degrees. Taking the difference as a
        // wrapped angle keeps a pass through a full turn from spoiling it.
        Assert.Equal(60 * TestBike.Step * 6.28f, turned, 2);

        bike.Driver.Horizontal = 1;
        bike.Steps(30);
        var bar = bike.Bike.Handlebar!;
        // The body faces +z, so this x share is the sine of the bar's turn: 0.2 is about 11.5
        // degrees to the right.
        Assert.True(bar.Forward.X > 0.2f, $"handlebar forward {bar.Forward}");
        Assert.Equal(bike.Bike.RearFork!.Name + "_Parent", bike.Bike.RearForkParent!.Name);
    }
}
