/*
 * Exercises the small screen components: the menu, the quality and frame rate switches, the frame
 * counter and the fading hint. Each test creates its own host, builds the component with one of
 * the helpers or by hand, drives it by stepping frames or calling its event methods directly, and
 * reads the resulting text, active flags or global state. Much of that state is static (Scenes,
 * Quality, Prefs, Time, Cursor), so the host has to be created before a test writes any of it.
 */
using Game.Tests.Player;
using Platform;
using Platform.Devices;
using Platform.Gui;
using Platform.Persistence;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.UI;

public class ScreenComponentsTests
{
    static Host NewHost(CapturedLog log) => PlayerFixture.NewHost(log);

    static Menu NewMenu(bool canHide, out SceneObject panel)
    {
        var o = new SceneObject("Menu", rect: true);
        // The menu must wake with its panel and flags already set, because activation decides at
        // once whether the panel shows: hidden if it can be hidden, shown if not.
        o.SetActive(false);
        var menu = o.Add<Menu>();
        panel = new SceneObject("Panel", rect: true);
        panel.Transform.SetParent(o.Transform, false);
        menu.MainParent = panel;
        menu.CanHideMainMenu = canHide;
        menu.CursorMode = CursorLock.Locked;
        o.SetActive(true);
        return menu;
    }

    /// <summary>
    /// One full key stroke: a frame with the key down and a frame with it up. Without the release,
    /// a second call would be no new press.
    /// </summary>
    static void Escape(Host host)
    {
        PlayerFixture.Device.SetKey(Key.Escape);
        host.StepFrame(0.02f);
        PlayerFixture.Device.SetKey(Key.Escape, false);
        host.StepFrame(0.02f);
    }

    [Fact]
    public void Escape_toggles_a_hideable_menu_and_frees_the_cursor_while_it_is_shown()
    {
        using var host = NewHost(new CapturedLog());
        // Two scenes are registered because Escape opens a hidden menu only when there is a choice
        // of scenes; the next test covers a single one.
        Scenes.Register("A", _ => { });
        Scenes.Register("B", _ => { });
        NewMenu(canHide: true, out var panel);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(CursorLock.Locked, Cursor.LockState);

        Escape(host);
        Assert.True(panel.ActiveSelf);
        Assert.Equal(CursorLock.None, Cursor.LockState);
        Escape(host);
        Assert.False(panel.ActiveSelf);
        Assert.Equal(CursorLock.Locked, Cursor.LockState);
    }

    [Fact]
    public void With_one_scene_escape_only_hides_and_a_fixed_menu_ignores_it()
    {
        using var host = NewHost(new CapturedLog());
        // Cleared first so that exactly one scene is registered.
        Scenes.Reset();
        Scenes.Register("Only", _ => { });
        NewMenu(canHide: true, out var hideable);
        NewMenu(canHide: false, out var fixedPanel);
        hideable.SetActive(true); // shown by hand
        Assert.Equal(CursorLock.None, Cursor.LockState); // the fixed menu, created last, freed the cursor
        // The first stroke hides the panel that was shown by hand; the second proves that Escape
        // does not bring it back.
        for (int i = 0; i < 2; i++)
        {
            Escape(host);
            Assert.False(hideable.ActiveSelf);
            Assert.True(fixedPanel.ActiveSelf);
        }
    }

    [Fact]
    public void A_scene_button_loads_its_scene_and_the_split_screen_panel_is_hidden()
    {
        using var host = NewHost(new CapturedLog());
        // Set by the scene's build callback, so it turns true only when the scene is really
        // loaded.
        bool built = false;
        Scenes.Register("Target", _ => built = true);
        var o = new SceneObject("Menu", rect: true);
        o.SetActive(false);
        var menu = o.Add<Menu>();
        var button = new SceneObject("Button", rect: true);
        button.Transform.SetParent(o.Transform, false);
        var split = new SceneObject("Split", rect: true);
        menu.SplitScreenParent = split;
        menu.ButtonScenes.Add(new Menu.ButtonScene { Btn = button.Add<GuiButton>(), Scene = new SceneField("Target") });
        o.SetActive(true);
        host.StepFrame(0.02f);
        Assert.False(split.ActiveSelf);

        // The press is delivered straight to the button, without pointer hit testing, and a frame
        // follows before the check so that the load can take place.
        menu.ButtonScenes[0].Btn!.OnPressed(new PointerEventData());
        host.StepFrame(0.02f);
        Assert.True(built);
    }

