/*
 * Turns keyboard, mouse, gamepad and touch input into the values a car reads from its driver, and
 * into one-shot commands such as gear changes, lights and reset. Initialize takes control of the
 * car unless a route-following AI drives it, and Uninitialize gives it back. In between, OnFrame
 * eases the steering, updates the camera look and then polls the bindings, so a newly polled
 * steering target first moves the wheel on the next frame. Touch setters and polling write the
 * same properties; polling pauses while a finger or the left mouse button is down, so it doesn't
 * overwrite what the touch controls set.
 */
using System.Numerics;
using Platform;
using Platform.Devices;

namespace Velkor;

/// <summary>
/// The player's driver: keyboard and gamepad bindings, the touch controls' setters and the look input for the
/// follow camera. Steering always goes through a target that <see cref="Horizontal"/> eases toward.
/// </summary>
public class CarControllerInput : InitializePlayer, ICarControl
{
    /// <summary>Rate per second at which steering follows its target.</summary>
    public float HorizontalChangeSpeed = 10f;

    /// <summary>On desktop, mouse look only while the left mouse button is held.</summary>
    public bool RotateCameraWithMousePressed;

    /// <summary>False: fixed key codes with two axes; true: named axes and buttons with the gamepad D-pad.</summary>
    public bool UseBindingsFromInputManager;

    /// <summary>
    /// UpdateKeys reaches this group, through UpdateKeyCodes, only while
    /// UseBindingsFromInputManager is false; steering and throttle are still axis names here, the
    /// rest are keys.
    /// </summary>
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public string HorizontalAxis = "Horizontal";
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public string VerticalAxis = "Vertical";
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key PichUpKey = Key.Keypad8;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key PichDownKey = Key.Keypad2;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key NextGearKey = Key.LeftShift;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key PrevGearKey = Key.RightShift;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key SwitchLightsKey = Key.L;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key SwitchLeftTurnLightsKey = Key.Q;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key SwitchRightTurnLightsKey = Key.E;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key SwitchAlarmKey = Key.X;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key ConnectTrailerKey = Key.T;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key ResetCarKey = Key.R;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key RestoreCarKey = Key.F2;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key ChangeViewKey = Key.C;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key HandBrakeKey = Key.Space;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key BoostKey = Key.LeftAlt;
    [HideInInspectorIf(nameof(UseBindingsFromInputManager), true)] public Key EnterExitKey = Key.F;

    /// <summary>
    /// The counterpart group for UpdateNamedInputs. Acceleration and braking have an axis each,
    /// where the key-code mode splits a single axis by its sign.
    /// </summary>
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string SteerAxis = "Steer";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string AccelerationAxis = "Acceleration";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string BrakeReverseAxis = "BrakeReverse";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string PitchAxis = "Pitch";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string NextGearButton = "NextGear";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string PrevGearButton = "PrevGear";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string SwitchLightsButton = "SwitchLights";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string SwitchLeftTurnLightsButton = "SwitchLeftTurnLights";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string SwitchRightTurnLightsButton = "SwitchRightTurnLights";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string SwitchAlarmButton = "SwitchAlarm";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string ConnectTrailerButton = "ConnectTrailer";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string ResetCarButton = "ResetCar";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string RestoreCarButton = "RestoreCar";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string ChangeViewButton = "ChangeView";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string HandBrakeButton = "HandBrake";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string BoostButton = "Boost";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string EnterExitButton = "EnterExit";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string DpadX = "DpadX";
    [ShowInInspectorIf(nameof(UseBindingsFromInputManager))] public string DpadY = "DpadY";

    /// <summary>Desktop look axes, both modes.</summary>
    public string MouseX = "Mouse X";
    public string MouseY = "Mouse Y";

    /// <summary>Steering −1 (left) to 1 (right), eased toward the target.</summary>
    public float Horizontal { get; private set; }
    /// <summary>
    /// From 0 to 1 in key-code mode, where it is clamped; the named axis and the touch setter store
    /// their value as it comes.
    /// </summary>
    public float Acceleration { get; private set; }
    /// <summary>
    /// Positive means braking or reversing: the key-code mode flips the sign of the axis's negative
    /// half before storing it.
    /// </summary>
    public float BrakeReverse { get; private set; }
    /// <summary>Rider's lean; only the two-wheeler reads it.</summary>
    public float Pitch { get; private set; }
    public bool HandBrake { get; private set; }
    public bool Boost { get; private set; }

    /// <summary>Look movement of this frame: mouse axes, or the turning finger's movement in pixels.</summary>
    public Vector2 ViewDelta { get; private set; }

    /// <summary>The player is turning the camera by hand.</summary>
    public bool ManualCameraRotation { get; private set; }

