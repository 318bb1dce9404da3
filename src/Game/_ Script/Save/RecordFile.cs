using Platform;
using Platform.Persistence;

/// <summary>
/// The file of one record saver: "Save_Data/&lt;folder&gt;/&lt;name&gt;.met" under the data folder, holding one string
/// (the JSON text) in the binary single-string stream. Folder and name may not leave the save root.
/// </summary>
internal static class RecordFile
{
    public const string Root = "Save_Data";

    /// <summary>The folder and file paths relative to the data folder, or false (one error) for a path that is refused.</summary>
    public static bool TryPaths(string? directory, string? name, out string folder, out string file)
    {
        folder = file = "";
        directory ??= "";
        if (string.IsNullOrEmpty(name) || name.IndexOfAny(['/', '\\']) >= 0 || name is "." or "..")
        {
            Log.Error("Rejected path '{0}'", Root + "/" + directory + "/" + name + ".met");
            return false;
        }
        // The folder is checked on its own too, so a rooted folder cannot pass as a sub-folder of the save root.
        if (directory.Length > 0 && Storage.Resolve(directory) == null) return false;
        folder = directory.Length == 0 ? Root : Root + "/" + directory.TrimEnd('/', '\\');
        file = folder + "/" + name + ".met";
        return Storage.Resolve(file) != null;
    }

    public static bool Exists(string? directory, string? name) =>
        TryPaths(directory, name, out _, out var file) && Storage.Exists(file);

    /// <summary>Writes the text atomically: an interrupted save leaves the previous file whole.</summary>
    public static bool Save(string? directory, string? name, string json)
    {
        if (!TryPaths(directory, name, out var folder, out var file)) return false;
        if (!Storage.CreateDirectory(folder)) return false;
        return Storage.WriteAtomic(file, NrbfString.Write(json));
    }

    /// <summary>The saved text; false when there is no file or it is not a record file (then one error).</summary>
    public static bool TryLoad(string? directory, string? name, out string json)
    {
        json = "";
        if (!TryPaths(directory, name, out var folder, out var file)) return false;
        if (!Storage.DirectoryExists(folder) && !Storage.CreateDirectory(folder)) return false;
        if (!Storage.Exists(file)) return false;
        if (!Storage.TryReadAllBytes(file, out var bytes)) return false;
        if (!NrbfString.TryRead(bytes, out json))
        {
            Log.Error("Record file '{0}' is not a saved record", file);
            return false;
        }
        return true;
    }

    /// <summary>Deletes every saved record of every saver and leaves an empty save root.</summary>
    public static void DeleteAll()
    {
        if (Storage.DirectoryExists(Root)) Storage.DeleteDirectory(Root);
        Storage.CreateDirectory(Root);
    }
}