    /// <summary>
    /// The label is assigned after the component has been added to an active object, so callers
    /// step a frame before they read the text. Each switch type has its own CurrentFpsText, hence
    /// the two type tests.
    /// </summary>
    static T Switch<T>(out GuiText label) where T : SceneComponent, new()
    {
        var o = new SceneObject(typeof(T).Name, rect: true);
        label = o.Add<GuiText>();
        var s = o.Add<T>();
        if (s is QualitySwitch q) q.CurrentFpsText = label;
        if (s is TargetFrameSwitch f) f.CurrentFpsText = label;
        return s;
    }

    [Fact]
    public void The_quality_switch_cycles_the_levels_from_the_stored_one_and_stores_each_choice()
    {
        using var host = NewHost(new CapturedLog());
        // Four levels make index 3 the last one, so the press below has to wrap round to 0.
        Quality.Levels = [new("Low", 2, 0.3f, 0, 0), new("Medium", 4, 0.6f, 2, 0), new("High", 8, 1, 4, 1024), new("Ultra", 8, 1, 4, 2048)];
        Prefs.SetInt("Quality", 3);
        var s = Switch<QualitySwitch>(out var label);
        host.StepFrame(0.02f);
        Assert.Equal(3, Quality.Level);
        Assert.Equal("Quality: Ultra", label.Text);

        s.OnPressed(new PointerEventData());
        Assert.Equal(0, Quality.Level);
        Assert.Equal(0, Prefs.GetInt("Quality"));
        Assert.Equal("Quality: Low", label.Text);
    }

    [Fact]
    public void Without_a_stored_quality_the_current_level_shows_and_nothing_is_stored_until_a_click()
    {
        using var host = NewHost(new CapturedLog());
        // Nothing is stored, so the label must come from this level; the missing key afterwards
        // shows that merely displaying a level does not save it.
        Quality.Level = 1;
        Switch<QualitySwitch>(out var label);
        host.StepFrame(0.02f);
        Assert.Equal("Quality: Medium", label.Text);
        Assert.False(Prefs.HasKey("Quality"));
    }

    /// <summary>
    /// Quality is held between 0 and the last level index, here 2, and the frame rate between 30
    /// and 60. So 7 becomes 2, −4 becomes 0, 500 becomes 60 and 0 becomes 30.
    /// </summary>
    [Theory]
    [InlineData("Quality", 7, 2)]
    [InlineData("Quality", -4, 0)]
    [InlineData("TargetFrameRate", 500, 60)]
    [InlineData("TargetFrameRate", 0, 30)]
    public void A_stored_preference_out_of_range_is_clamped_with_one_warning_and_stored_back(string key, int stored, int used)
    {
        var log = new CapturedLog();
        using var host = NewHost(log);
        Prefs.SetInt(key, stored);
        if (key == "Quality") Switch<QualitySwitch>(out _); else Switch<TargetFrameSwitch>(out _);
        host.StepFrame(0.02f);
        Assert.Equal(used, key == "Quality" ? Quality.Level : Time.TargetFrameRate);
        Assert.Equal(used, Prefs.GetInt(key));
        Assert.Equal(1, log.Count(LogLevel.Warning));

        if (key == "Quality") Switch<QualitySwitch>(out _); else Switch<TargetFrameSwitch>(out _);
        host.StepFrame(0.02f); // the next start finds a good value: no second warning
        Assert.Equal(1, log.Count(LogLevel.Warning));
    }

