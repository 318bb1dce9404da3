using Platform;
using Platform.Physics;

/// <summary>A trigger volume that opens the scene named like its object while a "Player" collider is inside.</summary>
public class TriggerObjectScript : SceneComponent
{
    SceneHandle sceneHandle;

    public override void OnZoneEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) LoadScene();
    }

    public override void OnZoneExit(Collider other)
    {
        if (other.SceneObject.CompareTag("Player")) UnloadScene();
    }

    void LoadScene()
    {
        // A second enter while the first load is held (several colliders of one car) keeps that load.
        if (sceneHandle.IsValid()) return;
        sceneHandle = Assets.LoadSceneAsync(SceneObject.Name, LoadMode.Additive, true, 100);
        sceneHandle.Completed += OnSceneLoaded;
    }

    void OnSceneLoaded(SceneHandle handle)
    {
        if (handle.Status == OperationStatus.Succeeded && handle.Result.Scene is { } scene) Log.Info("Scene loaded: " + scene.Name);
    }

    void UnloadScene()
    {
        if (!sceneHandle.IsValid()) return;
        if (sceneHandle.IsDone) Assets.UnloadSceneAsync(sceneHandle, true);
        else Assets.Release(sceneHandle);
        sceneHandle = default;
        Log.Info("Scene unloaded");
    }
}
