using System.Numerics;
using Platform;

/// <summary>Loads the scene named like its object when the "Player"-tagged object comes within reach.</summary>
public class SceneLoader : SceneComponent
{
    /// <summary>Reach within which the scene is loaded (m, inclusive).</summary>
    public float loadDistance = 10f;
    public SceneObject? StartLoad;
    public SceneObject? Loaded;
    public SceneObject? Unload;
    bool isSceneLoaded;
    Transform? playerTransform;

    public bool IsSceneLoaded => isSceneLoaded;

    public override void OnBegin() => playerTransform = Objects.FindWithTag("Player")?.Transform;

    public override void OnFrame()
    {
        if (!playerTransform.Exists())
        {
            playerTransform = Objects.FindWithTag("Player")?.Transform;
            return;
        }
        float d = Vector3.Distance(playerTransform!.Position, Transform.Position);
        if (d <= loadDistance && !isSceneLoaded)
        {
            Activate(StartLoad);
            // The scene stays open when the player leaves; coming back does not open a second copy.
            if (!Scenes.IsOpenOrLoading(SceneObject.Name)) Scenes.LoadAsync(SceneObject.Name, LoadMode.Additive);
            Activate(Loaded);
            isSceneLoaded = true;
        }
        else if (d > loadDistance && isSceneLoaded)
        {
            Activate(Unload);
            isSceneLoaded = false;
        }
    }

    static void Activate(SceneObject? o)
    {
        if (o.Exists()) o!.SetActive(true);
    }
}
