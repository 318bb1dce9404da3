/// <summary>Layer-mask tests; masks are 32-bit layer bitmasks.</summary>
public static class MaskExtentions
{
    /// <summary>Whether bit (layer mod 32) of the mask is set.</summary>
    public static bool LayerInMask(this int mask, int layer) => Platform.LayerMask.Contains(mask, layer);
}
