/*
 * Opens a hidden window on Linux while the process's output and error descriptors point at a
 * temporary file, then counts the lines that mention audio in that file and in the captured log.
 * The redirect is done on descriptors 1 and 2, below Console, because native libraries write there
 * directly. Both are duplicated first and put back in a finally, so later output goes to the usual
 * place even when opening the window throws.
 */
using System.Runtime.InteropServices;
using Xunit.Abstractions;

namespace Desktop.Tests;

/// <summary>Opening the sound device where there may be none: at most one line about it, in the game's log.</summary>
public partial class AudioDeviceTests(ITestOutputHelper output)
{
    [LibraryImport("libc", EntryPoint = "dup")] private static partial int Dup(int fd);
    [LibraryImport("libc", EntryPoint = "dup2")] private static partial int Dup2(int from, int to);
    [LibraryImport("libc", EntryPoint = "fflush")] private static partial int Flush(nint stream);

    [Fact]
    public void Without_a_sound_card_a_window_reports_it_in_one_line()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !OperatingSystem.IsLinux())
        {
            output.WriteLine("Skipped: needs a display on Linux (run under xvfb-run).");
            return;
        }
        var log = new Platform.CapturedLog();
        string captured = Path.GetTempFileName();
        // What the native libraries print goes to the process's own output and error streams: catch both.
        int savedOut = Dup(1), savedErr = Dup(2);
        using (var sink = new FileStream(captured, FileMode.Create, FileAccess.Write))
        {
            int fd = (int)sink.SafeFileHandle.DangerousGetHandle();
            Dup2(fd, 1);
            Dup2(fd, 2);
            try
            {
                using var window = TestWindows.Open(log, 320, 200, "audio");
            }
            finally
            {
                // A null stream makes the C library flush all its output streams. Text it still
                // buffers must reach the file before descriptors 1 and 2 are switched back, or it
                // would be missing from the count.
                Flush(0);
                Dup2(savedOut, 1);
                Dup2(savedErr, 2);
            }
        }
        var native = File.ReadAllLines(captured);
        File.Delete(captured);
        var audioLines = native.Where(l => l.Contains("ALSA", StringComparison.OrdinalIgnoreCase) || l.Contains("AUDIO", StringComparison.OrdinalIgnoreCase))
            .Concat(log.Lines.Select(l => l.Text).Where(t => t.Contains("audio", StringComparison.OrdinalIgnoreCase)))
            .ToList();
        Assert.True(audioLines.Count <= 1, string.Join("\n", audioLines));
    }
}
