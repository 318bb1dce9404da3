using System.Diagnostics;
using Content;
using Platform;
using Platform.Desktop;
using Platform.Devices;
using Velkor;

/// <summary>
/// Scripted runs in the real window, with screenshots along the way and the measured frame times: a way to look at
/// the game as a player sees it without a person at the keyboard.
///   car     — throttle, a right turn, a change of camera view, a brake; then the next-car key (N) to each of the
///             other vehicles in turn (sports car, pickup, two-wheeler), each driven off and braked
///   trailer — couple the trailer behind the sedan and tow it into the first bend
///   bike    — switch the player to the two-wheeler and ride it
///   walker  — on foot: walk to a car, get in, get out again
///   touch, touchwalker — the phone controls (see TouchDemo)
///   world   — down the open world's long road across the streamed tiles
///   sound   — 0 to 100 km/h and a hand-brake slide, its sound written to sound.wav instead of the speakers
///   cockpit — the cockpit view while accelerating, for the instruments behind the steering wheel
///   race    — the AI racers leave the grid past the sedan; the camera rides along with the last of them
///   drift   — ride along with the drift driver round its oval of cones
///   pursuit — drive away from the pursuer and watch it close in
///   crash, lamps — see <see cref="DamageDemo"/>
///   and the effects runs of <see cref="EffectsDemo"/>
/// </summary>
static class DriveDemo
{
    public static readonly string[] Scenarios = ["car", "trailer", "bike", "walker", "touch", "touchwalker", "world", "sound", "cockpit", "race", "drift", "pursuit", "crash", "lamps", .. EffectsDemo.Scenarios];

    /// <summary>A scenario's own test for an extra screenshot on this frame (window frames vary in length).</summary>
    static Func<int, bool>? ShootNow;

