/*
 * Groups its fields in threes, one group per surface: a list of choices, a path string and a
 * material. Nothing in the class ties a group together except the shared name prefix, so the three
 * must be filled in and renamed together. Lists and materials are null and paths empty until set.
 */
using Platform;
using Platform.Rendering;

/// <summary>The garage decoration's customisable surfaces.</summary>
public class Garage_All_Items : AssetRecord
{
    public _SO_Lists? _Ground_Texture_List;
    public string _Ground_Texture_PATH = "";
    public Material? _Ground_Texture_Material;
    public _SO_Lists? _Kerkereh_1_Texture_List;
    public string _Kerkereh_1_Texture_PATH = "";
    public Material? _Kerkereh_1_Texture_Material;
    /// <summary>
    /// Surfaces numbered 1 and 2 are separate groups with their own list, path and material, so
    /// each can hold a different choice.
    /// </summary>
    public _SO_Lists? _Kerkereh_2_Texture_List;
    public string _Kerkereh_2_Texture_PATH = "";
    public Material? _Kerkereh_2_Texture_Material;
    public _SO_Lists? _Banner_1_Texture_List;
    public string _Banner_1_Texture_PATH = "";
    public Material? _Banner_1_Texture_Material;
    public _SO_Lists? _Banner_2_Texture_List;
    public string _Banner_2_Texture_PATH = "";
    public Material? _Banner_2_Texture_Material;
    public _SO_Lists? _Poster_Texture_List;
    public string _Poster_Texture_PATH = "";
    public Material? _Poster_Texture_Material;
    public _SO_Lists? _Wall_Up_Texture_List;
    public string _Wall_Up_Texture_PATH = "";
    public Material? _Wall_Up_Texture_Material;
    public _SO_Lists? _Wall_Down_Texture_List;
    public string _Wall_Down_Texture_PATH = "";
    public Material? _Wall_Down_Texture_Material;
    public _SO_Lists? _Sticker_Texture_List;
    public string _Sticker_Texture_PATH = "";
    public Material? _Sticker_Texture_Material;
}
