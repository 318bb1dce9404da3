using Platform;

/// <summary>Loads a scene by key and unloads it again on request, holding one loaded scene.</summary>
public class KeyedSceneLoader : SceneComponent
{
    SceneHandle currentSceneHandle;

    public SceneHandle CurrentSceneHandle => currentSceneHandle;

    public void Load(string sceneKey)
    {
        var handle = Assets.LoadSceneAsync(sceneKey, LoadMode.Additive, true, 100);
        handle.Completed += h =>
        {
            if (h.Status == OperationStatus.Succeeded) currentSceneHandle = h;
            else Log.Error("Failed to load scene.");
        };
    }

    /// <summary>Unloads the one scene held, whatever key is given.</summary>
    public void Unload(string sceneKey)
    {
        if (!currentSceneHandle.IsValid()) return;
        var op = Assets.UnloadSceneAsync(currentSceneHandle, true);
        op.Completed += o =>
        {
            if (o.Status == OperationStatus.Succeeded) currentSceneHandle = default;
            else Log.Error("Failed to unload scene.");
        };
    }
}
