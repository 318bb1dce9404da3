using System.Diagnostics;
using Content;
using Platform;
using Platform.Desktop;
using Platform.Devices;
using Velkor;

/// <summary>
/// Scripted runs in the real window, with screenshots along the way and the measured frame times: a way to look at
/// the game as a player sees it without a person at the keyboard.
///   car     — throttle, a right turn, a change of camera view, a brake
///   trailer — couple the trailer behind the sedan and tow it into the first bend
///   bike    — switch the player to the two-wheeler and ride it
///   walker  — on foot: walk to a car, get in, get out again
///   touch, touchwalker — the phone controls (see TouchDemo)
///   world   — down the open world's long road across the streamed tiles
///   sound   — 0 to 100 km/h and a hand-brake slide, its sound written to sound.wav instead of the speakers
///   cockpit — the cockpit view while accelerating, for the instruments behind the steering wheel
///   and the effects runs of <see cref="EffectsDemo"/>
/// </summary>
static class DriveDemo
{
    public static readonly string[] Scenarios = ["car", "trailer", "bike", "walker", "touch", "touchwalker", "world", "sound", "cockpit", .. EffectsDemo.Scenarios];

    public static int Run(Window window, string directory, string scenario)
    {
        if (scenario == "world") return WorldDrive.Run(window, directory);
        Directory.CreateDirectory(directory);
        if (scenario == "sound") return SoundDrive.Run(window, directory);
        if (scenario == "walker") window.Host.LoadScene(WalkerScene.SceneName);
        if (TouchDemo.Handles(scenario)) TouchDemo.Prepare(window, scenario);
        if (EffectsDemo.SceneOf(scenario) is { } effectsScene) window.Host.LoadScene(effectsScene);
        var pad = new ScriptedInputDevice();
        Input.Device = pad;
        var times = new List<double>();
        var clock = new Stopwatch();
        var (length, shots, script) = Script(scenario, pad);

        for (int frame = 0; frame < length && !window.ShouldClose; frame++)
        {
            script(frame);
            clock.Restart();
            bool shot = Array.IndexOf(shots, frame) >= 0;
            if (shot) window.Screenshot(Path.Combine(directory, $"{scenario}-{frame:000}.png"));
            else window.Frame();
            if (frame >= 60 && !shot) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        if (times.Count > 0)
            Log.Info("{0}: {1} frames, median frame {2:0.00} ms, 95th percentile {3:0.00} ms, slowest {4:0.00} ms",
                scenario, times.Count, times[times.Count / 2], times[(int)(times.Count * 0.95)], times[^1]);
        return 0;
    }

    static (int length, int[] shots, Action<int> script) Script(string scenario, ScriptedInputDevice pad)
    {
        void Tap(int frame, int at, Key key) { if (frame == at) pad.SetKey(key); if (frame == at + 3) pad.SetKey(key, false); }
        if (TouchDemo.Handles(scenario)) return TouchDemo.Script(scenario, pad);

        if (EffectsDemo.Script(scenario, pad) is { } effects) return effects;
        switch (scenario)
        {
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
                    if (f == 10)
                        for (int i = 0; i < 4 && GameController.Instance is { } gc && gc.PlayerCar1 is not BikeController; i++)
                            gc.SetNextCar();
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
            default:
                return (720, [29, 200, 320, 500, 719], f =>
                {
                    if (f == 30) pad.SetKey(Key.W);
                    if (f == 300) pad.SetKey(Key.D);
                    if (f == 340) pad.SetKey(Key.D, false);
                    if (f == 420) pad.SetKey(Key.C);
                    if (f == 423) pad.SetKey(Key.C, false);
                    if (f == 560) { pad.SetKey(Key.W, false); pad.SetKey(Key.S); }
                });
        }
    }
}
