using Platform.Physics;

namespace Platform.Tests.Physics;

/// <summary>
/// The tyre force: the hold on slopes with only some wheels braked, free wheels meeting a body that already moves,
/// and the friction curve's bound at any torque.
/// </summary>
public class WheelForceTests
{
    static void Ramp(PhysicsFixture f, float degrees)
    {
        var ramp = f.StaticBox(Vector3.Zero, new Vector3(40, 1, 200), "Ramp");
        ramp.Transform.Rotation = Platform.Mathematics.Rot.Euler(-degrees, 0, 0);
        ramp.Transform.Position = Vector3.Transform(new Vector3(0, -0.5f, 0), ramp.Transform.Rotation);
    }

    static WheelRig OnRamp(float degrees, float yaw)
    {
        var rot = Platform.Mathematics.Rot.Euler(-degrees, 0, 0) * Platform.Mathematics.Rot.Euler(0, yaw, 0);
        var rig = WheelRig.Build(Vector3.Transform(new Vector3(0, 0.5f, 0), rot));
        rig.Body.Transform.Rotation = rot;
        return rig;
    }

    [Theory]
    [InlineData(17f, 0f, 0f, 1500f)]   // hand brake (rear only), facing uphill
    [InlineData(17f, 180f, 0f, 1500f)] // hand brake, facing downhill
    [InlineData(17f, 0f, 2500f, 0f)]   // front brakes only
    [InlineData(17f, 0f, 2500f, 1500f)]
    public void A_car_braked_on_some_wheels_holds_on_a_slope_its_tyres_can_hold(float degrees, float yaw, float front, float rear)
    {
        using var f = new PhysicsFixture();
        Ramp(f, degrees);
        var rig = OnRamp(degrees, yaw);
        rig.Brakes(front, rear);
        f.Seconds(2f);
        var parked = rig.Body.Position;
        f.Seconds(10f);
        float crept = (rig.Body.Position - parked).Length();
        Assert.True(crept < 0.001f, $"crept {crept * 1000:F1} mm in 10 s");
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(3f)]
    [InlineData(-2f)]
    public void A_parked_car_given_a_speed_keeps_it_while_its_free_wheels_spin_up(float speed)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(new Vector3(0, 0.53f, 0));
        f.Seconds(1.5f);
        rig.Body.Velocity = rig.Body.Transform.Forward * speed;
        f.Step();
        // Only the wheels' own inertia takes momentum: 4 × I·ω/r = 4 × 0.5·20·r·v ≈ 0.01·|v| of the body's.
        Assert.InRange(rig.ForwardSpeed / speed, 0.97f, 1.001f);
        float rolling = speed / WheelRig.Radius * 60f / (2 * MathF.PI);
        Assert.All(rig.Wheels, w => Assert.InRange(w.Rpm / rolling, 0.95f, 1.05f));
    }

    [Theory]
    [InlineData(1e9f, 0f)]
    [InlineData(-1e9f, 0f)]
    [InlineData(0f, 1e9f)]
    [InlineData(1e9f, 1e9f)]
    public void No_torque_pushes_harder_than_the_friction_curve_allows(float motor, float brake)
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(new Vector3(0, 0.53f, 0));
        f.Seconds(1.5f);
        rig.Body.Velocity = rig.Body.Transform.Forward * 5f;
        f.Step();
        var before = rig.Body.Velocity;
        rig.Motor(motor);
        rig.Brakes(brake, brake);
        f.Step();
        // All four tyres at the curve's peak (1 × load) move the 1,400 kg body by at most g·Δt ≈ 0.2 m/s in a step.
        float change = (rig.Body.Velocity - before).Length();
        Assert.True(change < 0.25f, $"speed changed by {change} m/s in one step");
        Assert.All(rig.Wheels, w => Assert.True(float.IsFinite(w.Rpm)));
    }
}
