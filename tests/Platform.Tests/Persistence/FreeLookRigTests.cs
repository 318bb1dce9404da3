/*
 * Tests an orbiting camera rig that follows a target. Each test sets the axis values or inputs by
 * hand, steps the host so that the rig updates, and then reads the axes or the rig's transform.
 * The horizontal axis is a turn in degrees that wraps, while the vertical one is a blend from 0 to
 * 1 between the orbits.
 */
using System.Numerics;
using Platform.Services;

namespace Platform.Tests.Persistence;

public class FreeLookRigTests : IDisposable
{
    readonly Host host = Host.Create(new HostOptions { LogSink = new CapturedLog() });

    public void Dispose() => host.Dispose();

    [Fact]
    public void Axes_wrap_the_turn_and_clamp_the_orbit_blend()
    {
        var target = new SceneObject("car");
        var rig = new SceneObject("rig").Add<FreeLookRig>();
        rig.Follow = target.Transform;
        rig.XAxis.InputAxisName = rig.YAxis.InputAxisName = "";
        rig.XAxis.Value = 350f;
        rig.XAxis.InputAxisValue = 1f;   // 300°/s for 0.1 s: 350 + 30 wraps to 20
        rig.YAxis.InputAxisValue = 1f;   // 2/s for 0.1 s from 0.5: 0.7
        host.StepFrame(0.1f);
        Assert.Equal(20f, rig.XAxis.Value, 3);
        Assert.Equal(0.7f, rig.YAxis.Value, 3);
        rig.XAxis.InputAxisValue = 0f;
        rig.YAxis.InputAxisValue = 10f;
        host.StepFrame(0.1f);
        // 0.7 plus 2 * 10 * 0.1 would be 2.7, so the blend stops at 1.
        Assert.Equal(1f, rig.YAxis.Value);
        // An input of -2 is not cut to -1: it turns by -60 degrees, and 20 - 60 = -40 wraps to
        // 320.
        rig.XAxis.InputAxisValue = -2f;
        host.StepFrame(0.1f);
        Assert.Equal(320f, rig.XAxis.Value, 3);
    }

    [Fact]
    public void The_rig_sits_on_the_blended_orbit_and_looks_at_the_target()
    {
        var target = new SceneObject("car");
        // The target stands away from the origin, so an orbit measured from the world origin would
        // fail.
        target.Transform.Position = new Vector3(10, 0, 0);
        var rig = new SceneObject("rig").Add<FreeLookRig>();
        rig.Follow = rig.LookAt = target.Transform;
        rig.XAxis.InputAxisName = rig.YAxis.InputAxisName = "";
        rig.YAxis.Value = 0.5f;
        host.StepFrame(0.02f);
        var offset = rig.Transform.Position - target.Transform.Position;
        Assert.Equal(rig.Middle.Height, offset.Y, 3);
        Assert.Equal(rig.Middle.Radius, new Vector2(offset.X, offset.Z).Length(), 3);
        Assert.True(offset.Z < 0, "at turn 0 the rig stands behind the target");
        Assert.True(Vector3.Dot(rig.Transform.Forward, -Vector3.Normalize(offset)) > 0.999f);
        // A blend of 0.5 is the middle orbit, so 0.25 lies halfway between bottom and middle.
        Assert.Equal((rig.Bottom.Height + rig.Middle.Height) / 2, rig.OrbitAt(0.25f).Height, 4);
    }
}
