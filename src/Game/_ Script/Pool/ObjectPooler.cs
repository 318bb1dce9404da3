using Platform;

/// <summary>A scene-wide pool of inactive instances of one template; it grows when nothing is free and never shrinks.</summary>
public class ObjectPooler : SceneComponent
{
    public static ObjectPooler? Instance { get; private set; }

    public TemplateObject? pooledObjectPrefab;
    List<SceneObject> objectPool = new();

    public override void OnCreate()
    {
        if (!Instance.Exists()) Instance = this;
        else SceneObject.Destroy();
        objectPool = new List<SceneObject>();
    }

    /// <summary>The first instance not active in the hierarchy (still inactive), or a new one when all are busy.</summary>
    public SceneObject? GetPooledObject()
    {
        foreach (var o in objectPool)
            if (o.Exists() && !o.ActiveInHierarchy) return o;
        if (pooledObjectPrefab == null) return null;
        var created = Objects.Instantiate(pooledObjectPrefab);
        created.SetActive(false);
        objectPool.Add(created);
        return created;
    }

    public void AddToPool(SceneObject obj) => objectPool.Add(obj);

    public int Count => objectPool.Count;
}
