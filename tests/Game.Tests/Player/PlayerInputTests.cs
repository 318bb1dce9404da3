/*
 * Tests how the player input takes over a car and turns scripted keys, gamepad, mouse and touch
 * into driving values and car actions. Apart from the first test, which binds by hand, the tests
 * take a bound car from Bound, set device state, step the host and then compare the input's
 * properties or the counters of CountingCar. The two tests about AI drivers look at who holds
 * CarControl instead. The device and the mobile switch are static state shared between tests, and
 * each test disposes its host at the end.
 */
using System.Numerics;
using Platform;
using Platform.Devices;
using Velkor;
using static Game.Tests.Player.PlayerFixture;

namespace Game.Tests.Player;

public class PlayerInputTests
{
    /// <summary>A route-following driver of the race kind.</summary>
    public class RouteDriver : PositioningAIControl { }

    /// <summary>
    /// Both switches are set before the input is bound and before its first frame, so no frame runs
    /// in the wrong mode. SimulateMobile is written on each call, false included, because a static
    /// value would otherwise carry over from the mobile test. The caller owns the returned host and
    /// must dispose it.
    /// </summary>
    static (Host host, CountingCar car, PlayerController root, CarControllerInput input) Bound(CapturedLog log, bool named = false, bool mobile = false)
    {
        var host = NewHost(log);
        App.SimulateMobile = mobile;
        var car = NewCar("A");
        var root = Root(out var input);
        input.UseBindingsFromInputManager = named;
        root.Initialize(car);
        host.StepFrame(0.02f);
        return (host, car, root, input);
    }

    /// <summary>
    /// RouteDriver is an empty subclass, so its row shows that the rule covers types derived from
    /// PositioningAIControl and not just that exact type. The null row is a car without a driver.
    /// </summary>
    [Theory]
    [InlineData(typeof(RouteDriver), false)]
    [InlineData(typeof(PositioningAIControl), false)]
    [InlineData(typeof(PursuitAIControl), true)]
    [InlineData(null, true)]
    public void A_route_following_AI_keeps_its_car_any_other_driver_is_replaced(Type? driverType, bool takenOver)
    {
        using var host = NewHost(new CapturedLog());
        var car = NewCar("A");
        ICarControl? ai = driverType == null ? null : (ICarControl)car.SceneObject.Add(driverType);
        car.CarControl = ai;
        var root = Root(out var input);

        // Initialize reports success even when the AI keeps the car, so its result says that the
        // part is bound, not that the player is driving.
        Assert.True(root.Initialize(car));
        Assert.Same(takenOver ? input : ai, car.CarControl);

        // Unbinding hands back only a control that is still the player's.
        root.Uninitialize();
        // A replaced AI is not put back: after a takeover the car is left with no control at all.
        Assert.Same(takenOver ? null : ai, car.CarControl);
    }

