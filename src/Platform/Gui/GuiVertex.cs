namespace Platform.Gui;

/// <summary>A vertex of an image's triangles: position in local rect units and texture coordinate (v up).</summary>
internal readonly record struct GuiVertex(Vector2 Position, Vector2 Uv);
