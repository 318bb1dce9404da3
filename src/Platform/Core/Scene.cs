namespace Platform;

public enum SceneState { Loading, Loaded, Unloading, Unloaded }

/// <summary>One loaded instance of a scene of the build list (or the start scene, or the kept holder).</summary>
public sealed class Scene
{
    internal readonly List<SceneObject> roots = new();

    /// <summary>Roots of the templates this scene's builder made: they go when the scene goes.</summary>
    internal readonly List<TemplateObject> templates = new();

    internal Scene(string name, int buildIndex)
    {
        Name = name;
        BuildIndex = buildIndex;
        State = SceneState.Loaded;
    }

    internal static Scene CreateTemplateScene() => new("<templates>", -1) { IsTemplate = true };

    public string Name { get; }
    public int BuildIndex { get; }
    public SceneState State { get; internal set; }
    internal bool IsTemplate { get; private init; }
    internal bool IsKeptHolder { get; init; }

    public IReadOnlyList<SceneObject> RootObjects => roots.Where(r => !r.IsDestroyed).ToArray();

    public bool IsLoaded => State == SceneState.Loaded;

    public override string ToString() => $"Scene '{Name}' ({State})";
}
