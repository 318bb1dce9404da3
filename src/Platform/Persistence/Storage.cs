namespace Platform.Persistence;

/// <summary>Files under the persistent data folder; every path is checked to stay inside it.</summary>
public static class Storage
{
    public static string Root => App.PersistentDataPath;

    /// <summary>The full path of a relative one, or null (one error) when it would leave the root.</summary>
    public static string? Resolve(string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || HasBadPart(relative))
        {
            Log.Error("Rejected path '{0}'", relative);
            return null;
        }
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal))
        {
            Log.Error("Rejected path '{0}'", relative);
            return null;
        }
        return full;
    }

    static bool HasBadPart(string relative)
    {
        var invalid = Path.GetInvalidFileNameChars();
        foreach (var part in relative.Split('/', '\\'))
        {
            if (part == "..") return true;
            if (part.IndexOfAny(invalid) >= 0) return true;
        }
        return false;
    }

    public static bool Exists(string relative) => Resolve(relative) is { } p && File.Exists(p);

    public static bool DirectoryExists(string relative) => Resolve(relative) is { } p && Directory.Exists(p);

    public static bool CreateDirectory(string relative)
    {
        if (Resolve(relative) is not { } p) return false;
        try { Directory.CreateDirectory(p); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("Cannot create '{0}': {1}", relative, e.Message); return false; }
    }

    public static bool DeleteDirectory(string relative)
    {
        if (Resolve(relative) is not { } p) return false;
        try { if (Directory.Exists(p)) Directory.Delete(p, true); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("Cannot delete '{0}': {1}", relative, e.Message); return false; }
    }

    public static bool TryReadAllBytes(string relative, out byte[] bytes, long maxBytes = 16 * 1024 * 1024)
    {
        bytes = [];
        if (Resolve(relative) is not { } p || !File.Exists(p)) return false;
        try
        {
            using var f = new FileStream(p, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (f.Length > maxBytes) { Log.Error("File '{0}' is larger than {1} bytes", relative, maxBytes); return false; }
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Cannot read '{0}': {1}", relative, e.Message);
            bytes = [];
            return false;
        }
    }

    /// <summary>Writes beside the target and renames over it, so a failed write never leaves a half file.</summary>
    public static bool WriteAtomic(string relative, byte[] bytes)
    {
        if (Resolve(relative) is not { } p) return false;
        var tmp = p + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            using (var f = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                f.Write(bytes);
                f.Flush(true);
            }
            File.Move(tmp, p, true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { if (File.Exists(tmp)) File.Delete(tmp); } catch (IOException) { }
            Log.Error("Cannot write '{0}': {1}", relative, e.Message);
            return false;
        }
    }
}
