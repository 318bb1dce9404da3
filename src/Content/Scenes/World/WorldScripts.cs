using System.Numerics;
using Platform;
using Platform.Navigation;

namespace Content;

/// <summary>Cycles a scene list through its scenes, one every few seconds (the roadside billboard).</summary>
public sealed class BillboardCycler : SceneComponent
{
    public KeyedScenesList? List;
    /// <summary>Seconds each scene of the list stays.</summary>
    public float Period = 8f;
    int index = -1;
    float next;

    public override void OnFrame()
    {
        if (!List.Exists() || List!.sceneReferences.Count == 0 || Time.GameTime < next) return;
        next = Time.GameTime + Period;
        index = (index + 1) % List.sceneReferences.Count;
        List.Load(index);
    }
}

/// <summary>Opens its door when the "Player" object comes near and closes it when it leaves.</summary>
public sealed class DoorSwitch : SceneComponent
{
    public AnimationStateController? Door;
    /// <summary>Reach within which the door opens (m).</summary>
    public float Reach = 18f;
    bool open;

    public override void OnFrame()
    {
        var player = Objects.FindWithTag("Player");
        if (player == null || !Door.Exists()) return;
        bool near = Vector3.Distance(player.Transform.Position, Transform.Position) < Reach;
        if (near == open) return;
        open = near;
        Door!.SetAnimationState(open ? "Open" : "Closed");
    }
}

/// <summary>Sets pooled pickups out on the navigation mesh along the road ahead of the player, reusing collected ones.</summary>
public sealed class PickupScatter : SceneComponent
{
    /// <summary>Spacing of pickups along the road (m).</summary>
    public float Spacing = 35f;
    /// <summary>Pickups farther behind the player than this go back to the pool (m).</summary>
    public float KeepBehind = 60f;
    public int Ahead = 5;
    float nextX = float.NaN;
    readonly List<SceneObject> out_ = new();

    public override void OnFrame()
    {
        var player = Objects.FindWithTag("Player");
        var pool = ObjectPooler.Instance;
        if (player == null || !pool.Exists()) return;
        var p = player.Transform.Position;
        if (float.IsNaN(nextX)) nextX = p.X + Spacing;
        for (int i = out_.Count - 1; i >= 0; i--)
        {
            var o = out_[i];
            bool taken = o.Exists() && Vector3.Distance(o.Transform.Position, p) < 3f;
            if (!o.Exists() || taken || o.Transform.Position.X < p.X - KeepBehind)
            {
                if (o.Exists()) o.SetActive(false);
                out_.RemoveAt(i);
            }
        }
        while (out_.Count < Ahead)
        {
            var candidate = new Vector3(nextX, p.Y, (out_.Count % 2 == 0 ? 1 : -1) * (WorldTiles.RoadHalfWidth + WorldTiles.PavementWidth / 2));
            nextX += Spacing;
            if (!NavMesh.SamplePosition(candidate, out var hit, 4f)) break;
            var pickup = pool!.GetPooledObject();
            if (pickup == null) break;
            pickup.Transform.Position = hit.Position + new Vector3(0, 1f, 0);
            pickup.SetActive(true);
            out_.Add(pickup);
        }
    }
}
