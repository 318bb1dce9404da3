using Platform;

namespace Game.Tests.World;

/// <summary>A headless host whose build list holds a main scene and small tile and zone scenes.</summary>
class WorldFixture : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public WorldFixture()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        Register("Main", b => b.Create("Main root"));
        for (int i = -4; i <= 6; i++)
        {
            var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Register(name, b => b.Create("Tile content " + name));
        }
        Register("District", b => b.Create("District content"));
        Register("Zone", b => b.Create("Zone content"));
        Host.LoadScene("Main");
    }

    static void Register(string name, Action<SceneBuilder> build)
    {
        if (Scenes.BuildIndexOf(name) < 0) Scenes.Register(name, build);
    }

    public void Dispose() => Host.Dispose();

    public void Step(int frames = 1) => Host.StepFrames(frames, 0.02f);

    /// <summary>The names of the open scenes (loading or loaded), in load order.</summary>
    public string[] Open() => Enumerable.Range(0, Scenes.Count).Select(Scenes.GetAt)
        .Where(s => s.State is SceneState.Loaded or SceneState.Loading).Select(s => s.Name).ToArray();
}
