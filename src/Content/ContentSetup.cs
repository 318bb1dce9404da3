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
        Register(GarageScene.SceneName, GarageScene.Build);
        WorldScene.Register(Register);
    }

    /// <summary>
    /// The start-up settings for the whole run: the ads service starts, time runs at scale 1 at 60 frames per
    /// second, with one queued frame. Call after the first scene has loaded.
    /// </summary>
    public static SceneObject StartUp()
    {
        var o = new SceneObject("Start-up");
        o.Add<Fixed_FPS>().EditorADS_SDK_KEY = BuildSettings.AdsApplicationKey;
        o.Add<FramePacing>();
        Objects.KeepAcrossLoads(o);
        return o;
    }

    static void Register(string name, Action<SceneBuilder> build)
    {
        if (Scenes.BuildIndexOf(name) < 0) Scenes.Register(name, build);
    }
}
