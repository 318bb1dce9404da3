using Platform;
using Platform.Mathematics;

namespace Velkor;

public partial class CarController
{
    /// <summary>The engine runs from creation on.</summary>
    public bool StartEngineInAwake;

    /// <summary>Duration of an engine start, seconds.</summary>
    public float StartEngineDellay;

    public EngineConfig Engine = new();

    /// <summary>The engine's damageable part (optional); its health scales the throttle and can fail a start.</summary>
    public DamageableObject? EngineDamageableObject;

    /// <summary>An engine start begins; the argument is <see cref="StartEngineDellay"/>.</summary>
    public event Action<float>? OnStartEngineAction;

    public event Action? OnStopEngineAction;

    public bool EngineIsOn { get; private set; }

    /// <summary>Engine speed, revolutions per minute.</summary>
    public float EngineRPM { get; private set; }

    /// <summary>Engine speed the engine moves toward.</summary>
    public float TargetRPM { get; private set; }

    /// <summary>Pull on the engine, −1 to 1.</summary>
    public float EngineLoad { get; private set; }

    public event Action? BackFireAction;

    /// <summary>Peak motor torque per drive wheel.</summary>
    float MaxMotorTorque;

    float CutOffTimer;
    bool InCutOff;

    /// <summary>Throttle 0..1 after pedal mapping and engine health.</summary>
    public float CurrentAcceleration { get; private set; }

    /// <summary>Turbo pressure 0..1.</summary>
    public float CurrentTurbo { get; private set; }

    /// <summary>Boost seconds left.</summary>
    public float BoostAmount { get; private set; }

    public bool InBoost { get; private set; }

    /// <summary>The engine-start routine; only <c>IsRunning()</c> tells whether a start is under way.</summary>
    RoutineHandle? StartEngineRoutine;

    public float MaxRPM => Engine.MaxRPM;

    public float MinRPM => Engine.MinRPM;

    /// <summary>The engine part's health 0..1, or 1 when the car has none.</summary>
    public float EngineHealth => EngineDamageableObject.Exists() ? EngineDamageableObject!.HealthPercent : 1;

    /// <summary>The torque factor of the moment: torque curve × turbo × boost × traction control × speed fade.</summary>
    public float CurrentMotorTorque
    {
        get
        {
            float c = Engine.MotorTorqueFromRpmCurve.Evaluate(EngineRPM * 0.001f);
            float t = 1 + CurrentTurbo * Engine.TurboAdditionalTorque;
            float b = InBoost ? 1 + Engine.BoostAdditionalPower : 1;
            float k = Steer.TCS > 0 ? TCSMultiplayer : 1;
            float s = 1;
            float limit = Engine.SpeedLimit;
            // Full torque up to half the limit, fading linearly to nothing at the limit.
            if (limit > 0) s = Maths.Clamp01((CurrentSpeed - limit) / (limit / 2 - limit));
            return c * t * b * k * s;
        }
    }

    /// <summary>Starts the engine-start routine unless one is under way; does not look at <see cref="EngineIsOn"/>.</summary>
    public void StartEngine()
    {
        // "Under way" is asked of the routine itself, not of the stored handle: a routine that ended inside
        // this call (no start delay) or that was cut off when the car was switched off leaves a handle
        // behind, and treating that as a running start would lock the engine out for good.
        if (StartEngineRoutine.IsRunning()) return;
        var handle = StartRoutine(DoStartEngine());
        StartEngineRoutine = handle.IsRunning() ? handle : null;
    }

    public void StopEngine()
    {
        EngineRPM = 0;
        EngineIsOn = false;
        OnStopEngineAction.SafeInvoke();
    }

    /// <summary>Rolls a back-fire with the engine's <see cref="EngineConfig.ProbabilityBackfire"/>.</summary>
    public void PlayBackfireWithProbability() => PlayBackfireWithProbability(Engine.ProbabilityBackfire);

    public void PlayBackfireWithProbability(float probability)
    {
        if (probability >= Rand.Value01()) BackFireAction.SafeInvoke();
    }

    /// <summary>Per-car engine set-up; needs the drive wheels.</summary>
    void AwakeEngine()
    {
        // With no drive wheel the torque goes nowhere; a zero per-wheel share avoids dividing by zero.
        MaxMotorTorque = DriveWheels.Length > 0 ? Engine.MaxMotorTorque / DriveWheels.Length : 0;
        BoostAmount = Engine.BoostAmount;
        if (StartEngineInAwake)
        {
            EngineIsOn = true;
            EngineRPM = Engine.MinRPM;
        }
    }

