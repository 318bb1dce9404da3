using Platform;

namespace Content;

/// <summary>The build list of the game, registered once per process before the first scene loads.</summary>
public static class ContentSetup
{
    public static void RegisterScenes()
    {
        Register(Circuit.SceneName, Circuit.Build);
        Register("TestScene", TestScene.Build);
        Register(TestGround.SceneName, TestGround.Build);
        Register(WalkerScene.SceneName, WalkerScene.Build);
        Register(DriftDemo.SceneName, DriftDemo.Build);
        Register(PursuitDemo.SceneName, PursuitDemo.Build);
    }

    static void Register(string name, Action<SceneBuilder> build)
    {
        if (Scenes.BuildIndexOf(name) < 0) Scenes.Register(name, build);
    }
}
