using Platform;
using Platform.Rendering;
using Platform.Mathematics;

/// <summary>A colour with its icon.</summary>
public class _Color_Item : AssetRecord
{
    public Texture2D? Icon;
    public Color _Color_1 = new(1f, 1f, 1f, 1f);
}
