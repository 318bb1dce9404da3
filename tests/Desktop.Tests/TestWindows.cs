using Platform.Desktop;

namespace Desktop.Tests;

/// <summary>Opens the hidden test window. A busy virtual X server now and then refuses a new window right after the
/// last one closed, so a refused open is tried again before the test fails with what was reported.</summary>
internal static class TestWindows
{
    public static Window Open(Platform.CapturedLog log, int width, int height, string title)
    {
        for (int attempt = 0; ; attempt++)
        {
            Platform.Log.Sink = log; // what Open reports before its host exists lands here too
            var window = Window.Open(new Platform.HostOptions { LogSink = log, InMemoryPrefs = true }, width, height, title, hidden: true);
            if (window != null) return window;
            if (attempt == 2) { Assert.Fail("window did not open: " + log); return null!; }
            Thread.Sleep(300);
        }
    }
}
