using Platform;
using Platform.Gui;
using Platform.Mathematics;

namespace Velkor;

/// <summary>
/// The driver's dashboard on screen: speed with its unit, gear, tachometer needle and bar with a colour state near the
/// rev cut-off, turbo needle and boost bar for cars that have them, assist lamps, and the damage picture of the wheels
/// and the engine. A per-player part: binding shows it, unbinding hides it.
/// </summary>
public partial class CarStateUI : InitializePlayer
{
    public enum RpmState { Low = 0, Medium = 1, High = 2 }

    public const string NeutralGear = "N";
    public const string RearGear = "R";

    // Follow rate of the tachometer and fade rate of the assist lamps, per second.
    const float TachometerRate = 15;
    const float LampFadeRate = 10;

    /// <summary>Seconds between refreshes of the speed text.</summary>
    public float UpdateSpeedTime;
    public GuiText? CurrentSpeedText;
    public GuiText? CurrentGearText;
    public GuiText? MeasurementUnits;
    public GuiImage? GearCircleImage;
    public GuiImage? ArrowImage;
    public Transform? ArrowRotateTransform;
    /// <summary>Tachometer needle angle at 0 rev/min, degrees.</summary>
    public float ZeroRpmArrowAngle;
    /// <summary>Tachometer needle angle at the engine's maximum rev/min, degrees.</summary>
    public float MaxRpmArrowAnle;
    public GuiImage? FillTachometrImage;
    public float ZeroRpmFill;
    public float MaxRpmFill;
    public Color LowRpmColor;
    public Color MediumRpmColor;
    public Color HighRpmColor;
    /// <summary>Speed of the colour-state fade, per second (1 / fade duration).</summary>
    public float ChangeColorSpeed = 10;
    public SceneObject? TurboStateGO;
    public Transform? TurboArrowTransform;
    /// <summary>Turbo needle angle at no pressure, degrees.</summary>
    public float ZeroTurboAngle;
    /// <summary>Turbo needle angle at full pressure, degrees.</summary>
    public float MaxTurboAngle = -90;
    public SceneObject? BoostStateGO;
    public GuiImage? BoostFillImage;
    public float ZeroBoostFillAmount;
    public float MaxBoostFillAmount = 1;
    public GuiImage? ABSIcon;
    public GuiImage? TCSIcon;
    public GuiImage? HandbrakeIcon;
    /// <summary>Template of a wheel icon; hidden once the icons are built.</summary>
    public GuiImage? WheelImageRef;
    public GuiImage? EngineImage;
    public Color FullHPPartColor;
    public Color HightHPPartColor;
    public Color LowHPPartColor;
    public Color DeadPartColor;
    /// <summary>Distance from the damage picture's centre of the farthest wheel, GUI units.</summary>
    public float MaxLocalDistanceBetweenWheels = 20;

    /// <summary>The gear whose mark is on screen: −1 reverse, 0 neutral or shifting, 1.. forward.</summary>
    public int CurrentGear { get; private set; }
    public float UpdateSpeedTimer { get; private set; }
    /// <summary>Smoothed engine speed as a share of the maximum; not clamped.</summary>
    public float RPMPercent { get; private set; }
    public RpmState CurrentRpmState { get; private set; } = RpmState.Low;

    RoutineHandle? colorRoutine;
    Color colorTarget;

    /// <summary>One icon per wheel, in the order of the vehicle's wheels.</summary>
    public GuiImage[] WheelImages { get; private set; } = [];

    /// <summary>The health handlers the HUD added, by the part they listen to.</summary>
    public readonly Dictionary<DamageableObject, Action<float>> ActionsDict;

    public CarStateUI()
    {
        ActionsDict = new Dictionary<DamageableObject, Action<float>>();
    }

    public override void OnCreate()
    {
        if (MeasurementUnits.Exists())
            MeasurementUnits!.Text = B.GameSettings?.EnumMeasurementSystem == MeasurementSystem.Mile ? "mph" : "kmh";
    }

    public override void OnFrame()
    {
        if (!IsInitialized || !Vehicle.Exists()) return;
        UpdateSpeed();
        if (Car == null || !Car.Exists()) return;
        UpdateGear();
        UpdateTachometr();
        UpdateColors();
        UpdateTurbo();
        UpdateBoost();
        UpdateDashboard();
    }

    public override void OnDeactivate()
    {
        // Routines stop with the object: a fade cut short would leave the colours between two states.
        if (colorRoutine != null)
        {
            colorRoutine = null;
            ApplyColor(colorTarget);
        }
    }

    public override void OnRemove()
    {
        foreach (var (part, handler) in ActionsDict)
            if (part.Exists()) part.OnChangeHealthAction -= handler;
    }

    void UpdateSpeed()
    {
        if (UpdateSpeedTimer <= 0)
        {
            if (CurrentSpeedText.Exists()) CurrentSpeedText!.Text = NumberTexts.Of(MathExtentions.ToInt(Vehicle!.SpeedInHour));
            UpdateSpeedTimer = UpdateSpeedTime;
        }
        else UpdateSpeedTimer -= Time.DeltaTime;
    }

    void UpdateGear()
    {
        var car = Car!;
        if (car.InChangeGear)
        {
            if (CurrentGear == 0) return;
            CurrentGear = 0;
            SetGearText(NeutralGear);
            return;
        }
        int g = car.CurrentGear;
        if (g == CurrentGear) return;
        CurrentGear = g;
        SetGearText(g < 0 ? RearGear : g == 0 ? NeutralGear : NumberTexts.Of(g));
    }