    /// <summary>The player asked for the next camera view.</summary>
    public event Action? OnChangeViewAction;

    /// <summary>Gamepads chosen in the start menu; the input itself does not read them.</summary>
    public static int GamepadP1no, GamepadP2no;

    /// <summary>
    /// Where the steering is heading. Polling and SetSteer write it, and only EaseSteering moves
    /// Horizontal toward it.
    /// </summary>
    float TargetHorizontal;
    CarLighting? CarLighting;
    /// <summary>
    /// Number of touches at the last look update; a difference from the current number is what
    /// triggers choosing a camera finger again.
    /// </summary>
    int TouchCount;
    Touch Touch;
    /// <summary>
    /// Id of the finger the look follows, negative for none. It starts at 0, and the first look
    /// update that finds no such finger sets it to -1.
    /// </summary>
    int RotateTouchId;
    (int X, int Y) PrevDpadValue;
    /// <summary>
    /// D-pad presses of the current frame. ReadDpad recomputes all four, so they mean something
    /// only right after it has run.
    /// </summary>
    bool DpadUpDown, DpadDownDown, DpadLeftDown, DpadRightDown;

    /// <summary>
    /// Safe to call with no car: the claim is skipped and the result is whatever the base
    /// initialisation reached. The base call has to come first, because Car is read straight after
    /// it.
    /// </summary>
    public override bool Initialize(VehicleController? car)
    {
        base.Initialize(car);
        if (Car != null)
        {
            var lighting = Car.Get<CarLighting>();
            CarLighting = lighting.Exists() ? lighting : null;

            // A route-following AI keeps its car; any other driver (a pursuit AI, none) is replaced by the player.
            var driver = Car.Get<ICarControl>();
            // The test looks at the driver found on the car, not at the current CarControl, and an
            // AI that no longer exists does not block the player. When the AI keeps the car, the
            // gear and light commands here still act on it, since they do not pass through
            // CarControl.
            if (!(driver is PositioningAIControl ai && ai.Exists())) Car.CarControl = this;
        }
        return IsInitialized;
    }

    /// <summary>
    /// The hand-back reads Car, so it stays ahead of the base call. Clearing CarLighting turns the
    /// light commands into no-ops; the last throttle, brake and steering values are left as they
    /// are.
    /// </summary>
    public override void Uninitialize()
    {
        // Hand the car back only if it is still ours; a control someone else set stays.
        if (Car is { } car && car.Exists() && ReferenceEquals(car.CarControl, this)) car.CarControl = null;
        CarLighting = null;
        base.Uninitialize();
    }

    // Setters for the touch schemes and buttons: each stores its argument and nothing else.
    public void SetAcceleration(float value) => Acceleration = value;
    public void SetBrakeReverse(float value) => BrakeReverse = value;
    public void SetBoost(bool value) => Boost = value;
    public void SetHandBrake(bool value) => HandBrake = value;
    public void SetPitch(float value) => Pitch = value;
    /// <summary>
    /// Sets the target rather than Horizontal, so touch steering is eased just like the axes. The
    /// value is not clamped here.
    /// </summary>
    public void SetSteer(float value) => TargetHorizontal = value;
    public void SetViewDelta(Vector2 value) => ViewDelta = value;

    /// <summary>
    /// These commands can be called at any time, from keys or from on-screen buttons: without an
    /// existing car, lighting or vehicle they do nothing.
    /// </summary>
    public void NextGear() { if (Car is { } car && car.Exists()) car.NextGear(); }
    public void PrevGear() { if (Car is { } car && car.Exists()) car.PrevGear(); }
    public void SwitchLights() { if (CarLighting is { } l && l.Exists()) l.SwitchMainLights(); }
    public void SwitchLeftTurnSignal() { if (CarLighting is { } l && l.Exists()) l.TurnsEnable(TurnsStates.Left); }
    public void SwitchRightTurnSignal() { if (CarLighting is { } l && l.Exists()) l.TurnsEnable(TurnsStates.Right); }
    public void SwitchAlarm() { if (CarLighting is { } l && l.Exists()) l.TurnsEnable(TurnsStates.Alarm); }
    public void ConnectTrailer() { if (Car is { } car && car.Exists()) car.TryConnectDisconnectTrailer(); }
    /// <summary>
    /// Goes through Vehicle instead of Car, so it does not depend on Car being set; the same holds
    /// for RestoreCar.
    /// </summary>
    public void ResetCar() { if (Vehicle is { } v && v.Exists()) v.ResetVehicle(); }
    public void RestoreCar() { if (Vehicle is { } v && v.Exists()) v.RestoreVehicle(); }
    public void ChangeView() => OnChangeViewAction.SafeInvoke();

