/*
 * Covers binding the player root, its input and its parts to a car, and releasing them again. Most
 * tests build a root with the fixture, call Initialize or EnterInCar, and check both sides of the
 * link: the root's vehicle, and the car's player mark and control. Others look at how roots
 * replace each other as Instance and how a single part behaves without a root.
 */
using Platform;
using Velkor;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public class PlayerBindingTests
{
    [Fact]
    public void Rebinding_from_one_car_to_another_unbinds_everything_first_then_binds_in_list_order()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var a = NewCar("A");
        var b = NewCar("B");
        var root = Root(out var input);
        // Shared by both parts and the engine handler below, so the order of events across all of
        // them can be compared.
        var journal = new List<string>();
        var parts = new List<RecordingPart>();
        foreach (var name in new[] { "P1", "P2" })
        {
            var o = new SceneObject(name);
            o.Transform.SetParent(root.Transform);
            var part = o.Add<RecordingPart>();
            part.Journal = journal;
            // The order of this list is the order in which parts are bound and unbound.
            root.InitializeObjects.Add(part);
            parts.Add(part);
        }

        Assert.True(root.Initialize(a));
        Assert.True(a.IsPlayerVehicle);
        Assert.Same(input, a.CarControl);
        Assert.All(parts, p => Assert.Same(a, p.Vehicle));
        host.StepFrame(0.02f);

        // Drops the entries of the first binding, leaving only the change from A to B.
        journal.Clear();
        // The text is put together when the engine stops, so it records the state at that moment.
        // Both values read True, which shows that the engine stops before anything is unbound.
        a.OnStopEngineAction += () => journal.Add($"A stopped, A player={a.IsPlayerVehicle}, parts bound={parts[0].IsInitialized}");
        Assert.True(root.Initialize(b));

        Assert.Equal(new[]
        {
            "A stopped, A player=True, parts bound=True",
            "P1 unbound from A",
            "P2 unbound from A",
            "P1 bound to B",
            "P2 bound to B",
        }, journal);
        Assert.False(a.IsPlayerVehicle);
        Assert.True(b.IsPlayerVehicle);
        Assert.Null(a.CarControl);
        Assert.Same(input, b.CarControl);
        Assert.Same(b, root.Vehicle);
        Assert.Same(b, root.Car);
        Assert.True(root.SceneObject.ActiveSelf);
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveSelf));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Binding_the_same_car_again_stops_its_engine_and_binds_it_again()
    {
        using var host = NewHost(new CapturedLog());
        var a = NewCar("A");
        var root = Root(out var input);
        root.Initialize(a);
        // Counting starts after the first binding, so the one stop expected belongs to the second.
        int stops = 0;
        a.OnStopEngineAction += () => stops++;

        Assert.True(root.Initialize(a));
        Assert.Equal(1, stops);
        Assert.True(a.IsPlayerVehicle);
        Assert.Same(input, a.CarControl);
    }

    [Fact]
    public void Binding_to_nothing_logs_and_destroys_the_root()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        var root = Root(out _);

        Assert.False(root.Initialize(null));
        Assert.True(log.Has(LogLevel.Error, "Error initialize player: Car is null"));
        // The root reads as gone straight after the failed call, without a stepped frame.
        Assert.False(root.Exists());
        Assert.Null(PlayerController.Instance);
    }

    [Fact]
    public void Leaving_the_car_unbinds_it_and_reports_it_to_listeners()
    {
        using var host = NewHost(new CapturedLog());
        var a = NewCar("A");
        var root = Root(out var input);

        // Without having entered, leaving does nothing.
        root.Initialize(a);
        // Initialize alone does not count as entering, so this call leaves the car bound;
        // EnterInCar is what makes leaving possible.
        root.ExitFromCar();
        Assert.Same(a, root.Vehicle);

        root.EnterInCar(a);
        Assert.True(root.CanExitFromCar);
        CarController? reported = null;
        // Starts as the car, so that finding null afterwards proves the handler ran and saw the
        // root already unbound.
        VehicleController? boundDuringEvent = a;
        root.OnExitAction += car => { reported = car; boundDuringEvent = root.Vehicle; };
        int stops = 0;
        a.OnStopEngineAction += () => stops++;

        root.ExitFromCar();
        Assert.Same(a, reported);
        Assert.Null(boundDuringEvent);
        Assert.False(a.IsPlayerVehicle);
        Assert.Equal(1, stops);
        Assert.False(a.EngineIsOn);
        Assert.Null(a.CarControl);
        Assert.False(root.IsInitialized);
        // Leaving switches the root off but does not destroy it, so it can be used again.
        Assert.False(root.SceneObject.ActiveSelf);
        // Stays true after leaving, so it does not tell whether a car is bound; IsInitialized
        // does.
        Assert.True(root.CanExitFromCar);
        Assert.True(root.Exists());
    }

    [Fact]
    public void The_leave_binding_goes_through_the_root_above_the_input()
    {
        using var host = NewHost(new CapturedLog());
        var a = NewCar("A");
        var root = Root(out var input);
        root.EnterInCar(a);
        int exits = 0;
        root.OnExitAction += _ => exits++;
        // Runs a frame with F up before the key goes down, so the next frame sees a fresh press.
        host.StepFrame(0.02f);

        Device.SetKey(Platform.Devices.Key.F);
        host.StepFrame(0.02f);
        Assert.Equal(1, exits);
        Assert.False(a.IsPlayerVehicle);

        // An input without a root above it has nobody to leave through.
        var loose = new SceneObject("Loose").Add<CarControllerInput>();
        loose.Initialize(NewCar("B"));
        loose.TryExitFromCar();
        // The count is unchanged: the loose input's call neither fails nor reaches the root
        // elsewhere in the scene.
        Assert.Equal(1, exits);
    }

    [Fact]
    public void GetOrCreatePlayerController_reuses_the_root_until_it_is_destroyed()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        RegisterSettings(RootTemplate());

        var first = PlayerController.GetOrCreatePlayerController();
        Assert.NotNull(first);
        Assert.Same(first, PlayerController.Instance);
        Assert.Same(first, PlayerController.GetOrCreatePlayerController());
        Assert.False(first!.IsInitialized);

        first.SceneObject.Destroy();
        // No frame is stepped after the destruction, so the lookup must already treat the old root
        // as gone and build another.
        var second = PlayerController.GetOrCreatePlayerController();
        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.Same(second, PlayerController.Instance);
    }

    [Fact]
    public void Every_created_root_takes_over_Instance()
    {
        using var host = NewHost(new CapturedLog());
        var first = Root(out _, "First");
        Assert.Same(first, PlayerController.Instance);
        // The latest root wins here, even while the first still exists.
        var second = Root(out _, "Second");
        Assert.Same(second, PlayerController.Instance);
    }

    [Fact]
    public void A_part_binds_to_its_target_at_begin_or_switches_itself_off_without_one()
    {
        using var host = NewHost(new CapturedLog());
        var a = NewCar("A");
        var waiting = new SceneObject("Waiting").Add<RecordingPart>();
        var placed = new SceneObject("Placed").Add<RecordingPart>();
        // Only stores the target; the binding itself happens at begin, in the frame stepped below.
        // The part without a target switches its object off in that frame.
        placed.SetTarget(a);
        host.StepFrame(0.02f);

        Assert.False(waiting.SceneObject.ActiveSelf);
        Assert.False(waiting.IsInitialized);
        Assert.True(placed.SceneObject.ActiveSelf);
        Assert.Same(a, placed.Vehicle);
        Assert.Same(a, placed.Car);

        // A part that switched itself off can still be bound by hand, which turns its object on
        // again.
        Assert.True(waiting.Initialize(a));
        Assert.True(waiting.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Removing_the_root_clears_the_player_mark()
    {
        using var host = NewHost(new CapturedLog());
        var a = NewCar("A");
        var root = Root(out _);
        root.Initialize(a);
        // The car is never released by a call here; destroying the root has to clear its player
        // mark.
        root.SceneObject.Destroy();
        host.StepFrame(0.02f);
        Assert.False(a.IsPlayerVehicle);
    }
}
