using Platform;

namespace Velkor;

/// <summary>
/// A car's lamp controller: sorts the lamps below it into groups, lights the brake lamps with the pedal and the
/// reverse lamps with the gear, toggles the main lights and blinks the turn signals and hazards. Every group
/// switch is raised as <see cref="OnSetActiveLight"/> and repeated down the chain of <see cref="AdditionalLighting"/>
/// (a coupled trailer's controller).
/// </summary>
public partial class CarLighting : SceneComponent
{
    /// <summary>Seconds on and seconds off of one blink.</summary>
    [Saved] float TurnsSwitchHalfRepeatTime = 0.5f;

    readonly List<LightObject> MainLights = new();
    readonly List<LightObject> LeftTurnLights = new();
    readonly List<LightObject> RightTurnLights = new();
    readonly List<LightObject> BrakeLights = new();
    readonly List<LightObject> ReverseLights = new();
    CarController? _Car;
    bool InBrake;
    RoutineHandle? TurnsCotoutine;
    List<LightObject> ActiveTurns = new();
    TurnsStates CurrentTurnsState = TurnsStates.Off;

    /// <summary>The next lamp controller of the chain (a coupled trailer's), or none.</summary>
    public CarLighting? AdditionalLighting { get; set; }

    public event Action<CarLightType, bool>? OnSetActiveLight;

    /// <summary>The main-light toggle; only <see cref="SwitchMainLights"/> changes it.</summary>
    public bool MainLightsIsOn { get; private set; }

    public CarController? Car
    {
        get => _Car;
        set
        {
            if (_Car.Exists())
            {
                _Car!.OnChangeGearAction -= OnChangeGear;
                SetActiveReverse(false);
            }
            _Car = value;
            if (_Car.Exists()) _Car!.OnChangeGearAction += OnChangeGear;
        }
    }

    public override void OnBegin()
    {
        foreach (var lamp in GetAllInSelfOrChildren<LightObject>())
        {
            var group = Group(lamp.CarLightType);
            group?.Add(lamp);
        }
        Car = Get<CarController>();
        InitSoftSwitches(MainLights);
        InitSoftSwitches(ReverseLights);
        InitSoftSwitches(BrakeLights);
        InitSoftSwitches(LeftTurnLights);
        InitSoftSwitches(RightTurnLights);
    }

    public override void OnFrame()
    {
        bool braking = _Car.Exists() && _Car!.CurrentBrake > 0;
        if (braking == InBrake) return;
        InBrake = braking;
        SetActiveBrake(braking);
    }

    public void OnChangeGear(int gear) => SetActiveReverse(gear < 0);

    public void SwithOffAllLights()
    {
        SetActiveMainLights(false);
        SetActiveBrake(false);
        SetActiveReverse(false);
        TurnsEnable(TurnsStates.Off);
    }

    public void SwitchMainLights()
    {
        if (MainLights.Count == 0) return;
        MainLightsIsOn = !MainLightsIsOn;
        SetActiveMainLights(MainLightsIsOn);
    }

    public void SetActiveMainLights(bool value) => SetGroup(CarLightType.Main, value);

    public void SetActiveBrake(bool value) => SetGroup(CarLightType.Brake, value);

    public void SetActiveReverse(bool value) => SetGroup(CarLightType.Reverse, value);

    void InitSoftSwitches(List<LightObject> lights)
    {
        foreach (var lamp in lights) if (lamp.Exists()) lamp.TryInitSoftSwitch();
    }

    List<LightObject>? Group(CarLightType type) => type switch
    {
        CarLightType.Main => MainLights,
        CarLightType.Brake => BrakeLights,
        CarLightType.TurnLeft => LeftTurnLights,
        CarLightType.TurnRight => RightTurnLights,
        CarLightType.Reverse => ReverseLights,
        _ => null,
    };

    static void SwitchAll(List<LightObject> lights, bool value)
    {
        foreach (var lamp in lights) if (lamp.Exists()) lamp.Switch(value, false);
    }
}
