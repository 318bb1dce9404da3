using Platform;

/// <summary>A texture placement with its price.</summary>
public class Texture_Position : AssetRecord
{
    public float _Pos_X;
    public float _Pos_Y;
    public int _Price;
}
