using Content;
using Game.Tests.ContentData;
using Platform;
using Velkor;

namespace Game.Tests.AI;

/// <summary>The player switching into AI cars: a route driver keeps its car, any other driver gives it up.</summary>
public class TakeOverTests
{
    [Fact]
    public void Switching_to_a_racer_leaves_it_driving_while_the_player_rides_along()
    {
        using var world = new CircuitWorld();
        world.Run(1);
        var game = GameController.Instance!;
        game.SetNextCar();
        var car = game.PlayerCar1!;
        var racer = car.Get<RaceAIControl>();
        Assert.NotNull(racer);
        Assert.Same(car, PlayerController.Instance!.Car);
        Assert.Same(racer, car.CarControl);
        float progress = racer!.ProgressDistance;
        world.Run(3);
        Assert.True(racer.ProgressDistance > progress + 20, "the racer should drive on");
    }

    [Fact]
    public void Switching_to_the_pursuer_takes_its_car_over_and_the_chase_starts_when_the_player_drives_off()
    {
        using var world = new DemoWorld(PursuitDemo.SceneName);
        world.Step();
        var game = GameController.Instance!;
        var target = game.PlayerCar1!;
        var pursuer = Objects.FindFirst<PursuitAIControl>()!;
        Assert.Same(target.RB, pursuer.TargetRB);
        Assert.Same(pursuer, pursuer.Car!.CarControl);

        // The sedan ahead is in plain view: the first sight ray sees it.
        world.Step(260);
        Assert.True(pursuer.InPursuit);

        game.SetNextCar();
        Assert.Same(pursuer.Car, game.PlayerCar1);
        Assert.IsType<CarControllerInput>(pursuer.Car.CarControl);
        Assert.True(world.Complaints.Length == 0, world.Complaints);
    }
}
