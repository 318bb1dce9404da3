/*
 * Checks which control scheme the touch UI shows, how the choice is stored under ControlsIndexKey,
 * and what happens when parts are missing. A start reads the stored index, while the switch button
 * advances the UI's own index, shows that scheme and writes it back. SelectControl only shows a
 * scheme, without touching either index. The tests for missing schemes and missing input build
 * their own host, since TouchWorld supplies a complete UI.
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

public class MobileUiTests
{
    [Fact]
    public void Without_a_stored_choice_the_first_scheme_shows_and_the_switch_cycles_and_stores_each_choice()
    {
        using var w = TouchWorld.Phone();
        Assert.Equal(["Tilt"], w.ActiveSchemes);
        Assert.Equal("Tilt", w.Ui.CurrentControlText!.Text);

        var seen = new List<(string, int)>();
        // Three taps from index 0 give 1, 2 and 0, so the last one proves the wrap. The -1 default
        // would expose a tap that stored nothing.
        for (int i = 0; i < 3; i++)
        {
            w.Tap(w.Ui.SelectNextControl!);
            seen.Add((w.Ui.CurrentControlText.Text, Prefs.GetInt(MobileUI.ControlsIndexKey, -1)));
            Assert.Single(w.ActiveSchemes);
        }
        Assert.Equal([("Buttons", 1), ("Wheel", 2), ("Tilt", 0)], seen);
    }

    [Theory]
    [InlineData(1, "Buttons")]
    [InlineData(2, "Wheel")]
    public void The_stored_choice_is_shown_at_the_next_start(int stored, string shown)
    {
        using var w = TouchWorld.Phone(storedScheme: stored);
        Assert.Equal([shown], w.ActiveSchemes);
        Assert.Equal(shown, w.Ui.CurrentControlText!.Text);
    }

    /// <summary>
    /// The rows lie past the end, before the start, and at the value where adding one overflows.
    /// </summary>
    [Theory]
    [InlineData(5)]
    [InlineData(-1)]
    [InlineData(int.MaxValue)]
    public void A_stored_choice_outside_the_list_shows_no_scheme_until_the_switch_wraps_it_in(int stored)
    {
        using var w = TouchWorld.Phone(storedScheme: stored);
        Assert.Empty(w.ActiveSchemes);
        Assert.Equal("Tilt", w.Ui.CurrentControlText!.Text); // the text is left as it was

        // Nothing drives the car meanwhile, and nothing is stuck.
        w.Down(1, TouchWorld.CentreOf(w.Scheme<AccelerometerControls>().AccelerationBtn!));
        Assert.Equal(0f, w.Input.Acceleration);
        w.Up(1);

        w.Tap(w.Ui.SelectNextControl!);
        // In unchecked arithmetic int.MaxValue + 1 becomes int.MinValue, so the wrap has to bring
        // negative numbers back into 0 to 2 as well. For a stored -1 the sum is 0, which is Tilt.
        int expected = MathExtentions.Repeat(stored + 1, 0, 2);
        Assert.Equal([w.Ui.AllControls[expected].SceneObject.Name], w.ActiveSchemes);
        // The default of -9 is none of the test's rows, so it can't be mistaken for a leftover
        // value.
        Assert.Equal(expected, Prefs.GetInt(MobileUI.ControlsIndexKey, -9));
    }

    [Fact]
    public void A_scheme_chosen_from_outside_is_not_remembered_and_the_switch_goes_on_from_its_own_index()
    {
        using var w = TouchWorld.Phone();
        w.Ui.SelectControl(2);
        Assert.Equal(["Wheel"], w.ActiveSchemes);
        Assert.Equal(0, w.Ui.SelectedIndex);
        Assert.False(Prefs.HasKey(MobileUI.ControlsIndexKey));

        // The switch steps from SelectedIndex, still 0, to 1. Stepping from the shown scheme, 2,
        // would have wrapped to Tilt.
        w.Tap(w.Ui.SelectNextControl!);
        Assert.Equal(["Buttons"], w.ActiveSchemes);
        Assert.Equal(1, Prefs.GetInt(MobileUI.ControlsIndexKey, -1));
    }

    [Fact]
    public void The_switch_with_no_schemes_warns_and_does_nothing()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        App.SimulateMobile = true;
        // A bare component has neither schemes nor a switch button, so the handler is called
        // directly after one frame has let it start.
        var ui = new SceneObject("MobileUI").Add<MobileUI>();
        host.StepFrame(0.02f);
        ui.OnSelectNextControl();
        ui.OnSelectNextControl();
        // Two calls leave a single warning, so repeated presses don't flood the log.
        Assert.Equal(1, log.Count(LogLevel.Warning));
        Assert.False(Prefs.HasKey(MobileUI.ControlsIndexKey));
    }

    [Fact]
    public void On_the_desktop_the_touch_UI_switches_itself_off_and_initialises_nothing()
    {
        using var w = new TouchWorld(mobile: false).Bind();
        Assert.False(w.Ui.SceneObject.ActiveSelf);
        // UserInput is handed to the schemes during initialisation; null on each shows that this
        // step was skipped.
        Assert.All(w.Ui.AllControls, c => Assert.Null(c.UserInput));
        // An empty raycast shows that the switched-off UI doesn't catch pointers over the game.
        Assert.Empty(GuiEvents.RaycastAll(TouchWorld.CentreOf(w.Scheme<AccelerometerControls>().AccelerationBtn!)));

        // The keyboard drives as ever, and the desktop root has no touch UI at all.
        Device.SetKey(Key.W);
        w.Frame();
        Assert.Equal(1f, w.Input.Acceleration);
        Assert.Null(PlayerRoots.BuildDesktop().Root.GetInSelfOrChildren<MobileUI>(includeInactive: true));
    }

    [Fact]
    public void A_phone_root_without_a_player_input_reports_it_and_its_buttons_drive_nothing()
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        App.SimulateMobile = true;
        var template = PlayerRoots.BuildMobile();
        // The reference is cleared on the template before it is instantiated, so the copy already
        // lacks it when it starts.
        template.Root.GetInSelfOrChildren<MobileUI>(includeInactive: true)!.UserInput = null;
        var root = Objects.Instantiate(template).Get<PlayerController>()!;
        root.Initialize(NewCar("A"));
        host.StepFrame(0.02f);
        Assert.True(log.Has(LogLevel.Error, "[MobileUI] has no player input; the touch controls drive nothing"));
        // The count is taken after the expected report; any error from pressing the throttle or
        // running the wheel would raise it.
        int errors = log.Count(LogLevel.Error);

        var ui = root.GetInSelfOrChildren<MobileUI>()!;
        var throttle = ui.AllControls.OfType<AccelerometerControls>().Single().AccelerationBtn!;
        Device.TouchDown(1, TouchWorld.CentreOf(throttle));
        host.StepFrames(3, 0.02f);
        Device.TouchUp(1);
        host.StepFrames(3, 0.02f);
        ui.SelectControl(2);                  // the wheel runs without a car to ask
        host.StepFrames(3, 0.02f);
        Assert.Equal(errors, log.Count(LogLevel.Error));
    }
}
