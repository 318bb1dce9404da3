using System.Globalization;
using System.Numerics;
using Platform;

/// <summary>Builds tile objects from the object pool, names them "Tile0", "Tile1" … and finds or retires them.</summary>
public class TileGenerator : SceneComponent
{
    public TemplateObject? tilePrefab;
    int tileCount;
    // Tiles keep their own parent, so the generator remembers the ones it made to find them again.
    readonly List<SceneObject> made = new();

    public void CreateTile(Vector3 position)
    {
        var tile = GetPooledTile();
        if (tile == null) return;
        tile.Transform.Position = position;
        tile.Name = "Tile" + tileCount.ToString(CultureInfo.InvariantCulture);
        tile.SetActive(true);
        tileCount++;
        if (!made.Contains(tile)) made.Add(tile);
    }

    SceneObject? GetPooledTile()
    {
        var pool = ObjectPooler.Instance;
        if (!pool.Exists())
        {
            Log.Error("[{0}] TileGenerator: no ObjectPooler in the scene", SceneObject.Name);
            return null;
        }
        var tile = pool!.GetPooledObject();
        if (tile != null) return tile;
        if (tilePrefab == null)
        {
            Log.Error("[{0}] TileGenerator: the pool gave nothing and there is no tilePrefab", SceneObject.Name);
            return null;
        }
        tile = Objects.Instantiate(tilePrefab);
        tile.SetActive(false);
        pool.AddToPool(tile);
        return tile;
    }

    /// <summary>The name of the tile standing at the position, or "".</summary>
    public string GetTileName(Vector3 position)
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var child = Transform.GetChild(i);
            if (Vector3.DistanceSquared(child.Position, position) < 1e-10f) return child.SceneObject.Name;
        }
        foreach (var tile in made)
            if (tile.Exists() && Vector3.DistanceSquared(tile.Transform.Position, position) < 1e-10f) return tile.Name;
        return "";
    }

    /// <summary>Switches the named tile off; it stays in the pool for reuse.</summary>
    public void DestroyTile(string tileName)
    {
        var child = Transform.Find(tileName);
        if (child != null) { child.SceneObject.SetActive(false); return; }
        foreach (var tile in made)
            if (tile.Exists() && tile.Name == tileName) { tile.SetActive(false); return; }
    }
}