    void SetGearText(string text)
    {
        if (CurrentGearText.Exists()) CurrentGearText!.Text = text;
    }

    void UpdateTachometr()
    {
        var car = Car!;
        RPMPercent += (Ratio(car.EngineRPM, car.Engine.MaxRPM) - RPMPercent) * Maths.Clamp01(TachometerRate * Time.DeltaTime);
        ShowRevs(Maths.Clamp01(RPMPercent));
    }

    void ShowRevs(float p)
    {
        if (ArrowRotateTransform.Exists())
            ArrowRotateTransform!.LocalRotation = AboutForward(ZeroRpmArrowAngle + (MaxRpmArrowAnle - ZeroRpmArrowAngle) * p);
        if (FillTachometrImage.Exists()) FillTachometrImage!.FillAmount = ZeroRpmFill + (MaxRpmFill - ZeroRpmFill) * p;
    }

    void UpdateColors()
    {
        var car = Car!;
        float c = car.Engine.CutOffRPM;
        var state = car.EngineRPM > c - 300 ? RpmState.High : car.EngineRPM > c - 1500 ? RpmState.Medium : RpmState.Low;
        if (state == CurrentRpmState) return;
        CurrentRpmState = state;
        if (colorRoutine.IsRunning()) StopRoutine(colorRoutine);
        colorTarget = state switch { RpmState.High => HighRpmColor, RpmState.Medium => MediumRpmColor, _ => LowRpmColor };
        colorRoutine = null;
        var handle = StartRoutine(DoSetColor(colorTarget));
        colorRoutine = handle.IsDone ? null : handle;
    }

    void UpdateTurbo()
    {
        var car = Car!;
        if (!car.Engine.EnableTurbo || !TurboArrowTransform.Exists()) return;
        TurboArrowTransform!.LocalRotation = AboutForward(ZeroTurboAngle + (MaxTurboAngle - ZeroTurboAngle) * Maths.Clamp01(car.CurrentTurbo));
    }

    void UpdateBoost()
    {
        var car = Car!;
        if (!car.Engine.EnableBoost || !BoostFillImage.Exists()) return;
        BoostFillImage!.FillAmount = ZeroBoostFillAmount
            + (MaxBoostFillAmount - ZeroBoostFillAmount) * Maths.Clamp01(Ratio(car.BoostAmount, car.Engine.BoostAmount));
    }

    void UpdateDashboard()
    {
        var car = Car!;
        Lamp(HandbrakeIcon, car.InHandBrake);
        Lamp(ABSIcon, car.ABSIsActive);
        Lamp(TCSIcon, car.Steer.TCS > 0 && car.TCSMultiplayer < 1);
    }

    static void Lamp(GuiImage? icon, bool lit)
    {
        if (!icon.Exists()) return;
        var c = icon!.Color;
        float a = lit ? 1 : Maths.MoveTowards(c.a, 0, LampFadeRate * Time.DeltaTime);
        if (a < 0) a = 0;
        if (a != c.a) icon.Color = new Color(c.r, c.g, c.b, a);
    }

    /// <summary>The colour fade of the gear text, gear circle and needle toward the new state's colour.</summary>
    public SteppedRoutine DoSetColor(Color targetColor)
    {
        // One fade runs at a time (a new state stops the old one), so its stepper is reused instead of allocated.
        (colorFade ??= new ColorFade(this)).Restart(targetColor);
        return colorFade;
    }

    ColorFade? colorFade;

    /// <summary>
    /// t grows by the frame's step × <see cref="ChangeColorSpeed"/> from the gear text's colour to the target; the
    /// frame after t reaches 1 sets the exact target and clears the routine handle.
    /// </summary>
    sealed class ColorFade(CarStateUI hud) : IEnumerator<Wait>
    {
        Color start, target;
        float t;
        bool finished;

        public void Restart(Color targetColor)
        {
            target = targetColor;
            start = hud.CurrentGearText.Exists() ? hud.CurrentGearText!.Color : targetColor;
            t = 0;
            finished = false;
        }

        public Wait Current => null!;
        object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext()
        {
            if (finished) return false;
            if (t < 1)
            {
                t += Time.DeltaTime * hud.ChangeColorSpeed;
                hud.ApplyColor(Color.Lerp(start, target, t));
                return true;
            }
            hud.ApplyColor(target);
            hud.colorRoutine = null;
            finished = true;
            return false;
        }

        public void Reset() => Restart(target);
        public void Dispose() { }
    }

    void ApplyColor(Color c)
    {
        if (CurrentGearText.Exists()) CurrentGearText!.Color = c;
        if (GearCircleImage.Exists()) GearCircleImage!.Color = c;
        if (ArrowImage.Exists()) ArrowImage!.Color = c;
    }

    /// <summary>Tints one damage icon by its part's health.</summary>
    public void OnChangeHealthPart(DamageableObject part, GuiImage image)
    {
        if (!part.Exists() || !image.Exists()) return;
        float h = part.HealthPercent;
        image.Color = h >= 1 ? FullHPPartColor
            : h <= 0 ? DeadPartColor
            : Color.Lerp(LowHPPartColor, HightHPPartColor, h);
    }

    /// <summary>a / b, or 0 when b is 0 (an engine without a maximum speed or a boost tank).</summary>
    static float Ratio(float a, float b) => b != 0 && float.IsFinite(a / b) ? a / b : 0;

    static Quaternion AboutForward(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));
}
