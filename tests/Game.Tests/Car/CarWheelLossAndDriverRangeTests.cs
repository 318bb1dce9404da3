/*
 * Exercises three edges of the car code: a rear wheel that drops out while slipping or locked,
 * driver values outside their ranges or not a number, and the hand brake on a steep ramp. The
 * wheel-loss tests use TestCar, whose scripted wheels report exactly the slip they are told. The
 * other tests run CarScenario with real contact. Each test first brings the car into the state it
 * needs and only then applies the change it checks.
 */
using System.Numerics;
using Content;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Cars;

/// <summary>What the car's aids read from a wheel that is gone, how far it trusts its driver's values, and its hand brake's hold.</summary>
public class CarWheelLossAndDriverRangeTests
{
    const int RearLeft = 2;

    /// <summary>
    /// A wheel can drop out by dying from damage or by having its component disabled. Both must
    /// look the same to traction control, the gearbox and ABS, so the tests run once with each.
    /// </summary>
    static void Lose(Wheel wheel, bool dies)
    {
        if (dies) wheel.SetDamage(1e6f);
        else wheel.Enabled = false;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_rear_wheel_lost_while_spinning_no_longer_holds_traction_control_or_the_automatic(bool dies)
    {
        using var t = new TestCar(car => car.Steer.TCS = 1);
        t.Car.CurrentGear = 1;
        // Slip 1.2 over the pinned extremum slip 0.4 normalises to 3, and the 20 steps below let
        // the running average get close to it.
        t.SetWheel(RearLeft, rpm: 3000, forwardSlip: 1.2f);
        t.Driver.Acceleration = 1;
        t.Steps(20);
        Assert.True(t.Wheel(RearLeft).ForwardSlipNormalized > 2);
        Assert.True(t.Car.TCSMultiplayer < 0.6f, $"TCS {t.Car.TCSMultiplayer}");

        Lose(t.Wheel(RearLeft), dies);
        // The collider's script still reports slip 1.2 here, so the zeros below have to come from
        // how the car treats a lost wheel.
        t.Steps(2);
        Assert.Equal(0, t.Wheel(RearLeft).ForwardSlipNormalized);
        Assert.Equal(0, t.Wheel(RearLeft).SlipNormalized);
        Assert.Equal(0, t.Wheel(RearLeft).CurrentForwardSlip);
        Assert.Equal(1, t.Car.TCSMultiplayer);
        // The other drive wheel turns at road speed: the automatic shifts up above its shift point.
        t.SetWheel(RearLeft + 1, rpm: 2000);
        t.Steps(100);
        Assert.True(t.Car.CurrentGear > 1, $"gear {t.Car.CurrentGear}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wheel_lost_while_locked_leaves_the_ABS_lamp_off(bool dies)
    {
        using var t = new TestCar(car => car.Steer.ABS = 1);
        t.Car.CurrentGear = 1;
        t.SetWheel(RearLeft, rpm: 0, forwardSlip: 0.8f);
        t.Driver.BrakeReverse = 1;
        t.Speed = 10;
        t.Steps(5);
        Assert.True(t.Car.ABSIsActive);

        Lose(t.Wheel(RearLeft), dies);
        // Speed is set again so that a slower car cannot be the reason for the lamp going out.
        t.Speed = 10;
        t.Steps(2);
        Assert.False(t.Car.ABSIsActive);
    }

    [Theory]
    [InlineData(1e9f, 0f, 0f)]
    [InlineData(0f, 1e9f, 0f)]
    [InlineData(1f, 0f, 1e9f)]
    [InlineData(1f, 0f, -1e9f)]
    [InlineData(-1e9f, -1e9f, 0f)]
    public void Driver_values_beyond_their_ranges_drive_like_full_inputs(float throttle, float brake, float steer)
    {
        using var s = CarScenario.Sedan().Ready();
        s.Driver.Acceleration = throttle;
        s.Driver.BrakeReverse = brake;
        s.Driver.Horizontal = steer;
        s.Run(2);
        Assert.InRange(s.Car.CurrentAcceleration, 0, 1);
        Assert.InRange(s.Car.CurrentBrake, 0, 1);
        // 60 km/h after 2 s would take a mean of about 8.3 m/s², so a throttle value used
        // unclamped would show here.
        Assert.True(s.Kph < 60, $"{s.Kph} km/h after 2 s");
        Assert.True(Vector3.Dot(s.Car.Transform.Up, Vector3.UnitY) > 0.9f, "the car stays on its wheels");
        float lockAngle = s.Car.Steer.MaxSteerAngle;
        Assert.All(s.Wheels, w => Assert.InRange(MathF.Abs(w.WheelCollider.SteerAngle), 0, lockAngle + 0.01f));
    }

    /// <summary>
    /// NaN passes through a plain Math.Clamp and fails every ordered comparison, so range limiting
    /// alone does not cover this case.
    /// </summary>
    [Fact]
    public void A_NaN_steer_reads_as_centre_and_NaN_pedals_as_released()
    {
        using var s = CarScenario.Sedan().Ready();
        s.Driver.Acceleration = float.NaN;
        s.Driver.BrakeReverse = float.NaN;
        s.Driver.Horizontal = float.NaN;
        s.Run(1);
        Assert.Equal(0, s.Car.CurrentAcceleration);
        Assert.Equal(0, s.Car.CurrentBrake);
        Assert.All(s.Wheels, w => Assert.Equal(0, w.WheelCollider.SteerAngle));
        Assert.True(s.Car.CurrentSpeed < 0.1f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(180f)]
    public void The_sedan_on_its_hand_brake_holds_on_a_17_degree_slope(float yaw)
    {
        using var s = CarScenario.Sedan();
        var slope = Rot.Euler(-17, 0, 0);
        // The ramp's surface runs through a point well below the scenario's flat plane.
        var through = new Vector3(0, -300, 0);
        var ramp = TestSurfaces.AddPlane(GroundType.Asphalt, size: 400);
        ramp.Transform.Rotation = slope;
        // AddPlane's box is 1 m thick, so its centre goes half a metre below the surface, measured
        // along the tilted normal.
        ramp.Transform.Position = through + Vector3.Transform(new Vector3(0, -0.5f, 0), slope);
        // The yaw is applied first and the tilt second, so the car lies flat on the ramp facing
        // along the slope one way at 0 and the other way at 180.
        s.Car.Transform.Rotation = slope * Rot.Euler(0, yaw, 0);
        s.Car.Transform.Position = through + Vector3.Transform(new Vector3(0, 0.6f, 0), slope);
        s.Driver.HandBrake = true;
        s.Ready(3);
        // Taken after Ready, so that movement while settling does not count as creep.
        var parked = s.Position;
        s.Run(10);
        float crept = (s.Position - parked).Length();
        Assert.True(crept < 0.001f, $"crept {crept * 1000:F1} mm in 10 s");
    }
}
