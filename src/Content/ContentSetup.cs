using Platform;

namespace Content;

/// <summary>The build list of the game (the start menu first), registered once per process before the first scene loads.</summary>
public static class ContentSetup
{
    public static void RegisterScenes()
    {
        Register(MenuScene.SceneName, MenuScene.Build);
        Register(Circuit.SceneName, Circuit.Build);
        Register("TestScene", TestScene.Build);
        Register(TestGround.SceneName, TestGround.Build);
        Register(WalkerScene.SceneName, WalkerScene.Build);
    }

    static void Register(string name, Action<SceneBuilder> build)
    {
        if (Scenes.BuildIndexOf(name) < 0) Scenes.Register(name, build);
    }
}
