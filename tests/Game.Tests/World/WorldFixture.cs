using Platform;

namespace Game.Tests.World;

/// <summary>A headless host whose build list holds a main scene and small tile and zone scenes.</summary>
class WorldFixture : IDisposable
{
    /// <summary>Index of the cell the tests' streamer starts near; tile scenes exist for Base − 4 … Base + 6.</summary>
    public const int Base = 1000;
    public const float X0 = Base * 100f;

    public static string N(int offset) => (Base + offset).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public WorldFixture()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        Register("Main", b => b.Create("Main root"));
        // Far from the open world's own strips (which share the build list), on both sides of zero.
        foreach (int i in Enumerable.Range(Base - 4, 11).Concat(Enumerable.Range(-Base - 4, 6)))
        {
            var name = i.ToString(System.Globalization.CultureInfo.InvariantCulture);
            Register(name, b => b.Create("Tile content " + name));
        }
        Register("Test District", b => b.Create("District content"));
        Register("Test Zone", b => b.Create("Zone content"));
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
