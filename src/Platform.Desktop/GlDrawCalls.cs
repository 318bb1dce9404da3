namespace Platform.Desktop;

/// <summary>
/// Counts the GL draw calls of a frame: every mesh chunk drawn (lit pass, shadow map, terrains), and
/// for the batched drawers every run of quads sent under one texture and blend (particle systems, trails, world
/// texts, GUI images and texts), which is where the batch issues its own draw.
/// </summary>
internal static class GlDrawCalls
{
    public static int Count;

    /// <summary>Vertices sent with the mesh chunks of the frame (software GL shades each of them on one core).</summary>
    public static int Vertices;

    /// <summary>Draws one mesh chunk and counts it with its vertices.</summary>
    public static void Mesh(Raylib_cs.Mesh chunk, Raylib_cs.Material material, Matrix4x4 model)
    {
        Raylib_cs.Raylib.DrawMesh(chunk, material, model);
        Count++;
        Vertices += chunk.VertexCount;
    }
}
