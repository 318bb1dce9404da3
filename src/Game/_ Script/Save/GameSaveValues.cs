using System.Text.Json;
using Platform;

/// <summary>Saves one integer to a file of its own ({"value": n}) and loads it back.</summary>
public class GameSaveValues : SceneComponent
{
    const string Member = "value";

    public string Save_Directory = "";
    /// <summary>File name without extension (hides the object name on purpose: the savers name it so).</summary>
    public new string Name = "";
    public int Scriptable_Object;

    public bool IsSaveFile() => RecordFile.Exists(Save_Directory, Name);

    public void SaveGame() => RecordFile.Save(Save_Directory, Name, "{\"" + Member + "\":" + Scriptable_Object.ToString(System.Globalization.CultureInfo.InvariantCulture) + "}");

    public void LoadGame()
    {
        if (!RecordFile.TryLoad(Save_Directory, Name, out var json)) return;
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
            if (!doc.RootElement.TryGetProperty(Member, out var v)) return;
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out var n)) throw new JsonException("the value is not an integer");
            Scriptable_Object = n;
        }
        catch (JsonException e)
        {
            Log.Error("[{0}] saved value is not readable: {1}", SceneObject.Name, e.Message);
        }
    }

    public void DeleteSave() => RecordFile.DeleteAll();
}
