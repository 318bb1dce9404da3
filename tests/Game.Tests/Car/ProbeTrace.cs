/*
 * Writes a step-by-step trace of the first 60 steps of a full stop from 100 km/h, with one front
 * and one rear wheel side by side, to a text file; nothing is asserted.
 */
using Velkor;
using Platform.Physics;
namespace Game.Tests.Cars;

public class ProbeTrace
{
    [Fact]
    public void BrakeTrace()
    {
        using var s = CarScenario.Sedan().Ready();
        s.Driver.At(0, throttle: 1);
        s.RunUntil(x => x.Kph >= 100, 25);
        // Changed only after the run-up, so the trace shows a 3:1 front to rear split whatever the
        // template sets.
        for (int i = 0; i < 4; i++) s.Wheels[i].MaxBrakeTorque = i < 2 ? 9000 : 3000;
        s.Driver.Clear().Begin().At(0, brake: 1);
        var lines = new List<string>();
        float prev = s.Car.CurrentSpeed;
        for (int i = 0; i < 60; i++)
        {
            s.RunSteps(1);
            var f = s.Wheels[0]; var r = s.Wheels[2];
            f.WheelCollider.TryGetGroundHit(out var hf); r.WheelCollider.TryGetGroundHit(out var hr);
            float v = s.Car.CurrentSpeed;
            // Deceleration is the speed lost in one 0.02 s step, in g: from 10.0 to 9.8 m/s gives
            // 0.2 / 0.02 / 9.81, about 1.02 g.
            lines.Add($"{i} v {v:F2} dec {(prev - v) / 0.02f / 9.81f:F2}g  F: T {f.WheelCollider.BrakeTorque:F0} raw {hf.ForwardSlip:F2} n {f.ForwardSlipNormalized:F2} load {hf.Force:F0} rpm {f.RPM:F0} | R: T {r.WheelCollider.BrakeTorque:F0} raw {hr.ForwardSlip:F2} n {r.ForwardSlipNormalized:F2} load {hr.Force:F0} abs {s.Car.ABSIsActive} g{s.Car.CurrentGear}");
            prev = v;
        }
        File.WriteAllLines("/tmp/probe_trace.txt", lines);
    }
}
