using Platform;
using Platform.Mathematics;
using Platform.Rendering;

/// <summary>What a part looks like before any choice.</summary>
public class Default_Value : AssetRecord
{
    public Color _Color_1 = new(1f, 1f, 1f, 1f);
    public Color _Color_2 = new(1f, 1f, 1f, 1f);
    public Texture? _Texture;
    public Mesh? _Mesh;
}
