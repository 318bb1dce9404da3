namespace Platform;

/// <summary>
/// Keyed scene loading. Keys are the build list's names plus aliases. A keyed load of a scene that is already
/// open (or opening) takes that scene instead of opening a second copy.
/// </summary>
public static class Assets
{
    static readonly Dictionary<string, string> aliases = new(StringComparer.Ordinal);
    static readonly List<SceneHandle.State> live = new();

    public static void RegisterSceneKey(string key, string sceneName)
    {
        if (string.IsNullOrEmpty(key)) { Log.Error("An asset key needs a name"); return; }
        aliases[key] = sceneName;
    }

    static string? SceneOf(string key)
    {
        if (key != null && aliases.TryGetValue(key, out var name)) return name;
        return key != null && Scenes.BuildIndexOf(key) >= 0 ? key : null;
    }

    public static SceneHandle LoadSceneAsync(SceneReference reference, LoadMode mode = LoadMode.Additive, bool activateOnLoad = true, int priority = 100) =>
        LoadSceneAsync(reference?.Key ?? "", mode, activateOnLoad, priority);

    /// <summary>
    /// Starts a load by key. Activation on load is always on; all loads complete in request order (the priority is
    /// accepted for callers that give it).
    /// </summary>
    public static SceneHandle LoadSceneAsync(string key, LoadMode mode = LoadMode.Additive, bool activateOnLoad = true, int priority = 100)
    {
        var state = new SceneHandle.State { Key = key ?? "" };
        var handle = new SceneHandle(state);
        live.Add(state);
        var name = SceneOf(key ?? "");
        if (name == null)
        {
            Log.Error("Asset key '{0}' not found", key ?? "");
            Scenes.AfterFrame(() => Finish(state, OperationStatus.Failed, null));
            return handle;
        }
        if (FindOpen(name) != null)
        {
            // Taken as it stands at completion time: a scene still opening now is built by then.
            Scenes.AfterFrame(() =>
            {
                var open = FindOpen(name);
                Finish(state, open != null && !state.Released ? OperationStatus.Succeeded : OperationStatus.Failed, open);
            });
            return handle;
        }
        var op = Scenes.LoadAsync(name, mode);
        state.Operation = op;
        state.Scene = op.Scene;
        op.Completed += o =>
        {
            // A load released while it ran gives back whatever arrives.
            if (state.Released && o.Status == OperationStatus.Succeeded && o.Scene != null && o.Scene.State == SceneState.Loaded)
                Scenes.UnloadAsync(o.Scene);
            Finish(state, state.Released ? OperationStatus.Failed : o.Status, o.Scene);
        };
        return handle;
    }

    static Scene? FindOpen(string name)
    {
        for (int i = 0; i < Scenes.Count; i++)
        {
            var s = Scenes.GetAt(i);
            if (s.Name == name && s.State is SceneState.Loaded or SceneState.Loading) return s;
        }
        return null;
    }

    static void Finish(SceneHandle.State state, OperationStatus status, Scene? scene)
    {
        if (state.Done) return;
        state.Done = true;
        state.Status = status;
        state.Scene = scene;
        var handlers = state.Completed;
        state.Completed = null;
        if (handlers == null) return;
        var handle = new SceneHandle(state);
        foreach (Action<SceneHandle> h in handlers.GetInvocationList())
        {
            try { h(handle); }
            catch (Exception e) { Lifecycle.ReportException(state.Key, "Completed", e); }
        }
    }

    /// <summary>Unloads the scene a succeeded handle opened; Failed when the handle did not succeed or its scene is gone.</summary>
    public static SceneOperation UnloadSceneAsync(SceneHandle handle, bool autoReleaseHandle = true)
    {
        if (!handle.IsValid())
        {
            Log.Error("Unload of an invalid scene handle");
            return Scenes.FailedLater();
        }
        var state = handle.state!;
        var scene = state.Scene;
        if (!state.Done || state.Status != OperationStatus.Succeeded || scene == null || scene.State != SceneState.Loaded)
            return Scenes.FailedLater();
        var op = Scenes.UnloadAsync(scene);
        if (autoReleaseHandle) op.Completed += _ => state.Released = true;
        return op;
    }

    /// <summary>Cancels a running load, or unloads a finished load's open scene; the handle is invalid afterwards.</summary>
    public static void Release(SceneHandle handle)
    {
        if (!handle.IsValid())
        {
            Log.Warning("Release of an invalid scene handle");
            return;
        }
        var state = handle.state!;
        state.Released = true;
        var scene = state.Scene;
        if (!state.Done)
        {
            if (scene != null && scene.State == SceneState.Loading) Scenes.UnloadAsync(scene);
            return;
        }
        if (scene != null && scene.State == SceneState.Loaded) Scenes.UnloadAsync(scene);
    }

    /// <summary>Unloads the scene of a keyed load when it is open and invalidates its handle; again does nothing.</summary>
    public static void ReleaseInstance(SceneInstance instance)
    {
        var scene = instance.Scene;
        if (scene == null) return;
        foreach (var state in live)
            if (state.Scene == scene && state.Done && !state.Released) state.Released = true;
        if (scene.State == SceneState.Loaded) Scenes.UnloadAsync(scene);
        live.RemoveAll(s => s.Released);
    }

    internal static void Reset()
    {
        aliases.Clear();
        live.Clear();
    }
}
