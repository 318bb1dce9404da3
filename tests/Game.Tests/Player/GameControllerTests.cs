/*
 * Covers how the game controller gathers or spawns cars, gives one to the player, moves on to the
 * next and sets the time scale. Tests register settings with a player root template, place cars,
 * add the controller and step a frame, in which its start-up runs. After that they call SetNextCar
 * or press keys and compare the driven car with the player root's vehicle. Settings and cars have
 * to be in place before that first frame.
 */
using System.Numerics;
using Platform;
using Platform.Devices;
using Platform.Mathematics;
using Platform.Rendering;
using Velkor;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public class GameControllerTests
{
    /// <summary>
    /// Start-up waits for the first stepped frame, so the list can still be filled after the
    /// component is added.
    /// </summary>
    static GameController Controller(params CarController[] listed)
    {
        var gc = new SceneObject("GameController").Add<GameController>();
        gc.AllCars.AddRange(listed);
        return gc;
    }

    [Fact]
    public void The_scene_cars_are_collected_the_first_is_driven_and_next_car_cycles()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        RegisterSettings(RootTemplate());
        var a = NewCar("A");
        var b = NewCar("B");
        var c = NewCar("C");
        var gc = Controller();
        host.StepFrame(0.02f);

        Assert.Equal(new CarController?[] { a, b, c }, gc.AllCars);
        Assert.Same(a, gc.PlayerCar1);
        var root = Assert.IsType<PlayerController>(gc.Player1);
        Assert.Same(a, root.Vehicle);
        // The root takes its name from the first car it is bound to and keeps it: after three
        // changes of car it is still PlayerController_A.
        Assert.Equal("PlayerController_A", root.SceneObject.Name);
        Assert.True(log.Has(LogLevel.Info, "Player for A is initialized"));
        Assert.True(a.IsPlayerVehicle);
        Assert.Equal(Screen.NeverSleep, Screen.SleepTimeout);
        Assert.Null(gc.Player2);
        Assert.Null(gc.PlayerCar2);
        Assert.False(GameController.SplitScreen);

        var order = new List<string?>();
        // Three steps from A go B, C and back to A, so the last one tests the wrap at the end of
        // the list. The same root is rebound each time, not replaced.
        for (int i = 0; i < 3; i++)
        {
            gc.SetNextCar();
            order.Add(gc.PlayerCar1?.Name);
            Assert.Same(root, gc.Player1);
            Assert.Same(gc.PlayerCar1, root.Vehicle);
        }
        Assert.Equal(new[] { "B", "C", "A" }, order);
        Assert.Equal("PlayerController_A", root.SceneObject.Name);
        Assert.False(b.IsPlayerVehicle);
        Assert.False(c.IsPlayerVehicle);
    }

    [Fact]
    public void Listed_cars_stay_in_front_and_are_not_added_twice_and_empty_entries_go()
    {
        using var host = NewHost(new CapturedLog());
        RegisterSettings(RootTemplate());
        var a = NewCar("A");
        var b = NewCar("B");
        var gone = NewCar("Gone");
        // The list starts as B, an empty entry and a car destroyed before start-up. The last two
        // are dropped, B keeps its place in front, and A, found in the scene, is added behind it.
        var gc = Controller(b, null!, gone);
        gone.SceneObject.Destroy();
        host.StepFrame(0.02f);

        Assert.Equal(new CarController?[] { b, a }, gc.AllCars);
        Assert.Same(b, gc.PlayerCar1);
    }

    [Fact]
    public void Next_car_passes_over_a_destroyed_car()
    {
        using var host = NewHost(new CapturedLog());
        RegisterSettings(RootTemplate());
        var a = NewCar("A");
        var b = NewCar("B");
        var c = NewCar("C");
        var gc = Controller();
        host.StepFrame(0.02f);

        // From A, the step passes over the destroyed B to C; the next one wraps round to A.
        b.SceneObject.Destroy();
        gc.SetNextCar();
        Assert.Same(c, gc.PlayerCar1);
        gc.SetNextCar();
        Assert.Same(a, gc.PlayerCar1);

        // The driven car itself destroyed: the one after its place is next.
        a.SceneObject.Destroy();
        gc.SetNextCar();
        Assert.Same(c, gc.PlayerCar1);

        // Nothing left to drive: the player stays where it is.
        c.SceneObject.Destroy();
        gc.SetNextCar();
        // PlayerCar1 still refers to C although C is destroyed; Assert.Same compares the reference
        // only.
        Assert.Same(c, gc.PlayerCar1);
    }

    [Fact]
    public void Next_car_with_a_single_car_binds_it_again_and_stops_its_engine()
    {
        using var host = NewHost(new CapturedLog());
        RegisterSettings(RootTemplate());
        var a = NewCar("A");
        var gc = Controller();
        host.StepFrame(0.02f);
        int stops = 0;
        // Attached after the first binding, so the count covers only the stop caused by binding
        // the car again.
        a.OnStopEngineAction += () => stops++;

        gc.SetNextCar();
        Assert.Same(a, gc.PlayerCar1);
        Assert.Equal(1, stops);
        Assert.True(a.IsPlayerVehicle);
    }

    [Fact]
    public void A_scene_without_cars_spawns_the_first_available_car_at_the_first_respawn_point()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        // Listed ahead of the car to show that a vehicle which is not a CarController is passed
        // over.
        var notACar = TemplateObject.Build("Plain vehicle", o => o.Add<VehicleController>());
        var carTemplate = CarTemplate("Spawned");
        RegisterSettings(RootTemplate(), notACar.Get<VehicleController>()!, carTemplate.Get<CarController>()!);

        var first = new SceneObject("Respawn 1") { Tag = "Respawn" };
        first.Transform.Position = new Vector3(10, 1, -5);
        first.Transform.Rotation = Rot.Euler(0, 90, 0);
        // A second point elsewhere shows that the car is placed at the first one, while
        // StartPositions lists both in order.
        var second = new SceneObject("Respawn 2") { Tag = "Respawn" };
        second.Transform.Position = new Vector3(-30, 0, 0);
        var gc = Controller();
        host.StepFrame(0.02f);

        var spawned = Assert.Single(gc.AllCars);
        Assert.NotNull(spawned);
        Assert.Same(spawned, gc.PlayerCar1);
        Assert.IsType<CountingCar>(spawned);
        // The spawned car keeps its template's name unchanged, and the player root is named after
        // it.
        Assert.Equal("Spawned", spawned!.SceneObject.Name);
        Assert.True(Vec.ApproxEquals(new Vector3(10, 1, -5), spawned.Transform.Position), spawned.Transform.Position.ToString());
        // For unit quaternions a dot product near 1 means nearly the same rotation, which leaves
        // room for rounding.
        Assert.True(Quaternion.Dot(Rot.Euler(0, 90, 0), spawned.Transform.Rotation) > 0.9999f);
        Assert.Equal(new[] { first.Transform, second.Transform }, gc.StartPositions);
        Assert.Same(spawned, gc.Player1!.Vehicle);
        Assert.Equal("PlayerController_Spawned", gc.Player1.SceneObject.Name);
    }

    [Fact]
    public void Without_any_car_start_up_stops_before_the_player_root()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        RegisterSettings(RootTemplate());
        var gc = Controller();
        host.StepFrame(0.02f);

        Assert.Null(gc.PlayerCar1);
        Assert.Null(gc.Player1);
        Assert.Null(PlayerController.Instance);
        // Start-up gives up before the step that keeps the screen awake, so the system's own
        // setting still stands.
        Assert.Equal(Screen.SystemSleep, Screen.SleepTimeout);
        Assert.True(log.Has(LogLevel.Error, "No car in the scene and no car among the available vehicles"));
        gc.SetNextCar();
        Assert.Null(gc.Player1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_next_car_and_restart_keys_reach_the_game_controller(bool named)
    {
        const string Yard = "Next car yard";
        // The theory runs once per data row and scene registration is static, so the second run
        // finds the scene already there.
        if (Scenes.BuildIndexOf(Yard) < 0)
            Scenes.Register(Yard, _ =>
            {
                NewCar("A");
                NewCar("B");
                Controller();
            });
        using var host = NewHost(new CapturedLog());
        RegisterSettings(RootTemplate());
        Scenes.Load(Yard);
        host.StepFrames(2, 0.02f);
        var gc = GameController.Instance!;
        // Chooses which set of bindings the input reads. N changes car with either, while the
        // restart is tried with the gamepad in one case and F5 in the other.
        Assert.Single(Objects.FindAll<CarControllerInput>()).UseBindingsFromInputManager = named;
        Assert.Equal("A", gc.PlayerCar1?.Name);

        // One frame with the control down and one with it up, so that each call counts as a new
        // press.
        void Press(Action down, Action up)
        {
            down();
            host.StepFrame(0.02f);
            up();
            host.StepFrame(0.02f);
        }

        Press(() => Device.SetKey(Key.N), () => Device.SetKey(Key.N, false));
        Assert.Equal("B", gc.PlayerCar1?.Name);
        if (named)
        {
            // The gamepad's start button switches car; held together with back it restarts the scene.
            Press(() => Device.SetGamepadButton(0, GamepadButton.Start), () => Device.SetGamepadButton(0, GamepadButton.Start, false));
            Assert.Equal("A", gc.PlayerCar1?.Name);
            // Back is already down for a frame when start is pressed, so the press is read as the
            // restart and not as another change of car.
            Device.SetGamepadButton(0, GamepadButton.Back);
            host.StepFrame(0.02f);
            Press(() => Device.SetGamepadButton(0, GamepadButton.Start), () => Device.SetGamepadButton(0, GamepadButton.Start, false));
            Device.SetGamepadButton(0, GamepadButton.Back, false);
        }
        else
        {
            Press(() => Device.SetKey(Key.F5), () => Device.SetKey(Key.F5, false));
        }

        // A fresh scene: a new controller, and the player back in the first car.
        Assert.NotSame(gc, GameController.Instance);
        // The old controller went with its scene; comparing references alone would not show that.
        Assert.False(gc.Exists());
        Assert.Equal("A", GameController.Instance!.PlayerCar1?.Name);
    }

    /// <summary>
    /// The scale starts at 1 and the result is kept within 0.1 to 2: 1 + 0.5 gives 1.5, 1 - 5 = -4
    /// is raised to 0.1, and 1 + 5 = 6 is cut to 2. At exactly 1 the label's text is still written,
    /// but its object is hidden.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 1.5f, true, "Time scale: 1.5")]
    [InlineData(-5f, 0.1f, true, "Time scale: 0.1")]
    [InlineData(5f, 2f, true, "Time scale: 2")]
    [InlineData(0f, 1f, false, "Time scale: 1")]
    public void ChangeTimeScale_clamps_and_labels_the_scale(float delta, float expected, bool shown, string label)
    {
        using var host = NewHost(new CapturedLog());
        var gc = Controller();
        var labelObject = new SceneObject("TimeScale", rect: true);
        gc.TimeScaleText = labelObject.Add<Platform.Gui.GuiText>();
        gc.ChangeTimeScale(delta);
        Assert.Equal(expected, Time.TimeScale);
        Assert.Equal(shown, labelObject.ActiveSelf);
        Assert.Equal(label, gc.TimeScaleText.Text);
    }

    [Fact]
    public void ChangeTimeScale_back_to_one_hides_the_label()
    {
        using var host = NewHost(new CapturedLog());
        var gc = Controller();
        // No label is assigned here, so the scale must also change without one; the static
        // TimeScaleIsShown answers in its place.
        gc.ChangeTimeScale(0.5f);
        gc.ChangeTimeScale(-0.5f);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(GameController.TimeScaleIsShown(Time.TimeScale));
    }
}
