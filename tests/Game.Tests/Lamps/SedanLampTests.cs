/*
 * Checks the lamps of a complete car in a crash rig rather than lamps built by hand. Pedals, gear
 * changes and a collision act on the car, and the tests read each lamp's record and its light
 * object.
 */
using Game.Tests.Damage;
using Velkor;

namespace Game.Tests.Lamps;

/// <summary>The dressed sedan's own lamps, driven by its pedals and gears.</summary>
public class SedanLampTests
{
    static LightObject[] Lamps(CrashRig rig, CarLightType type) =>
        rig.Car.SceneObject.GetAllInSelfOrChildren<LightObject>().Where(l => l.CarLightType == type).ToArray();

    [Fact]
    public void TheSedanHasTwoLampsOfEveryGroup_AllDarkAtTheStart()
    {
        using var rig = new CrashRig();
        foreach (var type in Enum.GetValues<CarLightType>())
        {
            var lamps = Lamps(rig, type);
            Assert.Equal(2, lamps.Length);
            // Looks at the record and the light object both, since a lamp can be recorded on while
            // its light is off.
            Assert.All(lamps, l => Assert.False(l.LightIsOn || l.LightGO!.SceneObject.ActiveSelf));
        }
    }

    [Fact]
    public void BrakeLampsLightWhileBraking_AndReverseLampsInReverse()
    {
        using var rig = new CrashRig();
        rig.Car.StartEngine();
        rig.Seconds(1.5f);
        // A second of throttle gets the car rolling forwards first, so that the BrakeReverse pedal
        // brakes.
        rig.Driver.Acceleration = 1;
        rig.Seconds(1);
        Assert.All(Lamps(rig, CarLightType.Brake), l => Assert.False(l.LightIsOn));
        rig.Driver.Acceleration = 0;
        rig.Driver.BrakeReverse = 1;
        rig.Seconds(0.2f);
        Assert.All(Lamps(rig, CarLightType.Brake), l => Assert.True(l.LightIsOn));
        rig.Driver.BrakeReverse = 0;
        rig.Seconds(0.2f);
        Assert.All(Lamps(rig, CarLightType.Brake), l => Assert.False(l.LightIsOn));

        // The reverse lamps follow the gear as it is set, so no time is run before the check.
        rig.Car.CurrentGear = -1;
        Assert.All(Lamps(rig, CarLightType.Reverse), l => Assert.True(l.LightIsOn));
        rig.Car.CurrentGear = 1;
        Assert.All(Lamps(rig, CarLightType.Reverse), l => Assert.False(l.LightIsOn));
    }

    [Fact]
    public void ACrashBreaksHeadLamps_ThatARepairBringsBackInTheirRecordedState()
    {
        using var rig = new CrashRig();
        var lighting = rig.Car.Get<CarLighting>()!;
        lighting.SwitchMainLights();
        // Longer than the 0.1 s fade of the head lamps, so they are fully lit before the crash.
        rig.Seconds(0.2f);
        rig.Wall();
        rig.DriveInto(70);
        var heads = Lamps(rig, CarLightType.Main);
        Assert.Contains(heads, l => l.IsDead);
        Assert.All(heads.Where(l => l.IsDead), l => Assert.False(l.LightGO!.SceneObject.ActiveSelf));

        // With the gradual restore off, the repair can be checked right after the call.
        rig.Damage.SmoothMeshRestore = false;
        rig.Car.RestoreVehicle();
        Assert.All(heads, l => Assert.False(l.IsDead));
        // Each lamp is held to its own record, not to being lit, because a switch received while
        // broken records off.
        Assert.All(heads, l => Assert.Equal(l.LightIsOn, l.LightGO!.SceneObject.ActiveSelf));
    }
}