    public static int Run(Window window, string directory, string scenario)
    {
        if (scenario == "world") return WorldDrive.Run(window, directory);
        Directory.CreateDirectory(directory);
        if (scenario == "sound") return SoundDrive.Run(window, directory);
        if (scenario == "walker") window.Host.LoadScene(WalkerScene.SceneName);
        if (TouchDemo.Handles(scenario)) TouchDemo.Prepare(window, scenario);
        if (EffectsDemo.SceneOf(scenario) is { } effectsScene) window.Host.LoadScene(effectsScene);
        if (scenario == "drift") window.Host.LoadScene(DriftDemo.SceneName);
        if (scenario == "pursuit") window.Host.LoadScene(PursuitDemo.SceneName);
        var pad = new ScriptedInputDevice();
        Input.Device = pad;
        var times = new List<double>();
        var clock = new Stopwatch();
        var (length, shots, script) = Script(scenario, pad);

        for (int frame = 0; frame < length && !window.ShouldClose; frame++)
        {
            script(frame);
            clock.Restart();
            bool shot = Array.IndexOf(shots, frame) >= 0 || (ShootNow?.Invoke(frame) ?? false);
            if (shot)
            {
                window.Screenshot(Path.Combine(directory, $"{scenario}-{frame:000}.png"));
                Log.Info("{0}-{1:000}: driving {2}", scenario, frame, GameController.Instance?.PlayerCar1?.Name ?? "nothing");
            }
            else window.Frame();
            if (frame >= 60 && !shot) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        if (times.Count > 0)
            Log.Info("{0}: {1} frames, median frame {2:0.00} ms, 95th percentile {3:0.00} ms, slowest {4:0.00} ms",
                scenario, times.Count, times[times.Count / 2], times[(int)(times.Count * 0.95)], times[^1]);
        return 0;
    }

    const int NextVehicleFrames = 360;

    /// <summary>Two shots of every further vehicle: driving off, and rolling out after a short brake.</summary>
    static int[] NextVehicleShots()
    {
        var shots = new int[6];
        for (int k = 0; k < 3; k++)
        {
            shots[2 * k] = 720 + k * NextVehicleFrames + 160;
            shots[2 * k + 1] = 720 + k * NextVehicleFrames + NextVehicleFrames - 1;
        }
        return shots;
    }

    /// <summary>One further vehicle: all keys up, the next-car key, throttle (and gears on a manual), then the brake.</summary>
    static void NextVehicle(int f, ScriptedInputDevice pad)
    {
        int t = f % NextVehicleFrames;
        if (t == 0) { pad.SetKey(Key.W, false); pad.SetKey(Key.S, false); pad.SetKey(Key.N); }
        if (t == 3) pad.SetKey(Key.N, false);
        if (t == 30) pad.SetKey(Key.W);
        // The pickup stands behind the parked trailer: out to the right of it, then straight on.
        if (f / NextVehicleFrames == 1)
        {
            if (t == 40) pad.SetKey(Key.D);
            if (t == 52) { pad.SetKey(Key.D, false); pad.SetKey(Key.A); }
            if (t == 64) pad.SetKey(Key.A, false);
        }
        // A manual gearbox starts in neutral: first gear with the throttle, second a little later.
        bool manual = GameController.Instance?.PlayerCar1 is { Gearbox.AutomaticGearBox: false };
        if (manual && (t == 32 || t == 130)) pad.SetKey(Key.LeftShift);
        if (t == 35 || t == 133) pad.SetKey(Key.LeftShift, false);
        // Braked well before the first bend, and off the pedal before an automatic would take it as reverse.
        if (t == 170) { pad.SetKey(Key.W, false); pad.SetKey(Key.S); }
        if (t == 215) pad.SetKey(Key.S, false);
    }

    static (int length, int[] shots, Action<int> script) Script(string scenario, ScriptedInputDevice pad)
    {
        void Tap(int frame, int at, Key key) { if (frame == at) pad.SetKey(key); if (frame == at + 3) pad.SetKey(key, false); }
        if (TouchDemo.Handles(scenario)) return TouchDemo.Script(scenario, pad);

        if (EffectsDemo.Script(scenario, pad) is { } effects) return effects;
        switch (scenario)
        {
            case "crash" or "lamps":
                return DamageDemo.Script(scenario, pad);
            case "trailer":
                return (660, [29, 45, 300, 480, 659], f =>
                {
                    Tap(f, 20, Key.T);
                    if (f == 60) pad.SetKey(Key.W);
                    if (f == 420) pad.SetKey(Key.D);
                    if (f == 470) pad.SetKey(Key.D, false);
                    if (f == 520) pad.SetKey(Key.C);
                    if (f == 523) pad.SetKey(Key.C, false);
                });
            case "bike":
                return (600, [40, 200, 380, 599], f =>
                {
                    // The next-car key, until the two-wheeler is the player's.
                    if (f % 6 == 0 && f <= 24 && GameController.Instance is { PlayerCar1: not BikeController }) pad.SetKey(Key.N);
                    if (f % 6 == 3) pad.SetKey(Key.N, false);
                    if (f == 30) pad.SetKey(Key.W);
                });
            case "walker":
                return (420, [20, 60, 170, 300, 419], f =>
                {
                    if (f == 10) pad.MoveMouse(new System.Numerics.Vector2(0, -150)); // look down at the car
                    if (f == 30) pad.SetKey(Key.W);
                    if (f == 52) pad.SetKey(Key.W, false);
                    Tap(f, 80, Key.F);   // get in
                    Tap(f, 240, Key.F);  // get out
                });
            case "cockpit":
                return (420, [60, 240, 419], f =>
                {
                    Tap(f, 10, Key.C);
                    Tap(f, 20, Key.C);   // chase, far chase, cockpit
                    if (f == 40) pad.SetKey(Key.W);
                });
            case "race":
                return (900, [20, 100, 160, 240, 330, 420, 520, 640, 760, 899], f =>
                {
                    // From the sedan's seat at first; then along with the last racer of the pack.
                    if (f == 120)
                        for (int i = 0; i < 4; i++) GameController.Instance?.SetNextCar();
                });
            case "drift":
                // The far chase view; a picture whenever the drifter slides more than 25°, at most one a second.
                float lastSlideShot = -1;
                ShootNow = f =>
                {
                    var drifter = Objects.FindFirst<DriftAIControl>();
                    float now = Time.GameTime;
                    if (drifter?.Car is not { } car || MathF.Abs(car.VelocityAngle) < 25 || now - lastSlideShot < 1) return false;
                    lastSlideShot = now;
                    return true;
                };
                return (1000, [60, 999], f => Tap(f, 30, Key.C));
            case "pursuit":
                return (900, Enumerable.Range(0, 30).Select(i => 30 * i + 29).ToArray(), _ =>
                {
                    // On the game clock, since window frames vary in length: watch the pursuer set off, then flee
                    // round to the right.
                    float t = Time.GameTime;
                    pad.SetKey(Key.W, t > 7.5f);
                    pad.SetKey(Key.D, t > 7.5f && t < 9.5f);
                });
            default:
                return (720 + 3 * NextVehicleFrames, [29, 200, 320, 500, 719, .. NextVehicleShots()], f =>
                {
                    if (f == 30) pad.SetKey(Key.W);
                    if (f == 300) pad.SetKey(Key.D);
                    if (f == 340) pad.SetKey(Key.D, false);
                    if (f == 420) pad.SetKey(Key.C);
                    if (f == 423) pad.SetKey(Key.C, false);
                    if (f == 560) { pad.SetKey(Key.W, false); pad.SetKey(Key.S); }
                    if (f >= 720) NextVehicle(f - 720, pad);
                });
        }
    }
}
