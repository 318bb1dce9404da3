/*
 * Measures how the sedan's braking distance from 100 km/h changes with tyre curve, brake torque,
 * wheel mass and ABS. Every combination gets a fresh scenario, and the results go to a text file
 * to be read by hand, as nothing is asserted.
 */
using Velkor;
using Platform.Physics;
namespace Game.Tests.Cars;

public class ProbeSweep
{
    [Fact]
    public void BrakeSweep()
    {
        var lines = new List<string>();
        foreach (var av in new[] { 0.6f })
        foreach (var es in new[] { 0.5f })
        foreach (var asa in new[] { 1.1f, 1.2f })
        foreach (var bf in new[] { 4000f, 6000f, 9000f })
        foreach (var rr in new[] { 8f, 12f, 20f })
        foreach (var abs in new[] { 1f, 0f })
        {
            // The ratio is multiplied by es again below, so asa is the asymptote slip itself: 1.1
            // / 0.5 = 2.2, and 0.5 * 2.2 = 1.1.
            float asx = asa / es;
            // Without ABS only the weakest brake is run, which leaves 24 of the 36 combinations.
            if (abs == 0 && bf != 4000) continue;
            using var s = CarScenario.Sedan().Ready();
            s.Car.Steer.ABS = abs;
            for (int i = 0; i < 4; i++)
            {
                var w = s.Wheels[i];
                // The rear pair gets half the front torque, for example 6000 in front and 3000
                // behind.
                w.MaxBrakeTorque = i < 2 ? bf : bf * 0.5f; w.WheelCollider.Mass = rr;
                var c = w.WheelCollider.ForwardFriction;
                c.ExtremumValue = 1.1f; c.ExtremumSlip = es; c.AsymptoteSlip = es * asx; c.AsymptoteValue = av;
                w.WheelCollider.ForwardFriction = c;
            }
            s.Driver.At(0, throttle: 1);
            s.RunUntil(x => x.Kph >= 100, 25);
            float v0 = s.Kph;
            s.Driver.Clear().Begin().At(0, brake: 1);
            float d0 = s.Distance;
            var stop = s.RunUntil(x => x.Car.CurrentSpeed < 0.3f, 20);
            lines.Add($"av {av} es {es} as {es*asx:F2} bf {bf} rr {rr} abs {abs}: dist {s.Distance - d0:F1}");
        }
        File.WriteAllLines("/tmp/probe_sweep.txt", lines);
    }
}
