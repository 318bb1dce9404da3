/*
 * Knocks both wheels off the bike, restores them and checks that each model hangs on its former
 * parent at its former local position.
 */
using System.Numerics;
using Platform.Mathematics;
using Velkor;

namespace Game.Tests.Bikes;

public class BikeWheelRestoreTests
{
    [Fact]
    public void A_restore_puts_both_wheel_models_back_on_their_fork_and_swing_arm()
    {
        using var bike = new TestBike();
        var wheels = bike.Bike.Wheels;
        // Recorded before the damage, since a killed wheel's model loses its parent and the
        // starting place could no longer be read.
        var homes = wheels.Select(w => (Parent: w.WheelView!.Parent, Local: w.WheelView.LocalPosition)).ToArray();
        wheels[0].MoveObject(new Vector3(0, 0.05f, 0)); // a dent first: the repair undoes it too
        foreach (var wheel in wheels) wheel.Kill();
        bike.Steps(60);
        Assert.All(wheels, w => Assert.Null(w.WheelView!.Parent));

        // By now the models have been loose for 60 steps, or 1.2 s, so the restore must bring them
        // back from wherever they ended up.
        foreach (var wheel in wheels) wheel.RestoreObject();
        bike.Steps(5);
        for (int i = 0; i < wheels.Length; i++)
        {
            var view = wheels[i].WheelView!;
            Assert.Same(homes[i].Parent, view.Parent);
            Assert.True(Vec.ApproxEquals(homes[i].Local, view.LocalPosition), $"{wheels[i].Name} model at {view.LocalPosition}, home {homes[i].Local}");
        }
    }
}
