using System.Diagnostics;
using Content;
using Platform;
using Platform.Desktop;
using Platform.Devices;
using Velkor;

/// <summary>
/// A scripted drive through the open world in the real window: full throttle down the long road, kept in lane by a
/// simple steering hand, with screenshots along the way and the tiles open at each, the frame times and the memory
/// after each kilometre.
/// </summary>
static class WorldDrive
{
    public static int Run(Window window, string directory)
    {
        Directory.CreateDirectory(directory);
        window.Host.LoadScene(WorldScene.SceneName);
        var pad = new ScriptedInputDevice();
        Input.Device = pad;
        var times = new List<double>();
        var clock = new Stopwatch();
        // Screenshots where the car passes these points of the road: the start, the district, tile edges, the park.
        float[] shots = [60, 300, 520, 700, 760, 1000, 1250, 1500, 1750, 2000];
        int nextShot = 0;
        float startX = WorldScene.Start.X, nextKm = 1000f;
        for (int frame = 0; frame < 12000 && !window.ShouldClose && nextShot < shots.Length; frame++)
        {
            var car = GameController.Instance?.PlayerCar1;
            if (car != null) Drive(pad, car);
            clock.Restart();
            bool shot = car != null && car.Transform.Position.X >= shots[nextShot];
            if (shot)
            {
                nextShot++;
                window.Screenshot(Path.Combine(directory, $"world-{(int)car!.Transform.Position.X:0000}m.png"));
                Log.Info("world frame {0}: car at x {1:0} m, {2:0} km/h, open scenes: {3}", frame, car?.Transform.Position.X ?? 0,
                    (car?.CurrentSpeed ?? 0) * 3.6f, string.Join(", ", OpenScenes()));
            }
            else window.Frame();
            if (frame >= 60 && !shot) times.Add(clock.Elapsed.TotalMilliseconds);
            if (car != null && car.Transform.Position.X - startX > nextKm)
            {
                Log.Info("world: {0:0} m driven, managed memory {1:0.0} MiB, {2} renderers in open scenes", nextKm,
                    GC.GetTotalMemory(true) / 1048576.0, Objects.FindAll<Platform.Rendering.MeshRenderer>(true).Length);
                nextKm += 1000f;
            }
        }
        times.Sort();
        if (times.Count > 0)
            Log.Info("world: {0} frames, median frame {1:0.00} ms, 95th percentile {2:0.00} ms, slowest {3:0.00} ms",
                times.Count, times[times.Count / 2], times[(int)(times.Count * 0.95)], times[^1]);
        return 0;
    }

    static IEnumerable<string> OpenScenes()
    {
        for (int i = 0; i < Scenes.Count; i++)
            if (Scenes.GetAt(i).State == SceneState.Loaded) yield return Scenes.GetAt(i).Name;
    }

    /// <summary>
    /// Holds the car near 80 km/h in the right-hand lane of the road along +x: throttle below the speed, steering
    /// against the offset and the heading.
    /// </summary>
    static void Drive(ScriptedInputDevice pad, CarController car)
    {
        pad.SetKey(Key.W, car.CurrentSpeed < 22f);
        var p = car.Transform.Position;
        var f = car.Transform.Forward;
        float error = (p.Z - WorldScene.Start.Z) * 0.15f + f.Z * 2.5f;
        pad.SetKey(Key.A, error < -0.08f);
        pad.SetKey(Key.D, error > 0.08f);
    }
}
