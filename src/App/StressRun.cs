using System.Diagnostics;
using System.Numerics;
using Content;
using Platform;
using Platform.Desktop;
using Platform.Mathematics;
using Velkor;

/// <summary>
/// A load run in the real window: N cars driving on the circuit: the circuit's own racers, the player's own car (with
/// the camera behind it) and as many sedans as fill the field put on the main straight in two lanes ahead of it, all
/// held near cruising speed and steered along
/// its lane by a scripted driver (no AI), so the pack stays in view. After a settling time of two seconds the frame times and the GL draw calls are
/// logged as median and 95th percentile, and a picture of the last frame is saved.
/// </summary>
static class StressRun
{
    const int Frames = 460;
    const int Settle = 120; // 2 s: software GL compiles its shader variants and .NET its hot code in the first frames
    const float Cruise = 12f;   // m/s
    const float Lane = 2.6f;
    const int RowSamples = 2;   // 8 m between rows

    sealed class Driver : ICarControl
    {
        public float Acceleration { get; set; }
        public float BrakeReverse { get; set; }
        public float Horizontal { get; set; }
        public float Pitch => 0;
        public bool HandBrake => false;
        public bool Boost => false;
        public int Sample;
        public float Offset;
    }

    public static int Run(Window window, int cars, string png, string? quality = null)
    {
        if (quality != null) Platform.Rendering.Quality.Level = Math.Max(0, Platform.Rendering.Quality.Names.ToList().IndexOf(quality));
        var layout = new CircuitLayout();
        var pack = new List<(CarController Car, Driver Driver)>();
        // The circuit's own racers count: the pack fills the field up to the number asked for, the player's car included.
        int present = Objects.FindAll<CarController>().Length;
        for (int i = 0; i < cars - present; i++)
        {
            int sample = layout.Wrap(layout.StartIndex + 3 + (i / 2) * RowSamples);
            float offset = i % 2 == 0 ? -Lane : Lane;
            var position = layout.Points[sample] + layout.Right[sample] * offset + new Vector3(0, CircuitTrack.Height + 0.03f, 0);
            var rotation = Rot.LookRotation(layout.Forward[sample], Vector3.UnitY);
            var car = Objects.Instantiate(CarTemplates.Sedan, position, rotation).Get<CarController>();
            if (car == null) continue;
            var driver = new Driver { Sample = sample, Offset = offset };
            car.CarControl = driver;
            car.StartEngine();
            pack.Add((car, driver));
        }

        var times = new List<double>();
        var calls = new List<int>();
        var drawing = new List<double>();
        var vertices = new List<int>();
        var swaps = new List<double>();
        var clock = new Stopwatch();
        int gen0 = 0, gen2 = 0;
        for (int frame = 0; frame < Frames && !window.ShouldClose; frame++)
        {
            // The player's car and the circuit's own racers take scripted drivers once the scene has handed them the
            // keyboard's and the AI's: every car of the field cruises in its lane, and the run measures drawing and
            // driving, not racing (the AI has its own benchmark).
            if (frame == 1)
                foreach (var car in Objects.FindAll<CarController>())
                {
                    if (pack.Exists(p => p.Car == car)) continue;
                    foreach (var ai in car.SceneObject.Components.OfType<BaseAIControl>()) ai.Enabled = false;
                    pack.Add((car, Take(layout, car)));
                }
            foreach (var (car, driver) in pack) Steer(layout, car, driver);
            clock.Restart();
            if (frame == Frames - 1) window.Screenshot(png);
            else window.Frame();
            if (frame == Settle - 1) { gen0 = GC.CollectionCount(0); gen2 = GC.CollectionCount(2); }
            if (frame < Settle || frame == Frames - 1) continue;
            times.Add(clock.Elapsed.TotalMilliseconds);
            calls.Add(window.LastDrawCalls);
            drawing.Add(window.LastRenderMilliseconds);
            vertices.Add(window.LastVertices);
            swaps.Add(window.LastSwapMilliseconds);
        }
        if (times.Count == 0) return 1;
        // What the slowest twentieth of the frames spent where: drawing, the frame's end, and the rest (the game step).
        var order = Enumerable.Range(0, times.Count).OrderByDescending(i => times[i]).Take(Math.Max(1, times.Count / 20)).ToList();
        double slowDrawing = order.Average(i => drawing[i]), slowEnd = order.Average(i => swaps[i]);
        double slowRest = order.Average(i => times[i] - drawing[i] - swaps[i]);
        times.Sort();
        calls.Sort();
        drawing.Sort();
        vertices.Sort();
        swaps.Sort();
        Log.Info("stress {0} cars: {1} frames, median frame {2:0.00} ms, 95th percentile {3:0.00} ms, draw calls median {4}, 95th percentile {5}, meshes {6}, drawing median {7:0.00} ms, vertices median {8}, frame end median {9:0.00} ms; slowest 5 %: drawing {10:0.00} ms, frame end {11:0.00} ms, rest {12:0.00} ms; collections {13} young, {14} full",
            Objects.FindAll<CarController>().Length, times.Count, times[times.Count / 2], times[(int)(times.Count * 0.95)], calls[calls.Count / 2],
            calls[(int)(calls.Count * 0.95)], window.LastDrawCount, drawing[drawing.Count / 2], vertices[vertices.Count / 2], swaps[swaps.Count / 2],
            slowDrawing, slowEnd, slowRest, GC.CollectionCount(0) - gen0, GC.CollectionCount(2) - gen2);
        return 0;
    }

    static Driver Take(CircuitLayout layout, CarController car)
    {
        var p = car.Transform.Position;
        int nearest = 0;
        for (int i = 1; i < layout.Count; i++)
            if (Vector3.DistanceSquared(p, layout.Points[i]) < Vector3.DistanceSquared(p, layout.Points[nearest])) nearest = i;
        var driver = new Driver { Sample = nearest, Offset = Vector3.Dot(p - layout.Points[nearest], layout.Right[nearest]) };
        car.CarControl = driver;
        car.StartEngine();
        return driver;
    }

    /// <summary>Cruise control and a steer toward a point on the car's lane a few samples ahead of its nearest one.</summary>
    static void Steer(CircuitLayout layout, CarController car, Driver driver)
    {
        var p = car.Transform.Position;
        // Walk the nearest sample forward as the car advances.
        for (int k = 0; k < 4; k++)
        {
            int next = layout.Wrap(driver.Sample + 1);
            if (Vector3.DistanceSquared(p, layout.Points[next]) < Vector3.DistanceSquared(p, layout.Points[driver.Sample])) driver.Sample = next;
            else break;
        }
        int ahead = layout.Wrap(driver.Sample + 3);
        var target = layout.Points[ahead] + layout.Right[ahead] * driver.Offset;
        var to = target - p;
        var forward = car.Transform.Forward;
        var right = car.Transform.Right;
        float side = Vector3.Dot(to, right), along = MathF.Max(Vector3.Dot(to, forward), 1f);
        driver.Horizontal = Math.Clamp(2f * side / along, -1, 1);
        float error = Cruise - car.CurrentSpeed;
        driver.Acceleration = error > 0 ? MathF.Min(1, error * 0.5f) : 0;
        driver.BrakeReverse = error < -1 ? MathF.Min(1, -error * 0.2f) : 0;
    }
}