    [Fact]
    public void The_frame_rate_switch_starts_at_30_on_phones_toggles_with_60_and_remembers_the_choice()
    {
        using var host = NewHost(new CapturedLog());
        // Must be set before the switch starts, since the 30 is chosen then.
        App.SimulateMobile = true;
        var s = Switch<TargetFrameSwitch>(out var label);
        host.StepFrame(0.02f);
        Assert.Equal("Max FPS: 30", label.Text);
        s.OnPressed(new PointerEventData());
        Assert.Equal("Max FPS: 60", label.Text);
        s.OnPressed(new PointerEventData());
        Assert.Equal("Max FPS: 30", label.Text);
        // A rate that is neither 30 nor 60 goes to 60: only 60 itself toggles down to 30.
        Time.TargetFrameRate = 45;
        s.OnPressed(new PointerEventData());
        Assert.Equal(60, Time.TargetFrameRate);

        // Wipes the live rate so that a new switch cannot take it over. On a phone the starting
        // value would be 30, so the 60 shown below can only be the stored choice.
        Time.TargetFrameRate = -1;
        Switch<TargetFrameSwitch>(out var again);
        host.StepFrame(0.02f);
        Assert.Equal("Max FPS: 60", again.Text);
    }

    [Fact]
    public void The_frame_counter_shows_the_rate_of_each_window_in_real_frames()
    {
        using var host = NewHost(new CapturedLog());
        var o = new SceneObject("FPS", rect: true);
        var text = o.Add<GuiText>();
        o.Add<FPSCounter>();
        host.StepFrames(20, 1f / 60);
        Assert.Equal("60", text.Text);

        // At half speed a frame of 1/60 s advances game time by 1/120 s; a counter that ignored
        // the scale would show 120 instead of 60.
        Time.TimeScale = 0.5f;
        host.StepFrames(80, 1f / 60); // the window that spans the change reads wrong; the next one is right again
        Assert.Equal("60", text.Text);

        // With time stopped the counter must leave the text as it is; the marker text reveals any
        // write.
        Time.TimeScale = 0;
        text.Text = "kept";
        host.StepFrames(40, 1f / 60);
        Assert.Equal("kept", text.Text);
    }

    static (DisappearingText hint, WorldText text) Hint(DisappearingText.DisappearAction action)
    {
        var o = new SceneObject("Hint");
        var text = o.Add<WorldText>();
        text.Text = "hint";
        var hint = o.Add<DisappearingText>();
        hint.Text = text;
        hint.Action = action;
        return (hint, text);
    }

    [Fact]
    public void The_hint_fades_linearly_over_three_seconds_from_the_trigger_frame_then_removes_itself()
    {
        using var host = NewHost(new CapturedLog());
        var (hint, text) = Hint(DisappearingText.DisappearAction.OnZoneEnter);
        // Besides showing that nothing fades before the event, this step sets the frame time of
        // 0.25 s that the fade uses for its first step: 3 − 0.25 = 2.75.
        host.StepFrame(0.25f);
        hint.OnZoneExit(null!);
        Assert.False(hint.FadeStarted);

        hint.OnZoneEnter(null!);
        Assert.Equal(2.75f / 3, text.Color.a, 4); // first step in the frame of the event
        host.StepFrame(0.25f);
        Assert.Equal(2.5f / 3, text.Color.a, 4);
        hint.OnZoneEnter(null!); // later events start nothing
        host.StepFrame(0.25f);
        Assert.Equal(2.25f / 3, text.Color.a, 4);
        // The fade has run 0.75 s so far. Eight frames bring it to 2.75 s, just short of the end,
        // and two more take it to 3.25 s, past the three seconds.
        host.StepFrames(8, 0.25f);
        Assert.True(hint.Exists());
        host.StepFrames(2, 0.25f);
        Assert.False(hint.Exists());
    }

    [Fact]
    public void An_exit_hint_ignores_entries_and_a_hint_switched_off_mid_fade_goes_on_when_switched_on()
    {
        using var host = NewHost(new CapturedLog());
        var (hint, text) = Hint(DisappearingText.DisappearAction.OnZoneExit);
        hint.OnZoneEnter(null!);
        Assert.False(hint.FadeStarted);
        hint.OnZoneExit(null!);
        Assert.True(hint.FadeStarted);
        host.StepFrames(4, 0.25f);
        hint.SceneObject.SetActive(false);
        // Twelve frames are three seconds, enough to finish the fade if it ran while switched off.
        // That the hint still exists shows it was paused; the same number of frames after
        // switching on completes it.
        host.StepFrames(12, 0.25f);
        Assert.True(hint.Exists());
        hint.SceneObject.SetActive(true);
        host.StepFrames(12, 0.25f);
        Assert.False(hint.Exists());
    }
}
