using Platform;
using Platform.Persistence;

/// <summary>Saves one record to a file of its own and loads it back, when the progression asks.</summary>
public class GameSaveManager : SceneComponent
{
    public string Save_Directory = "";
    /// <summary>File name without extension (hides the object name on purpose: the savers name it so).</summary>
    public new string Name = "";
    public AssetRecord? Scriptable_Object;

    public bool IsSaveFile() => RecordFile.Exists(Save_Directory, Name);

    public void SaveGame()
    {
        if (Scriptable_Object == null)
        {
            Log.Error("[{0}] GameSaveManager has no record to save", SceneObject.Name);
            return;
        }
        RecordFile.Save(Save_Directory, Name, RecordJson.ToJson(Scriptable_Object));
    }

    public void LoadGame()
    {
        if (Scriptable_Object == null)
        {
            Log.Error("[{0}] GameSaveManager has no record to load into", SceneObject.Name);
            return;
        }
        if (RecordFile.TryLoad(Save_Directory, Name, out var json)) RecordJson.FromJsonOverwrite(json, Scriptable_Object);
    }

    public void DeleteSave() => RecordFile.DeleteAll();
}
