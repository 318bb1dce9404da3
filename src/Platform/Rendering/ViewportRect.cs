namespace Platform.Rendering;

/// <summary>A rectangle in normalised viewport units: origin bottom-left, 1 = the full width or height of the target.</summary>
[Serializable]
public struct ViewportRect
{
    public float X;
    public float Y;
    public float Width;
    public float Height;

    public ViewportRect(float x, float y, float width, float height)
    {
        X = x;
        Y = y;
        Width = width;
        Height = height;
    }

    public static ViewportRect Full => new(0, 0, 1, 1);

    public readonly override string ToString() =>
        string.Create(System.Globalization.CultureInfo.InvariantCulture, $"(x:{X}, y:{Y}, width:{Width}, height:{Height})");
}
