/*
 * Drives the sliding command panel and its buttons with simulated touches, then reads positions,
 * stored preferences, log counts and car state. Most tests start a TouchWorld, call Open to bring
 * the panel out, tap a button and assert on what changed. State turns the visible results into one
 * string, so a button run and a key run can be compared whole. The restart test builds its own
 * host and registered scene instead, because it needs a GameController. Each world or host is
 * disposed before the next starts, since the platform's host is static.
 */
using Content;
using Platform;
using Platform.Devices;
using Platform.Gui;
using Platform.Persistence;
using Velkor;
using Velkor.UI;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Touch;

public class CommandPanelTests
{
    /// <summary>
    /// Looks in the touch UI itself and then its children, so the tests need no path to the panel.
    /// </summary>
    static MobileButtonsPanel Panel(TouchWorld w) => w.Ui.GetInSelfOrChildren<MobileButtonsPanel>()!;
    /// <summary>
    /// The slide moves the anchored Y downwards as it opens: PanelOpenY is 436 below PanelCloseY.
    /// </summary>
    static float Y(MobileButtonsPanel p) => ((GuiRect)p.Transform).AnchoredPosition.Y;

    /// <summary>Opens the panel with its button and waits for the slide to end.</summary>
    static void Open(TouchWorld w)
    {
        // 30 frames of 0.02 s are 0.6 s, longer than the 0.436 s of the full slide, so the buttons
        // are at rest when a test computes their centres.
        w.Tap(Panel(w).OpenButton!);
        w.Frames(30);
    }

