using Platform.Mathematics;

namespace Platform.Rendering;

/// <summary>One texture layer of a terrain: a texture (or, without one, a plain colour) repeated every tile size metres.</summary>
[Serializable]
public sealed class TerrainLayer
{
    public Texture2D? Texture;
    public Color Color = Color.White;
    public Vector2 TileSize = new(15f, 15f);
}
