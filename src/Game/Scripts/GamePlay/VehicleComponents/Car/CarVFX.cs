using Platform;
using Platform.Rendering;

namespace Velkor;

/// <summary>
/// The effects of a car on top of the vehicle's: exhaust while the engine pulls, boost flames while boosting with the
/// throttle open, a back-fire flame on each back-fire, exhaust puffs while the engine starts, and three smokes that
/// show the engine part's damage.
/// </summary>
public class CarVFX : VehicleVFX
{
    public List<ParticleSystem> ExhaustParticles;
    public List<ParticleSystem> BackFireParticles;
    public List<ParticleSystem> BoostParticles;

    /// <summary>Shown while the engine's health is above half and at most three quarters.</summary>
    public ParticleSystem? EngineHealth75Particles;

    /// <summary>Shown while the engine's health is at most half.</summary>
    public ParticleSystem? EngineHealth50Particles;

    /// <summary>Shown while the engine's health is at most a quarter (together with the half smoke).</summary>
    public ParticleSystem? EngineHealth25Particles;

    [NotSaved] public CarController? Car;

    public CarVFX()
    {
        ExhaustParticles = new List<ParticleSystem>();
        BackFireParticles = new List<ParticleSystem>();
        BoostParticles = new List<ParticleSystem>();
    }

    public override void OnCreate()
    {
        base.OnCreate();
        Car = Vehicle as CarController;
        if (Car == null)
        {
            Log.Error("[{0}] VehicleVFX without VehicleController in parent", Name);
            Enabled = false;
            return;
        }

        SetShown(EngineHealth75Particles, false);
        SetShown(EngineHealth50Particles, false);
        SetShown(EngineHealth25Particles, false);

        if (Car.EngineDamageableObject.Exists()) Car.EngineDamageableObject!.OnChangeHealthAction += OnChangeHealthEngine;
        Car.BackFireAction += OnBackFire;
        Car.OnStartEngineAction += OnStartEngine;
    }

    public override void OnFrame()
    {
        base.OnFrame();
        var car = Car;
        if (!car.Exists()) return;
        if (ExhaustParticles.Count > 0 && car!.EngineLoad >= 0.1f) EmitOne(ExhaustParticles);
        if (car!.InBoost && car.CurrentAcceleration > 0) EmitOne(BoostParticles);
    }

    /// <summary>Shows the smokes that match the engine part's health now; the change itself is not used.</summary>
    void OnChangeHealthEngine(float changeValue)
    {
        var engine = Car.Exists() ? Car!.EngineDamageableObject : null;
        if (!engine.Exists()) return;
        float h = engine!.HealthPercent;
        SetShown(EngineHealth75Particles, h > 0.5f && h <= 0.75f);
        SetShown(EngineHealth50Particles, h <= 0.5f);
        SetShown(EngineHealth25Particles, h <= 0.25f);
    }

    void OnBackFire() => EmitOne(BackFireParticles);

    void OnStartEngine(float startEngineDellay)
    {
        if (ExhaustParticles.Count > 0) StartRoutine(StartEnginePuffs(startEngineDellay));
    }

    /// <summary>Waits the first half of the start, then puffs from every exhaust each frame for the second half.</summary>
    SteppedRoutine StartEnginePuffs(float startEngineDellay)
    {
        yield return Wait.Seconds(startEngineDellay * 0.5f);
        float timer = startEngineDellay * 0.5f;
        while (timer > 0)
        {
            EmitOne(ExhaustParticles);
            yield return Wait.NextFrame;
            timer -= Time.DeltaTime;
        }
    }

    static void EmitOne(List<ParticleSystem> systems)
    {
        foreach (var ps in systems)
            if (ps.Exists()) ps.Emit(1);
    }

    static void SetShown(ParticleSystem? smoke, bool shown)
    {
        if (smoke.Exists() && smoke!.SceneObject.ActiveSelf != shown) smoke.SceneObject.SetActive(shown);
    }
}
