using Platform;
using Platform.Physics;

/// <summary>A trigger volume that opens a keyed scene while a "Player" collider is inside and gives it back after.</summary>
public class LoadSceneOnTrigger : SceneComponent
{
    public string sceneAddress = "";
    SceneHandle sceneLoadHandle;

    public override void OnZoneEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || sceneLoadHandle.IsValid()) return;
        sceneLoadHandle = Assets.LoadSceneAsync(sceneAddress, LoadMode.Additive, true, 100);
    }

    public override void OnZoneExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("Player") || !sceneLoadHandle.IsValid()) return;
        if (!sceneLoadHandle.IsDone) Assets.Release(sceneLoadHandle);
        else Assets.ReleaseInstance(sceneLoadHandle.Result);
        sceneLoadHandle = default;
    }
}
