/*
 * Follows the audio listener as the player changes cars and is finally unbound, looking it up
 * across the whole scene after each step.
 */
using Platform;
using Platform.Audio;
using Velkor;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public class ListenerHandOffTests
{
    [Fact]
    public void The_audio_listener_goes_with_the_player_from_car_to_car_and_leaves_when_unbound()
    {
        using var host = NewHost(new CapturedLog());
        RegisterSettings(RootTemplate());
        var cars = new[] { NewCar("A"), NewCar("B"), NewCar("C") };
        foreach (var car in cars) car.SceneObject.Add<VehicleSFX>();
        var gc = new SceneObject("GameController").Add<GameController>();
        host.StepFrame(0.02f);

        // Insists on exactly one listener before naming its object, so one left behind on the
        // previous car fails the test too.
        string? Listening()
        {
            var listeners = Objects.FindAll<AudioListener>();
            Assert.Single(listeners);
            return listeners[0].SceneObject.Name;
        }

        Assert.Equal("A", Listening());
        gc.SetNextCar();
        // The listeners are counted a frame after the change, when the old car's has gone.
        host.StepFrame(0.02f);
        Assert.Equal("B", Listening());
        gc.SetNextCar();
        host.StepFrame(0.02f);
        Assert.Equal("C", Listening());

        // Unbinding the player takes the listener off the car.
        PlayerController.Instance!.Uninitialize();
        host.StepFrame(0.02f);
        Assert.Empty(Objects.FindAll<AudioListener>());
    }
}