    /// <summary>
    /// The AI is assigned after the player was bound, so Uninitialize has to compare the car's
    /// current control with its own before clearing it. Clearing it blindly would leave the car
    /// without its new driver.
    /// </summary>
    [Fact]
    public void Unbinding_after_an_AI_has_taken_the_car_leaves_the_AI_in_place()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        var ai = car.SceneObject.Add<PursuitAIControl>();
        car.CarControl = ai;
        root.Uninitialize();
        Assert.Same(ai, car.CarControl);
    }

    /// <summary>
    /// At 10 per second a 0.02 s frame moves the value by 0.2, so the way from -1 to 1, a distance
    /// of 2, takes ten frames.
    /// </summary>
    [Fact]
    public void Steering_eases_toward_its_target_at_ten_per_second()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;

        Device.SetKey(Key.A);
        // Full lock needs one frame to read the key and five to travel from 0 to -1; the remaining
        // frames show that the value stops exactly there.
        host.StepFrames(20, 0.02f);
        Assert.Equal(-1f, input.Horizontal);

        // The target read in one frame is eased toward from the next frame on: full opposite lock in 0.2 s.
        Device.SetKey(Key.A, false);
        Device.SetKey(Key.D);
        // This frame still eases toward the old target and only then reads the D key, hence the
        // unchanged -1. The nine frames after it add 1.8 and reach about 0.8, and the tenth
        // arrives at 1.
        host.StepFrame(0.02f);
        Assert.Equal(-1f, input.Horizontal);
        host.StepFrames(9, 0.02f);
        Assert.True(input.Horizontal < 1f && input.Horizontal > 0.7f, $"after 0.18 s: {input.Horizontal}");
        host.StepFrame(0.02f);
        Assert.Equal(1f, input.Horizontal, 5);
        // One more frame removes the rounding left by ten additions, so this comparison can do
        // without a tolerance.
        host.StepFrame(0.02f);
        Assert.Equal(1f, input.Horizontal);
    }

    [Fact]
    public void A_small_difference_is_closed_in_one_frame_and_touch_setters_drive_the_target()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        // A held mouse button stands for the touch controls: the bindings do not overwrite the target then.
        Device.SetMouseButton(0, true);
        host.StepFrame(0.02f);

        // The setter changes the target between frames, so the very next frame already moves: 0 to
        // 0.2, then 0.4, then the last 0.1 is closed at once instead of overshooting to 0.6.
        input.SetSteer(0.5f);
        host.StepFrame(0.02f);
        Assert.Equal(0.2f, input.Horizontal, 5);
        host.StepFrames(2, 0.02f);
        Assert.Equal(0.5f, input.Horizontal);

        // A 0.1 s frame allows a move of 1.0 while only 0.05 is missing, so the value must land on
        // the target and not jump past it.
        input.SetSteer(0.55f);
        host.StepFrame(0.1f);
        Assert.Equal(0.55f, input.Horizontal);
    }

    /// <summary>
    /// One signed axis feeds two values that are not negative: above zero it is throttle, below
    /// zero its size is the brake, so -0.3 gives throttle 0 and brake 0.3. Unlike steering, both
    /// take the full value in a single frame.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(-0.3f, 0f, 0.3f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0f, 0f, 0f)]
    public void Key_code_mode_splits_the_vertical_axis_into_throttle_and_brake(float vertical, float throttle, float brake)
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        Device.SetGamepadAxis(0, GamepadAxis.LeftY, vertical);
        host.StepFrame(0.02f);
        Assert.Equal(throttle, input.Acceleration, 5);
        Assert.Equal(brake, input.BrakeReverse, 5);
    }

    /// <summary>
    /// The four rows are all the combinations of the two keys. Holding both gives 1, so opposite
    /// keys do not cancel out to 0.
    /// </summary>
    [Theory]
    [InlineData(true, false, 1f)]
    [InlineData(false, true, -1f)]
    [InlineData(true, true, 1f)]
    [InlineData(false, false, 0f)]
    public void Pitch_keys_up_wins_over_down(bool up, bool down, float pitch)
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        Device.SetKey(Key.Keypad8, up);
        Device.SetKey(Key.Keypad2, down);
        host.StepFrame(0.02f);
        Assert.Equal(pitch, input.Pitch);
    }

    [Fact]
    public void Held_keys_and_the_action_keys_of_key_code_mode()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        int views = 0;
        input.OnChangeViewAction += () => views++;

        foreach (var k in new[] { Key.Space, Key.LeftAlt, Key.T, Key.R, Key.F2, Key.C }) Device.SetKey(k);
        // Three frames with the keys held down separate the two kinds of input: the held values
        // stay true, while an action that repeated per frame would count 3 instead of 1.
        host.StepFrames(3, 0.02f);

        Assert.True(input.HandBrake);
        Assert.True(input.Boost);
        // Actions fire on the frame the key goes down, not while it is held.
        Assert.Equal((1, 1, 1, 1), (car.TrailerCalls, car.ResetCalls, car.RestoreCalls, views));

        foreach (var k in new[] { Key.Space, Key.LeftAlt, Key.T, Key.R, Key.F2, Key.C }) Device.SetKey(k, false);
        host.StepFrame(0.02f);
        Assert.False(input.HandBrake);
        Assert.False(input.Boost);
    }

    [Fact]
    public void Gear_keys_shift_the_bound_car()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        // With the automatic gearbox off, the recorded changes come from the keys alone. The list
        // holds the gears in order, so it shows the shift up to 1 as well as the return to 0,
        // which the final gear by itself would not.
        car.Gearbox.AutomaticGearBox = false;
        var gears = new List<int>();
        car.OnChangeGearAction += g => gears.Add(g);

        Device.SetKey(Key.LeftShift);
        host.StepFrame(0.02f);
        Device.SetKey(Key.LeftShift, false);
        host.StepFrames(30, 0.02f);
        Device.SetKey(Key.RightShift);
        host.StepFrame(0.02f);

        Assert.Equal(new[] { 1, 0 }, gears);
    }

    [Fact]
    public void A_touch_or_the_held_mouse_freezes_the_keyboard_values()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        Device.SetMouseButton(0, true);
        host.StepFrame(0.02f);
        input.SetAcceleration(0.7f);
        input.SetHandBrake(true);

        // Both key states contradict what the setters wrote: S would give full brake and no
        // throttle, and a released Space would clear the hand brake. The values survive only if
        // the bindings are skipped while the mouse is held.
        Device.SetKey(Key.S);
        Device.SetKey(Key.Space, false);
        host.StepFrames(3, 0.02f);
        Assert.Equal(0.7f, input.Acceleration);
        Assert.Equal(0f, input.BrakeReverse);
        Assert.True(input.HandBrake);

        // S has been down all along, so its value comes through in the first frame after the
        // release without a new key press, and the touch values are overwritten.
        Device.SetMouseButton(0, false);
        host.StepFrame(0.02f);
        Assert.Equal(0f, input.Acceleration);
        Assert.Equal(1f, input.BrakeReverse);
        Assert.False(input.HandBrake);
    }

    /// <summary>
    /// Throttle and brake come from separate triggers here, so both can be above zero at once,
    /// which the single axis of key code mode rules out.
    /// </summary>
    [Fact]
    public void Named_mode_reads_the_named_inputs_and_their_actions()
    {
        var (host, car, root, input) = Bound(new CapturedLog(), named: true);
        using var _ = host;
        int views = 0;
        input.OnChangeViewAction += () => views++;

        Device.SetGamepadAxis(0, GamepadAxis.RightTrigger, 0.6f);
        Device.SetGamepadAxis(0, GamepadAxis.LeftTrigger, 0.25f);
        Device.SetGamepadAxis(0, GamepadAxis.LeftX, -1f);
        Device.SetGamepadAxis(0, GamepadAxis.RightY, 0.5f);
        Device.SetGamepadButton(0, GamepadButton.FaceLeft);   // hand brake
        Device.SetGamepadButton(0, GamepadButton.FaceDown);   // boost
        Device.SetGamepadButton(0, GamepadButton.Back);       // reset
        Device.SetGamepadButton(0, GamepadButton.RightStick); // restore
        Device.SetGamepadButton(0, GamepadButton.FaceRight);  // change view
        // The first frame reads the steering target of -1 and the second makes the first step of
        // 10 × 0.02 toward it, giving -0.2. The second frame also shows that the held action
        // buttons fire just once.
        host.StepFrames(2, 0.02f);

        Assert.Equal(0.6f, input.Acceleration, 5);
        Assert.Equal(0.25f, input.BrakeReverse, 5);
        Assert.Equal(0.5f, input.Pitch, 5);
        Assert.True(input.HandBrake);
        Assert.True(input.Boost);
        Assert.Equal(-10f * 0.02f + 0f, input.Horizontal, 5);
        Assert.Equal((1, 1, 1), (car.ResetCalls, car.RestoreCalls, views));
    }

    [Fact]
    public void The_dpad_triggers_on_the_edge_from_rest_only()
    {
        var (host, car, root, input) = Bound(new CapturedLog(), named: true);
        using var _ = host;

        Device.SetGamepadButton(0, GamepadButton.DpadUp);
        host.StepFrames(10, 0.02f);
        Assert.Equal(1, car.TrailerCalls);

        // The release needs a frame of its own, so that a 0 is read between the two presses; only
        // then does the second press count as an edge.
        Device.SetGamepadButton(0, GamepadButton.DpadUp, false);
        host.StepFrame(0.02f);
        Device.SetGamepadButton(0, GamepadButton.DpadUp);
        host.StepFrame(0.02f);
        Assert.Equal(2, car.TrailerCalls);

        // From +1 straight to −1 with no reading of 0 in between: no edge.
        Device.SetGamepadButton(0, GamepadButton.DpadUp, false);
        Device.SetGamepadButton(0, GamepadButton.DpadDown);
        host.StepFrame(0.02f);
        Assert.Equal(2, car.TrailerCalls);
    }

    [Fact]
    public void Actions_on_a_car_without_lamps_or_on_no_car_do_nothing()
    {
        // The log is kept because the calls must not only return but also leave no line of error
        // level behind.
        var log = new CapturedLog();
        var (host, car, root, input) = Bound(log);
        using var _ = host;
        input.SwitchLights();
        input.SwitchLeftTurnSignal();
        input.SwitchRightTurnSignal();
        input.SwitchAlarm();

        // From here on the input has no car, and the same kind of calls must neither throw nor
        // reach the car it was bound to, whose counters stay at 0.
        root.Uninitialize();
        input.NextGear();
        input.ConnectTrailer();
        input.ResetCar();
        input.RestoreCar();
        Assert.Equal((0, 0, 0), (car.TrailerCalls, car.ResetCalls, car.RestoreCalls));
        Assert.DoesNotContain(log.Lines, l => l.Level == LogLevel.Error);
    }

    /// <summary>
    /// A movement of 10 arrives as a view delta of 1. The flag follows the delta of the frame
    /// before: frame one has the delta but no flag, frame two the flag but no delta, and frame
    /// three neither.
    /// </summary>
    [Fact]
    public void Desktop_mouse_look_turns_manual_one_frame_after_the_movement()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;

        Device.MoveMouse(new Vector2(10, 0));
        host.StepFrame(0.02f);
        Assert.Equal(new Vector2(1f, 0f), input.ViewDelta);
        Assert.False(input.ManualCameraRotation);

        host.StepFrame(0.02f);
        Assert.True(input.ManualCameraRotation);
        Assert.Equal(Vector2.Zero, input.ViewDelta);

        host.StepFrame(0.02f);
        Assert.False(input.ManualCameraRotation);
    }

    [Fact]
    public void With_RotateCameraWithMousePressed_the_held_button_decides()
    {
        var (host, car, root, input) = Bound(new CapturedLog());
        using var _ = host;
        input.RotateCameraWithMousePressed = true;

        Device.MoveMouse(new Vector2(10, 0));
        host.StepFrame(0.02f);
        Assert.False(input.ManualCameraRotation);

        // The press counts in the same frame and without any movement, while the movement alone,
        // made before it, left the flag off.
        Device.SetMouseButton(0, true);
        host.StepFrame(0.02f);
        Assert.True(input.ManualCameraRotation);
    }

    [Fact]
    public void On_mobile_a_finger_on_free_screen_turns_the_camera_until_it_lifts()
    {
        var (host, car, root, input) = Bound(new CapturedLog(), mobile: true);
        using var _ = host;

        Device.SetMouse(new Vector2(100, 100), buttons: 1);
        host.StepFrame(0.02f);
        Assert.True(input.ManualCameraRotation);

        // The finger's delta is the plain difference of positions, (130, 90) minus (100, 100),
        // without the scaling to a tenth that desktop mouse movement gets.
        Device.SetMouse(new Vector2(130, 90), buttons: 1);
        host.StepFrame(0.02f);
        Assert.Equal(new Vector2(30, -10), input.ViewDelta);

        // The lifted finger is reported once more as ended, then it is gone.
        Device.SetMouseButton(0, false);
        host.StepFrames(2, 0.02f);
        Assert.False(input.ManualCameraRotation);
    }
}
