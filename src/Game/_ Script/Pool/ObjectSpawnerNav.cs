using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Navigation;

/// <summary>Places an instance on the navigation mesh at a fixed distance from the player, parented to the player.</summary>
public class ObjectSpawnerNav : SceneComponent
{
    public TemplateObject? objectPrefab;
    public SceneObject? objectInstantiate;
    public Transform? playerTransform;
    public float _MinDistance = 50f;
    public float _MaxDistance = 100f;

    public void SpawnOBJ()
    {
        if (objectPrefab == null || !Ready()) return;
        if (!FindRandomPositionOnNavmesh(out var p)) return;
        objectInstantiate = Objects.Instantiate(objectPrefab, p, Quaternion.Identity);
        objectInstantiate.Transform.SetParent(playerTransform, true);
    }

    public void SpawnOBJ_Random_Pos()
    {
        if (!objectInstantiate.Exists() || !Ready()) return;
        if (!FindRandomPositionOnNavmesh(out var p)) return;
        objectInstantiate!.Transform.Position = p;
        objectInstantiate.Transform.Rotation = Quaternion.Identity;
    }

    bool Ready()
    {
        if (playerTransform.Exists()) return true;
        Log.Error("[{0}] ObjectSpawnerNav without a player", SceneObject.Name);
        return false;
    }

    /// <summary>A point of the mesh near a candidate at <see cref="_MaxDistance"/> from the player; false when none is near.</summary>
    internal bool FindRandomPositionOnNavmesh(out Vector3 position)
    {
        var c = playerTransform!.Position;
        var r = Rand.InsideUnitCircle();
        var dir = r.Length() > 1e-5f ? Vector2.Normalize(r) : Vector2.Zero;
        float dist = Rand.Range(_MaxDistance, _MaxDistance);
        var candidate = new Vector3(c.X + dir.X * dist, c.Y, c.Z + dir.Y * dist);
        if (NavMesh.SamplePosition(candidate, out var hit, Rand.Range(_MaxDistance, _MaxDistance)))
        {
            position = hit.Position;
            return true;
        }
        // A failed search gives no position: nothing is placed where the mesh is not.
        Log.Warning("[{0}] ObjectSpawnerNav found no navigation mesh near {1}", SceneObject.Name, candidate);
        position = default;
        return false;
    }
}
