using Content;
using Platform;

namespace Game.Tests.ContentData;

/// <summary>A headless host with the game's settings and the circuit loaded.</summary>
sealed class CircuitWorld : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public CircuitWorld()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        if (Scenes.BuildIndexOf(Circuit.SceneName) < 0) Scenes.Register(Circuit.SceneName, Circuit.Build);
        Host.LoadScene(Circuit.SceneName);
    }

    public void Dispose() => Host.Dispose();

    public void Run(float seconds) => Host.RunFor(seconds, 0.02f);

    /// <summary>Every warning and error logged so far, one per line.</summary>
    public string Complaints => string.Join("\n", Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"{l.Level}: {l.Text}"));
}