    /// <summary>
    /// The player object is looked up at each call, on this object and then its parents; without
    /// one the command does nothing.
    /// </summary>
    public void TryExitFromCar()
    {
        var root = GetInSelfOrParents<PlayerController>();
        if (root is { } r && r.Exists()) r.ExitFromCar();
    }

    public override void OnFrame()
    {
        EaseSteering(Time.DeltaTime);
        if (GameSettings.IsMobilePlatform) UpdateTouchLook();
        else UpdateMouseLook();
        UpdateKeys();
    }

    /// <summary>
    /// Moves at a constant rate and lands exactly on the target instead of overshooting. At the
    /// default rate of 10, a 0.02 s frame moves 0.2, so going from 0 to 1 takes about 0.1 s. With a
    /// zero dt the steering holds still.
    /// </summary>
    void EaseSteering(float dt)
    {
        float step = HorizontalChangeSpeed * dt;
        float diff = TargetHorizontal - Horizontal;
        if (MathF.Abs(diff) > step) Horizontal += diff >= 0 ? step : -step;
        else Horizontal = TargetHorizontal;
    }

    void UpdateMouseLook()
    {
        // Without the held-button option, turning counts as manual when the squared movement
        // exceeds 0.05, a length of about 0.22: a movement of 0.2 gives 0.04 and does not count,
        // 0.3 gives 0.09 and does. The movement tested is the one already stored, before the next
        // line replaces it.
        if (RotateCameraWithMousePressed) ManualCameraRotation = Input.GetMouseButton(0);
        else ManualCameraRotation = ViewDelta.X * ViewDelta.X + ViewDelta.Y * ViewDelta.Y > 0.05f;
        // Stored even when the camera is not being turned by hand; ManualCameraRotation is what
        // tells the two cases apart.
        ViewDelta = new Vector2(Input.GetAxis(MouseX), Input.GetAxis(MouseY));
    }

    /// <summary>
    /// Picks the camera finger only when the number of touches changes, then follows it by id on
    /// every frame.
    /// </summary>
    void UpdateTouchLook()
    {
        int n = Input.TouchCount;
        if (n != TouchCount)
        {
            // While a finger is already turning the camera, further fingers are ignored.
            if (n > TouchCount && !ManualCameraRotation)
            {
                // A finger came down: the first new one turns the camera unless it landed on the UI.
                RotateTouchId = -1;
                for (int i = 0; i < n; i++)
                {
                    Touch = Input.GetTouch(i);
                    if (Touch.Phase != TouchPhase.Began) continue;
                    // The id is kept even for a finger on the UI: ViewDelta then follows it, but
                    // ManualCameraRotation stays false. Only the first new finger is examined, so
                    // a second one landing in the same frame is not considered.
                    RotateTouchId = Touch.FingerId;
                    if (!IsPointerOverUIObject(new Vector3(Touch.Position, 0))) ManualCameraRotation = true;
                    break;
                }
            }
            else if (n < TouchCount && ManualCameraRotation)
            {
                // A finger went up while turning: another free finger, if any, continues.
                RotateTouchId = -1;
                // The finger that went up need not be the turning one. The search starts afresh
                // from the first touch, so turning can pass to another finger even while the old
                // one is still down.
                ManualCameraRotation = false;
                for (int i = 0; i < n; i++)
                {
                    Touch = Input.GetTouch(i);
                    if (IsPointerOverUIObject(new Vector3(Touch.Position, 0))) continue;
                    RotateTouchId = Touch.FingerId;
                    ManualCameraRotation = true;
                    break;
                }
            }
            TouchCount = n;
        }

        // With no finger to follow, ViewDelta is left alone and keeps its last value, including
        // one given through SetViewDelta.
        if (RotateTouchId < 0) return;
        for (int i = 0; i < n; i++)
        {
            Touch = Input.GetTouch(i);
            // Matched by id because a finger's index can change when another one is lifted.
            if (Touch.FingerId != RotateTouchId) continue;
            ViewDelta = Touch.DeltaPosition;
            return;
        }
        // The followed finger is gone although no new choice was made, for example when it lifted
        // in the same frame as another landed and the count stayed equal. Turning stops until the
        // count changes again.
        RotateTouchId = -1;
        ManualCameraRotation = false;
    }

    /// <summary>
    /// The early return skips the commands as well as the values, so a key pressed during such a
    /// frame fires nothing. Steering still eases toward the last target, because OnFrame does that
    /// separately.
    /// </summary>
    void UpdateKeys()
    {
        // A finger or the held mouse belongs to the touch controls and the camera: their values stay.
        if (Input.TouchCount > 0 || Input.GetMouseButton(0)) return;
        if (UseBindingsFromInputManager) UpdateNamedInputs();
        else UpdateKeyCodes();
    }

