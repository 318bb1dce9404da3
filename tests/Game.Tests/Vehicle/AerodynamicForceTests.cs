using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Vehicle;

public class AerodynamicForceTests
{
    /// <summary>
    /// The box body (1,000 kg, no gravity) with the force component at its centre of mass, so that the force
    /// shows as a change of velocity without any turn.
    /// </summary>
    static (VehicleController vehicle, AerodynamicForce force) Setup(VehicleWorld world, float pitch, Action<AerodynamicForce>? configure = null)
    {
        AerodynamicForce? force = null;
        var vehicle = world.Box(new Vector3(0, 10, 0), Quaternion.Identity, configure: (root, _) =>
        {
            var point = new SceneObject("spoiler");
            point.Transform.SetParent(root.Transform, false);
            point.Transform.LocalRotation = Rot.Euler(pitch, 0, 0);
            force = point.Add<AerodynamicForce>();
            configure?.Invoke(force);
        });
        return (vehicle, force!);
    }

    /// <summary>The change of velocity over one step at forward speed v, after the vehicle has measured v.</summary>
    static Vector3 VelocityChangeAt(VehicleWorld world, VehicleController vehicle, float v)
    {
        var start = new Vector3(0, 0, v);
        vehicle.RB.Velocity = start;
        world.Step(); // the vehicle measures v; whether the force saw it this step depends on callback order
        vehicle.RB.Velocity = start;
        vehicle.RB.AngularVelocity = Vector3.Zero;
        world.Step();
        return vehicle.RB.Velocity - start;
    }

    [Theory]
    // speed, pitch of the component object (nose down positive), expected force in world axes
    [InlineData(0f, 0f, 0f, 0f)]
    [InlineData(50f, 0f, -500f, 0f)]
    [InlineData(100f, 0f, -1000f, 0f)]
    [InlineData(150f, 0f, -1000f, 0f)]          // capped above MaxSpeed
    [InlineData(150f, 10f, -984.8078f, -173.6482f)] // the downforce turns with its object
    public void The_downforce_grows_linearly_with_speed_up_to_its_maximum(float speed, float pitch, float fy, float fz)
    {
        using var world = new VehicleWorld();
        var (vehicle, _) = Setup(world, pitch);
        var dv = VelocityChangeAt(world, vehicle, speed);

        // Δv = F·Δt/m with m = 1,000 kg and Δt = 0.02 s; at 150 m/s a float resolves about 1e-5 m/s.
        Assert.Equal(0, dv.X, 2e-5f);
        Assert.Equal(fy * 0.02f / 1000, dv.Y, 2e-5f);
        Assert.Equal(fz * 0.02f / 1000, dv.Z, 2e-5f);
    }

    [Fact]
    public void A_negative_forward_force_retards_the_vehicle()
    {
        using var world = new VehicleWorld();
        var (vehicle, _) = Setup(world, 0, f => { f.MaxUpForce = 0; f.MaxForvardForce = -200; });
        var dv = VelocityChangeAt(world, vehicle, 50);
        Assert.Equal(-100 * 0.02f / 1000, dv.Z, 5); // k = 0.5
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(30f, -1000f)]
    public void A_full_force_speed_of_zero_gives_the_full_force_at_any_motion(float speed, float fy)
    {
        using var world = new VehicleWorld();
        var (vehicle, _) = Setup(world, 0, f => f.MaxSpeed = 0);
        var dv = VelocityChangeAt(world, vehicle, speed);
        Assert.True(float.IsFinite(vehicle.RB.Velocity.Y));
        Assert.Equal(fy * 0.02f / 1000, dv.Y, 5);
    }

    [Fact]
    public void Outside_a_vehicle_the_force_logs_and_removes_itself()
    {
        using var world = new VehicleWorld();
        var force = new SceneObject("loose spoiler").Add<AerodynamicForce>();
        world.Step();
        Assert.True(world.Log.Has(LogLevel.Error, "VehicleController not found"));
        Assert.False(force.Exists());
    }

    [Fact]
    public void The_centre_of_mass_component_wins_over_the_vehicle_marker()
    {
        using var world = new VehicleWorld();
        var vehicle = world.Box(Vector3.Zero, Quaternion.Identity, configure: (root, _) =>
            root.Add<SetCOMRB>().ComPos = new Vector3(0, -0.3f, 0.1f));
        Assert.Equal(Vector3.Zero, vehicle.RB.CenterOfMass); // the marker, at creation
        world.Step();
        Assert.Equal(new Vector3(0, -0.3f, 0.1f), vehicle.RB.CenterOfMass);
    }

    [Fact]
    public void The_centre_of_mass_component_without_a_body_logs_and_removes_itself()
    {
        using var world = new VehicleWorld();
        var com = new SceneObject("ballast").Add<SetCOMRB>();
        world.Step();
        Assert.True(world.Log.Has(LogLevel.Error, "[ballast.SetCOMRB] Without Rigidbody"));
        Assert.False(com.Exists());
    }
}
