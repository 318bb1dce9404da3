using System.Numerics;
using Content;
using Platform;
using Platform.Audio;
using Platform.Desktop;
using Velkor;

/// <summary>
/// The scripted run whose sound is written to a WAV file instead of the speakers: the player's car, alone on the
/// circuit (the other vehicles are put away so that only it is heard) and moved to the start of the main straight,
/// runs from standstill to 100 km/h along the centre line, slides on the hand brake with the wheel turned, then brakes
/// to a stop.
/// </summary>
static class SoundDrive
{
    public const string FileName = "sound.wav";
    const float TargetKph = 100, SlideSeconds = 1.5f, MaxSeconds = 40;

    /// <summary>Near the far end of the main straight, which runs along +z at x = 0 for some 200 m.</summary>
    static readonly Vector3 RunStart = new(0, 0.05f, -110);

    enum Phase { Accelerate, Slide, Brake, Settle, Done }

    public static int Run(Window window, string directory)
    {
        window.Frame(); // the scene begins: the game controller binds the player to a car
        var car = GameController.Instance?.PlayerCar1;
        if (car == null)
        {
            Log.Error("Sound run: the scene has no player car");
            return 1;
        }
        foreach (var other in Objects.FindAll<VehicleController>())
            if (other != car) other.SceneObject.SetActive(false);
        car.Transform.SetPositionAndRotation(RunStart, Quaternion.Identity);
        car.RB.Velocity = Vector3.Zero;
        car.RB.AngularVelocity = Vector3.Zero;
        var recorder = AudioRecorder.Attach(window.Host);
        var driver = new TrackDriver(car, new CircuitLayout());
        car.CarControl = driver;

        var phase = Phase.Accelerate;
        float start = Time.GameTime, phaseStart = start, at100 = 0;
        while (phase != Phase.Done && !window.ShouldClose && Time.GameTime - start < MaxSeconds)
        {
            float now = Time.GameTime, inPhase = now - phaseStart;
            var next = phase switch
            {
                Phase.Accelerate when car.SpeedInHour >= TargetKph => Phase.Slide,
                Phase.Slide when inPhase >= SlideSeconds => Phase.Brake,
                Phase.Brake when car.SpeedInHour < 3 => Phase.Settle,
                Phase.Settle when inPhase >= 1 => Phase.Done,
                _ => phase,
            };
            if (next != phase)
            {
                if (next == Phase.Slide)
                {
                    at100 = now - start;
                    window.Screenshot(Path.Combine(directory, "sound-100kmh.png"));
                }
                phase = next;
                phaseStart = now;
            }
            driver.Throttle = phase == Phase.Accelerate ? 1 : 0;
            driver.HandBrakeOn = phase == Phase.Slide;
            driver.SteerOverride = phase == Phase.Slide ? 0.7f : null;
            driver.Brake = phase == Phase.Brake ? 1 : 0;
            window.Frame();
        }
        string path = Path.Combine(directory, FileName);
        if (!recorder.WriteWav(path)) return 1;
        Log.Info("Sound run: 0-100 km/h in {0:0.0} s, {1:0.0} s of sound written to '{2}'", at100, recorder.FrameCount / (float)AudioRing.SampleRate, path);
        return phase == Phase.Done ? 0 : 1;
    }

    /// <summary>A driver that steers toward the circuit's centre line a little ahead of the car; pedals are set from outside.</summary>
    sealed class TrackDriver(CarController car, CircuitLayout layout) : ICarControl
    {
        const int LookAhead = 6; // samples of 4 m

        public float Throttle, Brake;
        public bool HandBrakeOn;
        public float? SteerOverride;

        public float Acceleration => Throttle;
        public float BrakeReverse => Brake;
        public float Pitch => 0;
        public bool HandBrake => HandBrakeOn;
        public bool Boost => false;

        public float Horizontal => SteerOverride ?? SteerToTrack();

        float SteerToTrack()
        {
            var p = car.Transform.Position;
            int nearest = 0;
            float best = float.MaxValue;
            for (int i = 0; i < layout.Count; i++)
            {
                float d = Vector3.DistanceSquared(layout.Points[i], p);
                if (d < best) { best = d; nearest = i; }
            }
            var to = layout.Points[(nearest + LookAhead) % layout.Count] - p;
            var forward = car.Transform.Forward;
            float angle = MathF.Atan2(forward.X * to.Z - forward.Z * to.X, forward.X * to.X + forward.Z * to.Z);
            // Left-handed, y up: a target to the right gives a negative cross term, and right is positive steering.
            return Math.Clamp(-angle * 2, -1, 1);
        }
    }
}