    /// <summary>The engine's rise from standstill to idle over <see cref="StartEngineDellay"/>, then the health roll.</summary>
    SteppedRoutine DoStartEngine()
    {
        OnStartEngineAction.SafeInvoke(StartEngineDellay);
        float timer = 0;
        EngineRPM = 0;
        while (timer < StartEngineDellay)
        {
            yield return Wait.NextFrame;
            timer += Time.DeltaTime;
            float q = StartEngineDellay > 0 ? Maths.Clamp01(timer / StartEngineDellay) : 0;
            EngineRPM = MinRPM * MathF.Min(1, q * q);
        }
        EngineRPM = MinRPM;
        bool on = !EngineDamageableObject.Exists() || EngineDamageableObject!.HealthPercent >= Rand.Value01();
        StartEngineRoutine = null;
        EngineIsOn = on;
    }

    void EngineStep(float dt)
    {
        if (!EngineIsOn)
        {
            // While a start is under way the routine alone sets the engine speed.
            if (StartEngineRoutine.IsRunning()) return;
            EngineRPM = 0;
            CurrentAcceleration = 0;
            CurrentTurbo = 0;
            CurrentBrake = 0;
            if (HasDriver && DriverAcceleration > 0.5f) StartEngine();
            return;
        }

        MapPedals();
        UpdateTCS();
        CurrentAcceleration *= EngineHealth;

        if (InCutOff)
        {
            if (CutOffTimer > 0)
            {
                CutOffTimer -= dt;
                EngineRPM += (Engine.TargetCutOffRPM - EngineRPM) * Maths.Clamp01(Engine.RPMEngineToRPMWheelsFast * dt);
            }
            else
            {
                InCutOff = false;
                EngineRPM = Engine.TargetCutOffRPM;
            }
        }

        float w = DriveWheelsRpm();
        EngineLoad = 0;

        if (!InCutOff)
        {
            float target;
            if (!Gearbox.HasRGear && CurrentGear == -1) target = 0;
            else if (w * CurrentGear > 0 || InHandBrake) target = MathF.Abs(w) * MathF.Abs(GearRatio(CurrentGear));
            else target = (EngineRPM + 1000) * CurrentAcceleration;

            TargetRPM = Maths.Clamp(target, MinRPM, MaxRPM);
            float rate = MathF.Abs(CurrentAcceleration) > 0.1f && EngineRPM < TargetRPM
                ? Engine.RPMEngineToRPMWheelsFast
                : Engine.RPMEngineToRPMWheelsSlow;
            EngineLoad = Maths.Clamp(TargetRPM - EngineRPM, -300, 300) / 300 * CurrentAcceleration;
            EngineRPM += (TargetRPM - EngineRPM) * Maths.Clamp01(rate * dt);
        }

        if (EngineRPM >= Engine.CutOffRPM)
        {
            PlayBackfireWithProbability();
            InCutOff = true;
            CutOffTimer = Engine.CutOffTime;
        }

        if (Engine.EnableTurbo)
        {
            float f = Maths.Clamp01(EngineRPM / Engine.CutOffRPM);
            float pressure = ChangeGearTimer > 0 || CurrentAcceleration < 0.2f ? 0 : f;
            float rate = pressure > CurrentTurbo ? f * Engine.TurboIncreaseSpeed : Engine.TurboDecreaseSpeed;
            CurrentTurbo += (pressure - CurrentTurbo) * Maths.Clamp01(rate * dt);
        }

        InBoost = Engine.EnableBoost && HasDriver && CarControl!.Boost && BoostAmount > 0 && !BlockControl;
        if (InBoost) BoostAmount = MathF.Max(0, BoostAmount - dt);
    }

    /// <summary>Driver pedals onto throttle and brake; an automatic in reverse swaps them.</summary>
    void MapPedals()
    {
        if (!HasDriver || BlockControl)
        {
            CurrentAcceleration = 0;
            CurrentBrake = 0;
        }
        else if (Gearbox.AutomaticGearBox && CurrentGear < 0)
        {
            CurrentAcceleration = DriverBrakeReverse;
            CurrentBrake = DriverAcceleration;
        }
        else
        {
            CurrentAcceleration = DriverAcceleration;
            CurrentBrake = DriverBrakeReverse;
        }
    }

    /// <summary>Mean rpm of the drive wheels still switched on; idle speed when none is.</summary>
    float DriveWheelsRpm()
    {
        float sum = 0;
        int count = 0;
        foreach (var wheel in DriveWheels)
        {
            if (!wheel.Exists() || !wheel.Enabled) continue;
            sum += wheel.RPM;
            count++;
        }
        return count > 0 ? sum / count : Engine.MinRPM;
    }
}
