/*
 * Prints a trace of a wheeled rig that settles, stands for 10 s, launches and then brakes, for
 * reading in the test output. It asserts nothing and fails only on an exception. The phases share
 * one rig and each starts from the state the last one left, so their order matters.
 */
using Platform.Physics;
using Xunit.Abstractions;
namespace Platform.Tests.Physics;
public class Scratch(ITestOutputHelper o)
{
    [Fact]
    public void Debug()
    {
        using var f = new PhysicsFixture();
        f.Ground();
        var rig = WheelRig.Build(new Vector3(0, 0.53f, 0));
        // Time prints as i + 1 because the frame has already been stepped: i = 0 shows 0.02 s.
        for (int i = 0; i < 75; i++) { f.Step(); if (i % 5 == 0) o.WriteLine($"t={0.02f*(i+1):F2} y={rig.Body.Position.Y:F4} vy={rig.Body.Velocity.Y:F4} pos={rig.Body.Position} FL={rig.FrontLeft.hit.Force:F0} RL={rig.RearLeft.hit.Force:F0}"); }
        var p0 = rig.Body.Position;
        f.Seconds(10);
        o.WriteLine($"drift 10s: {(rig.Body.Position - p0)} v={rig.Body.Velocity} sleeping={rig.Body.IsSleeping}");
        rig.Motor(900f);
        for (int i = 0; i < 150; i++) { f.Step(); if (i % 10 == 0) o.WriteLine($"launch t={0.02f*(i+1):F2} v={rig.ForwardSpeed:F3} slipN={WheelRig.NormalisedSlip(rig.RearLeft):F3} rpm={rig.RearLeft.Rpm:F1}"); }
        rig.Motor(0); rig.Brakes(2500, 1500);
        float z0 = rig.Body.Position.Z;
        for (int i = 0; i < 200; i++) { f.Step(); if (i % 10 == 0) o.WriteLine($"brake t={0.02f*(i+1):F2} v={rig.ForwardSpeed:F4} slipN={WheelRig.NormalisedSlip(rig.FrontLeft):F3} rpm={rig.FrontLeft.Rpm:F1} pitch={rig.Body.Rotation.X:F4}"); }
        o.WriteLine($"brake dist {rig.Body.Position.Z - z0}");
    }
}
