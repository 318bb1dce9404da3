using Content;
using Platform;

namespace Game.Tests.AI;

/// <summary>A headless host with the game's settings and one of the AI demonstration scenes loaded.</summary>
sealed class DemoWorld : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public DemoWorld(string scene)
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        ContentSetup.RegisterScenes();
        Host.LoadScene(scene);
    }

    public void Dispose() => Host.Dispose();

    public void Step(int steps = 1) => Host.StepFrames(steps, 0.02f);

    public string Complaints => string.Join("\n", Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => $"{l.Level}: {l.Text}"));
}
