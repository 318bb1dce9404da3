using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class CarController
{
    public GearboxConfig Gearbox = new();

    /// <summary>The gear changed; the argument is the new gear.</summary>
    public event Action<int>? OnChangeGearAction;

    int _CurrentGear;
    float ChangeGearTimer;

    /// <summary>Overall ratio per gear, indexed by gear + 1: reverse (negative), neutral (0), then the forward gears.</summary>
    float[] AllGearsRatio = [];

    Wheel[] DriveWheels = [];

    // A gear outside the ratio table is reported once per out-of-range setting, not every physics step.
    bool GearOutOfRangeReported;

    /// <summary>−1 reverse, 0 neutral, 1..n forward. Setting another value raises <see cref="OnChangeGearAction"/>.</summary>
    public int CurrentGear
    {
        get => _CurrentGear;
        set
        {
            if (value == _CurrentGear) return;
            _CurrentGear = value;
            GearOutOfRangeReported = false;
            OnChangeGearAction.SafeInvoke(value);
        }
    }

    /// <summary>The gear's index into the ratio table.</summary>
    public int CurrentGearIndex => CurrentGear + 1;

    /// <summary>A gear change is running: no drive torque and no further shift meanwhile.</summary>
    public bool InChangeGear => ChangeGearTimer > 0;

    /// <summary>Number of forward gears.</summary>
    int ForwardGearsCount => AllGearsRatio.Length - 2;

    public void NextGear()
    {
        if (ChangeGearTimer > 0 || CurrentGear >= ForwardGearsCount) return;
        CurrentGear++;
        ChangeGearTimer = Gearbox.ChangeUpGearTime;
        PlayBackfireWithProbability();
    }

    public void PrevGear()
    {
        if (ChangeGearTimer > 0) return;
        if (CurrentGear >= 0)
        {
            CurrentGear--;
            ChangeGearTimer = Gearbox.ChangeDownGearTime;
        }
    }

    /// <summary>Builds the overall ratio table and finds the drive wheels.</summary>
    void AwakeGearbox()
    {
        var gears = Gearbox.GearsRatio ?? [];
        AllGearsRatio = new float[gears.Length + 2];
        AllGearsRatio[0] = -(Gearbox.ReversGearRatio * Gearbox.MainRatio);
        AllGearsRatio[1] = 0;
        for (int i = 0; i < gears.Length; i++) AllGearsRatio[i + 2] = gears[i] * Gearbox.MainRatio;

        var wheels = Wheels ?? [];
        int count = 0;
        foreach (var wheel in wheels) if (wheel != null && wheel.DriveWheel) count++;
        DriveWheels = new Wheel[count];
        count = 0;
        foreach (var wheel in wheels) if (wheel != null && wheel.DriveWheel) DriveWheels[count++] = wheel;
    }

    /// <summary>
    /// The overall ratio of a gear. The gear setter is public and unchecked (the progression graphs set it);
    /// a gear outside the table drives like neutral and is logged once instead of failing every step.
    /// </summary>
    float GearRatio(int gear)
    {
        int index = gear + 1;
        if ((uint)index < (uint)AllGearsRatio.Length) return AllGearsRatio[index];
        if (!GearOutOfRangeReported)
        {
            GearOutOfRangeReported = true;
            Log.Error("[{0}] Gear {1} is outside -1..{2}; it drives as neutral", Name, gear, ForwardGearsCount);
        }
        return 0;
    }

    void TransmissionStep(float dt)
    {
        float a = CurrentAcceleration;
        if (Maths.Approximately(a, 0) || (!Gearbox.HasRGear && CurrentGear < 0))
        {
            foreach (var wheel in DriveWheels) wheel.SetMotorTorque(0, false);
        }
        else
        {
            float g = GearRatio(CurrentGear);
            float torque = ChangeGearTimer > 0 ? 0 : a * CurrentMotorTorque * MaxMotorTorque * g;
            // A drive wheel may turn up to (EngineRPM + 400) / |g| rpm under full torque; beyond that it is held back.
            float c = g != 0 ? EngineRPM / g : 0;
            float k = g != 0 ? MathF.Abs(400 / g) : 0;
            foreach (var wheel in DriveWheels)
            {
                float r = wheel.RPM;
                float wheelTorque = torque;
                if (c != 0 && c * r >= 0)
                {
                    float x = MathF.Abs(r) / (k + MathF.Abs(c));
                    if (x >= 1) wheelTorque = torque * (1 - x);
                }
                wheel.SetMotorTorque(wheelTorque, false);
            }
        }

        if (ChangeGearTimer > 0) ChangeGearTimer -= dt;
        if (ChangeGearTimer > 0 || !Gearbox.AutomaticGearBox) return;

        AutomaticShift(a);
    }

    void AutomaticShift(float a)
    {
        bool slipping = false, grounded = false;
        float rpmSum = 0;
        foreach (var wheel in DriveWheels)
        {
            if (wheel.ForwardSlipNormalized > 0.9f) slipping = true;
            if (wheel.IsGrounded) grounded = true;
            rpmSum += wheel.RPM;
        }

        int gear = CurrentGear;
        if (grounded && !slipping && EngineRPM > Engine.RPMToNextGear && gear >= 0 && gear < ForwardGearsCount)
        {
            NextGear();
        }
        else if (gear >= 1 && (gear != 1 || EngineRPM + 10 <= Engine.MinRPM))
        {
            // Engine speed after one gear down at the same wheel speed (0 from first gear: neutral's ratio).
            float ratio = GearRatio(gear);
            float predicted = ratio != 0 ? EngineRPM / ratio * GearRatio(gear - 1) : 0;
            if (Engine.RPMToNextGear > Engine.RPMToPrevGearDiff + predicted) PrevGear();
        }

        // Neutral and reverse, set directly: no gear-change timer, no back-fire.
        if (CurrentGear == 0)
        {
            if (CurrentBrake > 0) { CurrentGear = -1; return; }
            if (a > 0) { CurrentGear = 1; return; }
        }
        if (Maths.Approximately(a, 0) && ((CurrentGear < 0 && rpmSum >= 0) || CurrentSpeed < 1)) CurrentGear = 0;
    }
}