    void UpdateKeyCodes()
    {
        TargetHorizontal = Input.GetAxis(HorizontalAxis);
        float v = Input.GetAxis(VerticalAxis);
        // One axis feeds both pedals, so at most one is non-zero: 0.6 gives acceleration 0.6 and
        // brake 0, while -0.4 gives acceleration 0 and brake 0.4. In the brake line the clamp runs
        // before the minus sign.
        Acceleration = v.Clamp(0f, 1f);
        BrakeReverse = -v.Clamp(-1f, 0f);
        Boost = Input.GetKey(BoostKey);
        HandBrake = Input.GetKey(HandBrakeKey);
        // With both keys held, the up key wins.
        Pitch = Input.GetKey(PichUpKey) ? 1f : Input.GetKey(PichDownKey) ? -1f : 0f;

        // Commands fire on the frame the key goes down, so holding a key does not repeat them.
        // They run after the values above are stored.
        if (Input.GetKeyDown(NextGearKey)) NextGear();
        if (Input.GetKeyDown(PrevGearKey)) PrevGear();
        if (Input.GetKeyDown(SwitchLightsKey)) SwitchLights();
        if (Input.GetKeyDown(SwitchLeftTurnLightsKey)) SwitchLeftTurnSignal();
        if (Input.GetKeyDown(SwitchRightTurnLightsKey)) SwitchRightTurnSignal();
        if (Input.GetKeyDown(SwitchAlarmKey)) SwitchAlarm();
        if (Input.GetKeyDown(ConnectTrailerKey)) ConnectTrailer();
        if (Input.GetKeyDown(ResetCarKey)) ResetCar();
        if (Input.GetKeyDown(RestoreCarKey)) RestoreCar();
        if (Input.GetKeyDown(ChangeViewKey)) ChangeView();
        if (Input.GetKeyDown(EnterExitKey)) TryExitFromCar();
    }

    void UpdateNamedInputs()
    {
        // Has to run before the commands below, which test the D-pad edges it sets.
        ReadDpad();
        TargetHorizontal = Input.GetAxis(SteerAxis);
        Acceleration = Input.GetAxis(AccelerationAxis);
        BrakeReverse = Input.GetAxis(BrakeReverseAxis);
        Boost = Input.GetButton(BoostButton);
        HandBrake = Input.GetButton(HandBrakeButton);
        Pitch = Input.GetAxis(PitchAxis);

        if (Input.GetButtonDown(NextGearButton)) NextGear();
        if (Input.GetButtonDown(PrevGearButton)) PrevGear();
        if (Input.GetButtonDown(SwitchLightsButton)) SwitchLights();
        // The button and the D-pad edge share one condition, so pressing both in the same frame
        // gives a single call and does not switch twice.
        if (Input.GetButtonDown(SwitchLeftTurnLightsButton) || DpadLeftDown) SwitchLeftTurnSignal();
        if (Input.GetButtonDown(SwitchRightTurnLightsButton) || DpadRightDown) SwitchRightTurnSignal();
        if (Input.GetButtonDown(SwitchAlarmButton) || DpadDownDown) SwitchAlarm();
        if (Input.GetButtonDown(ConnectTrailerButton) || DpadUpDown) ConnectTrailer();
        if (Input.GetButtonDown(ResetCarButton)) ResetCar();
        if (Input.GetButtonDown(RestoreCarButton)) RestoreCar();
        if (Input.GetButtonDown(ChangeViewButton)) ChangeView();
        if (Input.GetButtonDown(EnterExitButton)) TryExitFromCar();
    }

    // Only a full deflection counts, and only when coming from rest: +1 straight to −1 is no edge.
    void ReadDpad()
    {
        // The cast cuts toward zero, so 0.9 and -0.9 both become 0 and only a full 1 or -1
        // registers.
        int x = (int)Input.GetAxis(DpadX);
        int y = (int)Input.GetAxis(DpadY);
        // An edge lasts one frame: for y reading 0, 1, 1, 0, -1 over five frames, up fires on the
        // second and down on the fifth. The two axes are judged separately, so a left or right
        // press still fires while up is held.
        DpadUpDown = y >= 1 && PrevDpadValue.Y == 0;
        DpadDownDown = y <= -1 && PrevDpadValue.Y == 0;
        DpadRightDown = x >= 1 && PrevDpadValue.X == 0;
        DpadLeftDown = x <= -1 && PrevDpadValue.X == 0;
        // Stored last, since the four tests above compare against the previous frame's reading.
        PrevDpadValue = (x, y);
    }

    // A finger that lands on a touch control is not a camera finger.
    static bool IsPointerOverUIObject(Vector3 touchPos) => Platform.Gui.GuiEvents.IsPointerOverGui(new Vector2(touchPos.X, touchPos.Y));
}
