using Platform;
using Platform.Rendering;

/// <summary>
/// The selection state of one customisable object (a car part slot, a character part, a garage element) and the
/// save-package file its selections are kept in.
/// </summary>
public class Items_References : SceneComponent
{
    // load and save
    /// <summary>Parent name + own name + "/SaveData.met"; filled at creation.</summary>
    public string _File_Path = "";

    // catalogue
    public bool _SO_List_Active;
    public int _Default_SO_List;
    public int _Selected_SO_List;
    public AssetRecord? _SO_List;

    // mesh
    public bool _Height_Active;
    public bool _Light___HALO_Active;
    public bool _Texture___Mesh_Active;
    public int _Selected_Mesh;
    public int _Default_Mesh;
    public bool _Mesh_List_Active;
    public AssetRecord? _Mesh_List;
    public PlatformObject? Object_1;
    public PlatformObject? Object_2;
    public PlatformObject? Object_3;
    public PlatformObject? Object_4;
    public PlatformObject? Local_Object_1;
    public PlatformObject? Local_Object_2;
    public PlatformObject? Local_Object_3;
    public PlatformObject? Local_Object_4;

    // colour 1
    public int _Selected_Color_1;
    public int _Default_Color_1;
    public bool _Color_List_1_Active;
    public AssetRecord? _Color_List_1;
    public Material? Material_1;

    // colour 2
    public int _Selected_Color_2;
    public int _Default_Color_2;
    public bool _Color_List_2_Active;
    public AssetRecord? _Color_List_2;
    public Material? Material_2;

    // texture
    public int _Selected_Texture;
    public int _Default_Texture;
    public bool _Texture_List_Active;
    public string _Texture_Name = "";
    public AssetRecord? _Texture_List;

    // texture 2
    public int _Selected_Texture_2;
    public int _Default_Texture_2;
    public bool _Texture_List_2_Active;
    public string _Texture_Name_2 = "";
    public AssetRecord? _Texture_List_2;

    public override void OnCreate()
    {
        var parent = Transform.Parent;
        _File_Path = (parent != null ? parent.SceneObject.Name : "") + SceneObject.Name + "/SaveData.met";
    }
}
