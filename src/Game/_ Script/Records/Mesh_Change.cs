using Platform;
using Platform.Mathematics;
using Platform.Rendering;

/// <summary>A mesh choice with its price and two colours.</summary>
public class Mesh_Change : AssetRecord
{
    public Mesh? _Mesh;
    public int _Price;
    public Color _Color_1 = new(0.1f, 0.1f, 0.1f, 1f);
    public Color _Color_2 = new(0.1f, 0.1f, 0.1f, 1f);
}
