/*
 * Gathers, for each part of the character, a list of choices, a path string and the material that
 * belongs to it. It holds no logic: lists and materials are null and paths are empty until filled
 * in, so a reader must allow for both.
 */
using Platform;
using Platform.Rendering;

/// <summary>The on-foot character's customisable parts.</summary>
public class Character_All_Items : AssetRecord
{
    public _SO_Lists? _Pants_Texture_List;
    public string _Pants_Texture_PATH = "";
    public Material? _Pants_Texture_Material;
    public _SO_Lists? _Shirt_Texture_List;
    public string _Shirt_Texture_PATH = "";
    public Material? _Shirt_Material;
    public _SO_Lists? _Shirt_Decal_List;
    public string _Shirt_Decal_PATH = "";
    public Material? _Shirt_Decal_Material;
    public _SO_Lists? _Hair_Color_List;
    public string _Hair_Color_PATH = "";
    public Material? _Hair_Color_Material;
    public _SO_Lists? _Shoes_Mesh_List;
    public string _Shoes_PATH = "";
    public Material? _Shoes_Material;
    /// <summary>
    /// The glasses are split three ways, into mesh and two colours, each with its own list and
    /// path, but they have only two materials.
    /// </summary>
    public _SO_Lists? _GLASSES_Mesh_List;
    public _SO_Lists? _GLASSES_Color_1_List;
    public _SO_Lists? _GLASSES_Color_2_List;
    public string _GLASSES_Mesh_PATH = "";
    public string _GLASSES_Color_1_PATH = "";
    public string _GLASSES_Color_2_PATH = "";
    public Material? _Glasses_Material;
    public Material? _Glasses_Glass_Material;
    public _SO_Lists? _Skin_Color_List;
    public string _Skin_Color_PATH = "";
    public Material? _Skin_Material;
}
