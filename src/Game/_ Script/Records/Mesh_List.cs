using Platform;
using Platform.Rendering;

/// <summary>Textures offered as choices, held on a scene object.</summary>
public class Mesh_List : SceneComponent
{
    public List<Texture?> _TextureList = new();
}
