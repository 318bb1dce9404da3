using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Audio;
using Velkor;

namespace Game.Tests.Sound;

/// <summary>
/// The scripted test car with the game's sound object, a trace of every sound call and the listener on the car, so
/// that gains are mixed as the player would hear them.
/// </summary>
sealed class SoundCar : IDisposable
{
    public readonly TestCar T;
    public readonly AudioTrace Trace = new();

    public SoundCar(Action<CarBlueprint>? blueprint = null, bool engineOn = true, bool listener = true)
    {
        T = new TestCar(blueprint, engineOn: engineOn);
        AudioSystem.Trace = Trace;
        if (listener) Sfx.AddStudioListiner();
    }

    public CarController Car => T.Car;
    public ScriptedCarControl Driver => T.Driver;
    public CapturedLog Log => T.Log;
    public CarSFX Sfx => (CarSFX)T.Car.VehicleSFX!;
    public List<AudioSource> Engine => Sfx.EngineSources;

    public void Steps(int count = 1) => T.Steps(count);

    public void Seconds(float seconds) => T.Steps((int)MathF.Round(seconds / TestCar.Step));

    /// <summary>One-shots of the clip recorded so far.</summary>
    public int OneShots(AudioClip? clip) => Trace.Entries.Count(e => e.Kind == AudioTraceKind.OneShot && e.Clip == clip);

    /// <summary>Engine share of the speed range, as the loops are pitched by it.</summary>
    public float Share => Math.Clamp((Car.EngineRPM - Car.MinRPM) / (Car.MaxRPM - Car.MinRPM), 0, 1);

    /// <summary>Full throttle with the drive wheels turning at the given rpm.</summary>
    public void Rev(float wheelRpm, float seconds)
    {
        Driver.Acceleration = 1;
        T.SetWheels(wheelRpm);
        Seconds(seconds);
    }

    public void Dispose() => T.Dispose();
}
