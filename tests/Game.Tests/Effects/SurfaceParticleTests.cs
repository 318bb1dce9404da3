using System.Numerics;
using Platform;
using Velkor;

namespace Game.Tests.Effects;

public class SurfaceParticleTests
{
    [Fact]
    public void Every_frame_each_wheel_emits_one_particle_from_the_slip_or_idle_system_of_its_surface()
    {
        using var fx = new EffectsCar();
        fx.Sliding(0);
        fx.Sliding(1);
        fx.Steps();
        Assert.Equal(2, fx.Slip.ParticleCount);
        Assert.Equal(2, fx.Idle.ParticleCount);

        fx.Steps(4);
        Assert.Equal(10, fx.Slip.ParticleCount);
        Assert.Equal(10, fx.Idle.ParticleCount);

        // Size and lifetime scaled by the draw (0.5), the colour taken over; placed at the wheel over its ground
        // point, flying with the slip along the ground (the body stands still).
        var wheel = fx.Wheel(0);
        var p = fx.Slip.Particles[0];
        Assert.Equal(1.5f, p.Size, 4);
        Assert.Equal(1f, p.Lifetime, 4);
        Assert.Equal(fx.Slip.StartColor.r, p.StartColor.r, 2);
        Assert.Equal(fx.Slip.StartColor.a, p.StartColor.a, 2);
        Assert.True(Vector3.Distance(new Vector3(1.2f, 0, 0), p.Velocity) < 1e-3f, p.Velocity.ToString());
        var laid = p.Position - p.Velocity * p.Age;
        var expected = new Vector3(wheel.Transform.Position.X, wheel.GetHit.Point.Y, wheel.Transform.Position.Z);
        Assert.True(Vector3.Distance(expected, laid) < 0.05f, $"{laid} vs {expected}");
    }

    [Fact]
    public void On_a_temperature_dependent_surface_the_particle_follows_the_tyre_temperature_and_is_never_smaller_than_1()
    {
        using var fx = new EffectsCar();
        fx.Ground.TemperatureDependent = true;
        fx.Sliding(0);
        fx.Steps(50); // a second of sliding warms the tyre to about 0.1
        fx.ClearSurfaces();
        fx.Steps();

        float t = fx.Wheel(0).WheelTemperature;
        Assert.InRange(t, 0.09f, 0.11f);
        var p = fx.Slip.Particles[0];
        Assert.Equal(EffectsCar.Draw * t * 2, p.Lifetime, 4);
        Assert.Equal(1f, p.Size); // 0.5 · 0.1 · 3 is below the floor
        // The cold rolling wheels give particles of no lifetime, which die at once.
        Assert.Equal(0, fx.Idle.ParticleCount);
    }

    [Theory]
    [InlineData(15f, 0f, 0.5f)]      // half of 30 m/s
    [InlineData(45f, 0f, 1f)]        // held at 1
    [InlineData(0f, 868.1f, 1f)]     // spinning on the spot: tread speed 0.33 · π · 868.1 / 30 = 30 m/s
    [InlineData(6f, 0f, 0.2f)]
    public void On_a_speed_dependent_surface_the_particle_follows_the_larger_of_body_and_tread_speed(float speed, float rpm, float factor)
    {
        using var fx = new EffectsCar();
        fx.Ground.SpeedDependent = true;
        for (int i = 0; i < 4; i++) fx.Rig.SetWheel(i, rpm);
        fx.Rig.Speed = speed;
        fx.Steps(2);
        fx.ClearSurfaces();
        fx.Steps();

        Assert.Equal(4, fx.Idle.ParticleCount);
        var p = fx.Idle.Particles[0];
        Assert.Equal(EffectsCar.Draw * factor * 2, p.Lifetime, 2);
        Assert.Equal(MathF.Max(EffectsCar.Draw * factor * 3, 1), p.Size, 2);
        Assert.Equal(speed, p.Velocity.Z, 1); // the body's velocity is carried over
    }

    public enum WheelCase { Dead, StopEmitFX, InTheAir }

    [Theory]
    [InlineData(WheelCase.Dead, false)]
    [InlineData(WheelCase.StopEmitFX, true)]
    [InlineData(WheelCase.InTheAir, false)]
    public void A_dead_or_airborne_wheel_emits_nothing_and_one_told_to_stop_its_effects_emits_but_lays_no_trail(WheelCase wheelCase, bool emits)
    {
        using var fx = new EffectsCar();
        var wheel = fx.Wheel(2);
        fx.Sliding(2, grounded: wheelCase != WheelCase.InTheAir);
        if (wheelCase == WheelCase.Dead) wheel.Kill();
        if (wheelCase == WheelCase.StopEmitFX) wheel.StopEmitFX = true;
        fx.Steps(3);

        // The other three wheels roll; only wheel 2 may slide.
        Assert.Equal(emits ? 3 : 0, fx.Slip.ParticleCount);
        Assert.Null(fx.Vfx.ActiveTrails[wheel]);
    }

    [Fact]
    public void A_surface_without_particles_and_a_vehicle_out_of_sight_emit_nothing()
    {
        using var fx = new EffectsCar();
        fx.Ground.IdleParticles = null;
        fx.Ground.SlipParticles = null;
        fx.Sliding(0);
        fx.Steps(3);
        Assert.NotNull(fx.Vfx.ActiveTrails[fx.Wheel(0)]); // trails do not wait for particles

        fx.Ground.IdleParticles = fx.Idle;
        Platform.Rendering.Visibility.Override = Platform.Rendering.VisibilityOverride.NoneVisible;
        fx.Steps(30); // the vehicle's visibility is looked at again after half a second
        fx.ClearSurfaces();
        fx.Steps(3);
        Assert.Equal(0, fx.Idle.ParticleCount);
    }
}
