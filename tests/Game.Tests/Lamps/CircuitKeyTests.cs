/*
 * Plays the circuit with a scripted input device and reads the results off the player's car. Each
 * key is tapped in simulated time, then the lamps or the engine are checked. The steps share one
 * world and build on each other, so their order matters.
 */
using Game.Tests.ContentData;
using Platform;
using Platform.Devices;
using Velkor;

namespace Game.Tests.Lamps;

/// <summary>The player's keys on the circuit: L for the head lamps, Q for the left blinker, F2 to repair.</summary>
public class CircuitKeyTests
{
    [Fact]
    public void LLightsTheHeadLamps_QBlinksLeft_AndF2RepairsTheCar()
    {
        using var world = new CircuitWorld();
        var pad = (ScriptedInputDevice)Input.Device;
        world.Run(1);
        var car = GameController.Instance!.PlayerCar1!;
        var lamps = car.SceneObject.GetAllInSelfOrChildren<LightObject>();
        // The key is held for 0.06 s and then left up as long, so the next tap starts from a
        // released key.
        void Tap(Key key)
        {
            pad.SetKey(key);
            world.Run(0.06f);
            pad.SetKey(key, false);
            world.Run(0.06f);
        }

        Tap(Key.L);
        Assert.All(lamps.Where(l => l.CarLightType == CarLightType.Main), l => Assert.True(l.LightIsOn));
        Tap(Key.Q);
        Assert.Contains(lamps, l => l.CarLightType == CarLightType.TurnLeft && l.LightIsOn);
        Assert.DoesNotContain(lamps, l => l.CarLightType == CarLightType.TurnRight && l.LightIsOn);

        var engine = car.EngineDamageableObject!;
        engine.SetDamage(50);
        Tap(Key.F2);
        // The repair is given 1.5 s before health and the body's kinematic flag are read.
        world.Run(1.5f);
        Assert.Equal(engine.InitHealth, engine.Health);
        Assert.False(car.Get<Platform.Physics.Rigidbody>()!.IsKinematic);
    }
}
