namespace Velkor;

/// <summary>A scene reference for scene data; at run time only its name counts.</summary>
public struct SceneField
{
    /// <summary>The scene asset itself; meaningful only to tools, never read at run time.</summary>
    public object? SceneAsset;

    public string SceneName;

    public SceneField(string sceneName) { SceneAsset = null; SceneName = sceneName; }

    public static implicit operator string(SceneField field) => field.SceneName ?? "";
}