    [Fact]
    public void The_panel_slides_open_at_a_thousand_units_a_second_and_a_press_mid_slide_turns_it_back()
    {
        using var w = TouchWorld.Phone();
        var panel = Panel(w);
        Assert.Equal(MobileUi.PanelCloseY, Y(panel));
        Assert.True(panel.OpenButton!.SceneObject.ActiveSelf);
        Assert.False(panel.CloseButton!.SceneObject.ActiveSelf);

        // Pressed and released by hand because Tap runs two frames from the release, while the
        // count below needs the first slide frame on its own.
        w.Down(1, TouchWorld.CentreOf(panel.OpenButton));
        Device.TouchUp(1);
        w.Frame();                                   // the click: the slide starts in this frame
        Assert.True(Prefs.GetInt(MobileButtonsPanel.IsOpenKey, 0) == 1);
        Assert.True(panel.CloseButton.SceneObject.ActiveSelf);
        Assert.False(panel.OpenButton.SceneObject.ActiveSelf);
        w.Frames(9);                                 // 0.2 s: 200 units
        Assert.Equal(MobileUi.PanelCloseY - 200, Y(panel), 2);

        // A press of the close button one frame later: 220 units out, it turns back from there.
        w.Tap(panel.CloseButton);
        // The press frame still slides outwards by 20 (200 + 20 = 220); the release frame and the
        // one after it each bring the panel back by 20, hence + 40.
        Assert.Equal(MobileUi.PanelCloseY - 220 + 40, Y(panel), 2);
        // The default of -1 tells a stored 0 from a missing key.
        Assert.Equal(0, Prefs.GetInt(MobileButtonsPanel.IsOpenKey, -1));
        // 180 units remain, which take 9 frames; the extra ones show that the panel stops at the
        // closed position and doesn't overshoot.
        w.Frames(20);
        Assert.Equal(MobileUi.PanelCloseY, Y(panel));

        // The whole way, 436 units, takes 0.436 s: the tap's release frame and one more, then 19 frames: 0.42 s.
        w.Tap(panel.OpenButton);
        w.Frames(19);
        // 21 frames of 20 units cover 420 of the 436, leaving 16. The next frame would pass the
        // end by 4, so the exact equality after it shows the clamp.
        Assert.Equal(MobileUi.PanelOpenY + 16, Y(panel), 2);
        w.Frame();
        Assert.Equal(MobileUi.PanelOpenY, Y(panel));
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    public void A_panel_stored_open_starts_open_without_sliding_any_other_value_is_closed(int stored, bool open)
    {
        using var w = TouchWorld.Phone(storedPanel: stored);
        var panel = Panel(w);
        // An exact end position is expected, so a panel still sliding from the other end would
        // fail here.
        Assert.Equal(open ? MobileUi.PanelOpenY : MobileUi.PanelCloseY, Y(panel));
        Assert.Equal(open, panel.CloseButton!.SceneObject.ActiveSelf);
        Assert.Equal(!open, panel.OpenButton!.SceneObject.ActiveSelf);
    }

    /// <summary>What the commands change that a test can see.</summary>
    static string State(TouchWorld w, int views) =>
        $"gear {w.Car.CurrentGear}, lights {w.Lighting.MainLightsIsOn}, trailer {w.Car.TrailerCalls}, reset {w.Car.ResetCalls}, " +
        $"repair {w.Car.RestoreCalls}, views {views}, bound {w.Root.IsInitialized}";

    /// <summary>
    /// The names are looked up by reflection on MobileUI, so each must stay a public field:
    /// GetField finds neither properties nor private fields. nameof keeps them right through a
    /// rename.
    /// </summary>
    public static TheoryData<string, Key> Twins => new()
    {
        { nameof(MobileUI.NextGearBtn), Key.LeftShift },
        { nameof(MobileUI.PrevGearBtn), Key.RightShift },
        { nameof(MobileUI.SwitchLightsBtn), Key.L },
        { nameof(MobileUI.SwitchLeftTurnSignalBtn), Key.Q },
        { nameof(MobileUI.SwitchRightTurnSignalBtn), Key.E },
        { nameof(MobileUI.SwitchAlarmBtn), Key.X },
        { nameof(MobileUI.ConnectTrailerBtn), Key.T },
        { nameof(MobileUI.ResetCarBtn), Key.R },
        { nameof(MobileUI.ChangeViewBtn), Key.C },
        { nameof(MobileUI.RestoreCarBtn), Key.F2 },
        { nameof(MobileUI.ExitFromCar), Key.F },
    };

    [Theory]
    [MemberData(nameof(Twins))]
    public void Each_command_button_does_what_its_key_does(string button, Key key)
    {
        // Each run gets a fresh world, so toggles and counters start alike. The state before the
        // command is part of the result, which makes a difference in the starting point fail as
        // well.
        string Run(bool useButton)
        {
            using var w = new TouchWorld().Bind(gotIn: true);
            int views = 0;
            // A view change is counted through its event because State reads nothing else that
            // reveals it.
            w.Input.OnChangeViewAction += () => views++;
            // The key run opens the panel too, so that both runs pass through the same frames
            // before the command.
            Open(w);
            string before = State(w, views);
            if (useButton) w.Tap((GuiButton)typeof(MobileUI).GetField(button)!.GetValue(w.Ui)!);
            else
            {
                // The key is down for one frame and up for two, the same timing as a tap.
                Device.SetKey(key);
                w.Frame();
                Device.SetKey(key, false);
                w.Frames(2);
            }
            return before + " -> " + State(w, views);
        }

        // The key's result is the expected value, so a command broken for both would still pass
        // here; the next test pins the actual effects of several of them.
        var byKey = Run(useButton: false);
        Assert.Equal(byKey, Run(useButton: true));
    }

    [Fact]
    public void The_commands_with_a_visible_effect_have_it()
    {
        using var w = new TouchWorld().Bind(gotIn: true);
        int views = 0;
        w.Input.OnChangeViewAction += () => views++;
        Open(w);
        // The exit button is left out of this list because it unbinds the car, and the string
        // below still expects a bound root.
        foreach (var b in new[] { w.Ui.SwitchLightsBtn, w.Ui.ConnectTrailerBtn, w.Ui.ResetCarBtn, w.Ui.RestoreCarBtn, w.Ui.ChangeViewBtn })
            w.Tap(b!);
        // Each counter at exactly 1 shows that a tap acts once, and gear 0 that none of these
        // buttons shifts.
        Assert.Equal("gear 0, lights True, trailer 1, reset 1, repair 1, views 1, bound True", State(w, views));
        w.Tap(w.Ui.ExitFromCar!);
        Assert.False(w.Root.IsInitialized);
    }

    [Fact]
    public void The_get_out_button_shows_only_when_the_player_got_in_on_foot()
    {
        // The block ends this world before the second one starts.
        using (var w = new TouchWorld().Bind(gotIn: true))
            Assert.True(w.Ui.ExitFromCar!.SceneObject.ActiveSelf);
        using (var w = TouchWorld.Phone())
        {
            Assert.False(w.Ui.ExitFromCar!.SceneObject.ActiveSelf);
            Open(w);
            // Touches the spot where the hidden button lies; the car staying bound shows that the
            // touch doesn't reach it.
            w.Down(1, TouchWorld.CentreOf(w.Ui.ExitFromCar));
            w.Up(1);
            Assert.True(w.Root.IsInitialized);
        }
    }

    [Fact]
    public void Restart_and_next_car_without_a_game_controller_warn_and_change_nothing()
    {
        using var w = TouchWorld.Phone();
        Open(w);
        // Taken as a baseline, so that errors logged during set-up don't count against the taps.
        int errors = w.Log.Count(LogLevel.Error);
        w.Tap(w.Ui.RestartSceneBtn!);
        w.Tap(w.Ui.SetNextCarBtn!);
        // The repeated tap checks that the warning isn't logged again: three taps in all, one
        // warning.
        w.Tap(w.Ui.RestartSceneBtn!);
        Assert.True(w.Log.Has(LogLevel.Warning, "There is no game controller in the scene"));
        Assert.Equal(1, w.Log.Count(LogLevel.Warning));
        Assert.Equal(errors, w.Log.Count(LogLevel.Error));
        Assert.False(w.Car.IsDestroyed);
        Assert.Same(w.Car, w.Root.Vehicle);
    }

    const string RestartScene = "Touch restart test";

    [Fact]
    public void Next_car_switches_the_player_to_the_next_car_and_restart_loads_the_scene_again()
    {
        // Registration outlives a host, so the scene is added only when its name has no build
        // index yet.
        if (Scenes.BuildIndexOf(RestartScene) < 0)
            Scenes.Register(RestartScene, b =>
            {
                NewCar("A");
                NewCar("B");
                b.Create("GameController").Add<GameController>();
            });
        using var host = NewHost(new CapturedLog());
        // Has to be set before the scene loads, as the touch UI switches itself off when it starts
        // on a desktop.
        App.SimulateMobile = true;
        RegisterSettings(PlayerRoots.BuildMobile());
        host.LoadScene(RestartScene);
        host.StepFrames(2, 0.02f);
        var gc = GameController.Instance!;
        var firstCar = gc.PlayerCar1!;
        Assert.Equal("A", firstCar.Name);
        var ui = gc.Player1!.GetInSelfOrChildren<MobileUI>()!;

        // Follows TouchWorld's tap timing, one frame down and two after the release, for a host
        // that has no TouchWorld around it.
        void Tap(GuiButton b)
        {
            Device.TouchDown(1, TouchWorld.CentreOf(b));
            host.StepFrame(0.02f);
            Device.TouchUp(1);
            host.StepFrames(2, 0.02f);
        }
        Tap(ui.GetInSelfOrChildren<MobileButtonsPanel>()!.OpenButton!);
        host.StepFrames(30, 0.02f);
        Tap(ui.SetNextCarBtn!);
        Assert.Equal("B", gc.PlayerCar1!.Name);

        Tap(ui.RestartSceneBtn!);
        // The player drives B by now, yet A is gone too: the whole scene was replaced, not just
        // the current car.
        Assert.True(firstCar.IsDestroyed);
        host.StepFrames(2, 0.02f);
        // Instance is read again because the reload builds a new GameController; gc still refers
        // to the old one. Being back at A shows that the switch to B isn't carried over.
        Assert.Equal("A", GameController.Instance!.PlayerCar1!.Name);
    }
}
