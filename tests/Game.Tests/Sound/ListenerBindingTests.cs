/*
 * Follows the audio listener through a CircuitWorld as the player moves from one car to the next.
 * GameController and PlayerController do the binding, and the test reads which car has a running
 * listener and how loud the first car's engine is mixed. The stages build on each other, so their
 * order must stay.
 */
using Game.Tests.ContentData;
using Platform;
using Platform.Audio;
using Velkor;

namespace Game.Tests.Sound;

public class ListenerBindingTests
{
    /// <summary>
    /// Counts running listeners only, so a component that is present but not running does not hide
    /// a failed hand-over.
    /// </summary>
    static int Listeners(VehicleController v) => v.SceneObject.GetAll<AudioListener>().Count(l => l.IsRunning);

    [Fact]
    public void The_players_car_carries_the_one_listener_and_hands_it_on_to_the_next_car()
    {
        using var w = new CircuitWorld();
        w.Run(1);
        var gc = GameController.Instance!;
        var first = gc.PlayerCar1!;
        Assert.Equal(1, Listeners(first));
        // Searches the whole scene, so a running listener on any other object would fail here too.
        Assert.Single(Objects.FindAll<AudioListener>(), l => l.IsRunning);
        ((CarController)first).StartEngine();
        w.Run(1);
        var engine = ((CarSFX)first.VehicleSFX!).EngineSources[0];
        Assert.True(engine.LastGains.Left > 0.5f, "the player hears its own engine at full volume");

        // The engine source taken from the first car is kept across the switch, so the same sound
        // is measured before it (above 0.5) and after it (below 0.5).
        gc.SetNextCar();
        w.Run(0.5f);
        var second = gc.PlayerCar1!;
        Assert.NotSame(first, second);
        Assert.Equal(0, Listeners(first));
        Assert.Equal(1, Listeners(second));
        Assert.True(engine.LastGains.Left < 0.5f, "the first car is now heard from the second one");

        // Binding the same car again removes and adds its listener in one frame: one remains.
        PlayerController.Instance!.Initialize(second);
        w.Run(0.5f);
        Assert.Equal(1, Listeners(second));
        Assert.DoesNotContain(w.Log.Lines, l => l.Text == "No audio listener");
    }
}
