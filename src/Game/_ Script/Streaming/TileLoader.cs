using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>
/// Streams tile scenes around its object: the 3-by-3 block of cells at start and after a one-frame jump farther
/// than <see cref="loadDistance"/>; a jump farther than <see cref="unloadDistance"/> unloads every scene but the
/// active one. Tile scenes are named by the decimal text of a cell's x index.
/// </summary>
public class TileLoader : SceneComponent
{
    /// <summary>Edge of one cell and the one-frame jump that loads the block again (m).</summary>
    public float loadDistance = 100f;
    /// <summary>One-frame jump that unloads every scene but the active one (m).</summary>
    public float unloadDistance = 150f;
    Vector3 previousPosition;

    public override void OnBegin()
    {
        previousPosition = Transform.Position;
        LoadScenes();
    }

    public override void OnFrame()
    {
        var p = Transform.Position;
        float d = Vector3.Distance(p, previousPosition);
        if (d > unloadDistance) UnloadScenes();
        else if (d > loadDistance) LoadScenes();
        previousPosition = p;
    }

    /// <summary>The name of the tile scene of a cell index: invariant decimal text, leading minus when negative.</summary>
    public static string TileName(int index) => index.ToString(CultureInfo.InvariantCulture);

    /// <summary>The cell of a world position (floor of x and z over the cell size); the height plays no part.</summary>
    public (int x, int z) CellOf(Vector3 p) => ((int)MathF.Floor(p.X / loadDistance), (int)MathF.Floor(p.Z / loadDistance));

    void LoadScenes()
    {
        if (!(loadDistance > 0))
        {
            Log.Error("[{0}] TileLoader needs a positive loadDistance", SceneObject.Name);
            return;
        }
        var (cx, _) = CellOf(Transform.Position);
        // The x index names a cell's scene, so the three cells of a column (z − 1 … z + 1) share one and each
        // column is asked for once; a scene that is open or opening already is not opened a second time.
        for (int x = cx - 1; x <= cx + 1; x++)
        {
            var name = TileName(x);
            if (Scenes.IsOpenOrLoading(name)) continue;
            Scenes.Load(name, LoadMode.Additive);
        }
    }

    void UnloadScenes()
    {
        var active = Scenes.Active;
        for (int i = 0; i < Scenes.Count; i++)
        {
            var scene = Scenes.GetAt(i);
            if (scene != active && scene.State == SceneState.Loaded) Scenes.UnloadAsync(scene);
        }
    }
}
