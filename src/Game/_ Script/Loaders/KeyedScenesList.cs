/*
 * Holds one scene handle that Load and Unload share. Load rejects a bad index, drops a failed
 * load, and then starts the new scene at once or, when one is held, only after that one has
 * unloaded. Both unloads finish in a Completed callback, so the outcome is known after the method
 * has returned.
 */
using Platform;

/// <summary>Switches between the scenes of a list, one at a time.</summary>
public class KeyedScenesList : SceneComponent
{
    public List<SceneReference> sceneReferences = new();
    SceneHandle currentSceneHandle;

    public SceneHandle CurrentSceneHandle => currentSceneHandle;

    public void Load(int index)
    {
        if (index < 0 || index >= sceneReferences.Count)
        {
            Log.Error("Index out of range.");
            return;
        }
        // A held load that failed has nothing to unload: it would fail and lock the list for good.
        if (currentSceneHandle.IsValid() && currentSceneHandle.IsDone && currentSceneHandle.Status == OperationStatus.Failed)
        {
            Assets.Release(currentSceneHandle);
            currentSceneHandle = default;
        }
        if (currentSceneHandle.IsValid())
        {
            var op = Assets.UnloadSceneAsync(currentSceneHandle, true);
            op.Completed += o =>
            {
                // The handle is replaced only on success; on failure the old one stays held and
                // the requested index is not loaded.
                if (o.Status == OperationStatus.Succeeded) currentSceneHandle = Start(index);
                else Log.Error("Failed to unload scene.");
            };
            return;
        }
        currentSceneHandle = Start(index);
    }

    SceneHandle Start(int index) => Assets.LoadSceneAsync(sceneReferences[index], LoadMode.Additive, true, 100);

    public void Unload()
    {
        if (!currentSceneHandle.IsValid())
        {
            Log.Warning("No scene loaded.");
            return;
        }
        // Takes the name before unloading, since the callback needs it afterwards; the key serves
        // when no scene is available.
        string name = currentSceneHandle.Result.Scene?.Name ?? currentSceneHandle.Key;
        var op = Assets.UnloadSceneAsync(currentSceneHandle, true);
        op.Completed += o =>
        {
            if (o.Status == OperationStatus.Succeeded) Log.Info("Scene " + name + " unloaded successfully.");
            else Log.Error("Failed to unload scene " + name + ".");
        };
    }
}
