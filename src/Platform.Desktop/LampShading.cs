namespace Platform.Desktop;

/// <summary>How a form of the lit shader takes the lamps' light: not at all, per vertex or per pixel.</summary>
internal enum LampShading
{
    None,
    PerVertex,
    PerPixel,
}
