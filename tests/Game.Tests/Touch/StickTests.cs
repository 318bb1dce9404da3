/*
 * Tests the on-foot touch sticks and the enter button by dragging simulated fingers and reading
 * CharacterInput. Walker builds the scene and runs one frame so that the components have started;
 * the caller must dispose the host it returns. Input is sampled per frame, so each touch event is
 * followed by a Step before the result is read. A stick turns a finger's offset into InputValue,
 * and the character's input takes its move and look values from there.
 */
using System.Numerics;
using Content;
using Platform;
using Platform.Gui;
using Velkor;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Touch;

public class StickTests
{
    /// <summary>The walker's input with the content's touch sticks, on a phone.</summary>
    static (Host host, CharacterInput input) Walker(bool mobile = true)
    {
        var host = NewHost(new CapturedLog());
        // Set before the controls are built and started, since it decides whether they come on.
        App.SimulateMobile = mobile;
        var o = new SceneObject("Walker");
        var input = new SceneObject("Input").Add<CharacterInput>();
        input.Transform.SetParent(o.Transform);
        WalkerTouchUi.Build(o.Transform, input);
        host.StepFrame(0.02f);
        return (host, input);
    }

    static void Step(Host host) => host.StepFrame(0.02f);

    /// <summary>
    /// The offset is first limited to a length of 200, then each axis loses 30 and is divided by
    /// 230. An offset of (-100, 40) gives -70/230 and 10/230, and 25 lies within the dead zone. The
    /// largest reading is therefore 170/230, about 0.74, not 1.
    /// </summary>
    [Theory]
    [InlineData(25, 0, 0, 0)]
    [InlineData(100, 0, 70f / 230, 0)]
    [InlineData(300, 0, 170f / 230, 0)]          // held on the circle
    [InlineData(0, -400, 0, -170f / 230)]        // the finger goes off the bottom of the screen
    [InlineData(-100, 40, -70f / 230, 10f / 230)]
    [InlineData(150, 150, 0.48444f, 0.48444f)]   // limited to a length of 200: (141.42 − 30) / 230
    public void The_stick_reports_a_per_axis_dead_zone_inside_a_round_limit(float dx, float dy, float x, float y)
    {
        var (host, input) = Walker();
        using var _ = host;
        var stick = input.MoveStick!;
        var centre = TouchWorld.CentreOf(stick);
        // The press gets its own frame before the move, so that the drag begins at the centre and
        // the offset equals the row's dx and dy.
        Device.TouchDown(1, centre);
        Step(host);
        Device.TouchMove(1, centre + new Vector2(dx, dy));
        Step(host);

        Assert.True(stick.IsPressed);
        Assert.Equal(x, stick.InputValue.X, 3);
        Assert.Equal(y, stick.InputValue.Y, 3);
        Assert.Equal(stick.InputValue, input.MoveInput);
        var knob = (GuiRect)stick.StickIcon!.Transform;
        // The small margin allows for rounding when the offset is scaled back to a length of 200.
        Assert.True(knob.AnchoredPosition.Length() <= 200.001f);

        // The end of the drag re-centres the knob and the reading.
        Device.TouchUp(1);
        Step(host);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.InputValue);
        Assert.Equal(Vector2.Zero, knob.AnchoredPosition);
    }

    [Fact]
    public void A_stick_hidden_mid_drag_stops_reading_but_keeps_its_offset_for_the_next_drag()
    {
        var (host, input) = Walker();
        using var _ = host;
        var stick = input.MoveStick!;
        var centre = TouchWorld.CentreOf(stick);
        Device.TouchDown(1, centre);
        Step(host);
        Device.TouchMove(1, centre + new Vector2(100, 0));
        Step(host);

        // The reading is checked with no frame in between, so hiding must clear it at once.
        input.PfrentForUI!.SetActive(false);
        Assert.False(stick.IsPressed);
        Assert.Equal(Vector2.Zero, stick.InputValue);
        // The release happens while the stick is hidden, so the end of the drag that would
        // re-centre it never arrives and the offset of 100 remains.
        Device.TouchUp(1);
        Step(host);
        Step(host);

        // Shown again, a small new drag starts from the old offset: 100 + 15 reads as 85 / 230.
        input.PfrentForUI.SetActive(true);
        Device.TouchDown(2, centre);
        Step(host);
        Device.TouchMove(2, centre + new Vector2(15, 0));
        Step(host);
        Assert.Equal(85f / 230, stick.InputValue.X, 3);
    }

    [Fact]
    public void On_foot_the_sticks_walk_and_look_and_a_finger_elsewhere_gives_no_mouse_look()
    {
        var (host, input) = Walker();
        using var _ = host;
        Assert.True(input.PfrentForUI!.ActiveSelf);
        var move = TouchWorld.CentreOf(input.MoveStick!);
        var look = TouchWorld.CentreOf(input.ViewStick!);

        // Walking with the stick while the mouse moves: the look input belongs to the look stick alone.
        Device.TouchDown(1, move);
        Step(host);
        Device.TouchMove(1, move + new Vector2(0, 130));
        // The mouse moves in the same frame as the stick; a ViewInput of zero below shows that its
        // movement isn't mixed in.
        Device.MoveMouse(new Vector2(50, 0));
        Step(host);
        // 130 − 30 = 100, divided by 230.
        Assert.Equal(new Vector2(0, 100f / 230), input.MoveInput);
        Assert.Equal(Vector2.Zero, input.ViewInput);

        Device.TouchDown(2, look);
        Step(host);
        Device.TouchMove(2, look + new Vector2(-80, 0));
        Step(host);
        // The look stick has the same dead zone, (80 − 30) / 230, and its reading is then
        // multiplied by 10. Left is negative.
        Assert.Equal(new Vector2(-50f / 230 * 10, 0).X, input.ViewInput.X, 4);

        Device.TouchUp(1);
        Device.TouchUp(2);
        Step(host);
        Step(host);
        Assert.Equal(Vector2.Zero, input.MoveInput);
    }

    [Fact]
    public void The_enter_button_asks_to_get_in()
    {
        var (host, input) = Walker();
        using var _ = host;
        // A counter rather than a flag, so that a press which asked twice would fail.
        int asked = 0;
        input.OnEntrerInCar += () => asked++;
        var at = TouchWorld.CentreOf(input.EntrerInCarBtn!);
        Device.TouchDown(1, at);
        Step(host);
        Device.TouchUp(1);
        Step(host);
        Assert.Equal(1, asked);
    }

    [Fact]
    public void On_the_desktop_the_walkers_touch_controls_stay_off()
    {
        var (host, input) = Walker(mobile: false);
        using var _ = host;
        Assert.False(input.PfrentForUI!.ActiveSelf);
        Assert.False(input.MoveStick!.IsRunning);
        // With the controls off, their area must not count as GUI, or it would block the pointer
        // there.
        Assert.False(GuiEvents.IsPointerOverGui(TouchWorld.CentreOf(input.MoveStick)));
    }
}
