using System.Diagnostics;
using Platform;
using Platform.Desktop;
using Platform.Devices;

/// <summary>
/// A scripted drive in the real window: throttle, a turn, a view change and a brake, with screenshots along the way
/// and the measured frame times. Used to look at the game as a player sees it without a person at the keyboard.
/// </summary>
static class DriveDemo
{
    public static int Run(Window window, string directory)
    {
        Directory.CreateDirectory(directory);
        var pad = new ScriptedInputDevice();
        Input.Device = pad;
        var times = new List<double>();
        var clock = new Stopwatch();

        // frame → what happens; keys stay held until released.
        for (int frame = 0; frame < 720 && !window.ShouldClose; frame++)
        {
            switch (frame)
            {
                case 30: pad.SetKey(Key.W); break;
                case 300: pad.SetKey(Key.D); break;
                case 340: pad.SetKey(Key.D, false); break;
                case 420: pad.SetKey(Key.C); break;
                case 423: pad.SetKey(Key.C, false); break;
                case 560: pad.SetKey(Key.W, false); pad.SetKey(Key.S); break;
            }
            clock.Restart();
            bool shot = frame is 29 or 200 or 320 or 500 or 719;
            if (shot) window.Screenshot(Path.Combine(directory, $"drive-{frame:000}.png"));
            else window.Frame();
            if (frame >= 60 && !shot) times.Add(clock.Elapsed.TotalMilliseconds);
        }
        times.Sort();
        if (times.Count > 0)
            Log.Info("Drive: {0} frames, median frame {1:0.00} ms, 95th percentile {2:0.00} ms, slowest {3:0.00} ms",
                times.Count, times[times.Count / 2], times[(int)(times.Count * 0.95)], times[^1]);
        return 0;
    }
}
