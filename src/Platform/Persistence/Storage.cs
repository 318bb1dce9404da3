namespace Platform.Persistence;

/// <summary>Files under the persistent data folder; every path is checked to stay inside it.</summary>
public static class Storage
{
    public static string Root => App.PersistentDataPath;

    /// <summary>Longest file or folder name most file systems take, in UTF-8 bytes.</summary>
    const int MaxNameBytes = 255;

    /// <summary>Longest relative path accepted, in characters.</summary>
    const int MaxPathChars = 1024;

    /// <summary>
    /// The full path of a relative one, or null (one error) when it would leave the root: by "..", a rooted or
    /// over-long path, a bad character, or a symbolic link on the way (a link inside the folder may point anywhere).
    /// </summary>
    public static string? Resolve(string relative)
    {
        if (string.IsNullOrEmpty(relative) || Path.IsPathRooted(relative) || HasBadPart(relative)) return Rejected(relative);
        var root = Path.GetFullPath(Root);
        var full = Path.GetFullPath(Path.Combine(root, relative));
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal) || PassesALink(prefix, full)) return Rejected(relative);
        return full;
    }

    static string? Rejected(string? relative)
    {
        Log.Error("Rejected path '{0}'", Shown(relative));
        return null;
    }

    /// <summary>The path as a log line shows it: long ones cut to their start and their length.</summary>
    internal static string Shown(string? relative)
    {
        const int Keep = 80;
        if (relative == null) return "";
        return relative.Length <= Keep ? relative : relative[..Keep] + $"... ({relative.Length} characters)";
    }

    static bool HasBadPart(string relative)
    {
        if (relative.Length > MaxPathChars) return true;
        var invalid = Path.GetInvalidFileNameChars();
        foreach (var part in relative.Split('/', '\\'))
        {
            if (part == "..") return true;
            if (part.IndexOfAny(invalid) >= 0) return true;
            if (System.Text.Encoding.UTF8.GetByteCount(part) > MaxNameBytes) return true;
        }
        return false;
    }

    /// <summary>True when an existing part of the path below the root is a symbolic link.</summary>
    static bool PassesALink(string prefix, string full)
    {
        int at = prefix.Length;
        while (at <= full.Length)
        {
            int next = full.IndexOf(Path.DirectorySeparatorChar, at);
            if (next < 0) next = full.Length;
            if (next > at)
            {
                var part = full[..next];
                FileSystemInfo info = Directory.Exists(part) ? new DirectoryInfo(part) : new FileInfo(part);
                if (!info.Exists && !IsDanglingLink(info)) return false; // nothing further down exists yet
                if (info.LinkTarget != null) return true;
            }
            at = next + 1;
        }
        return false;
    }

    static bool IsDanglingLink(FileSystemInfo info)
    {
        try { return info.LinkTarget != null; }
        catch (IOException) { return false; }
    }

    /// <summary>True when the relative path names a folder ("dir/") rather than a file; one error then.</summary>
    static bool NamesAFolder(string relative, string full)
    {
        bool trailing = relative.EndsWith('/') || relative.EndsWith('\\');
        if (!trailing && !Directory.Exists(full)) return false;
        Log.Error("'{0}' is a folder, not a file", Shown(relative));
        return true;
    }

    public static bool Exists(string relative) => Resolve(relative) is { } p && File.Exists(p);

    public static bool DirectoryExists(string relative) => Resolve(relative) is { } p && Directory.Exists(p);

    public static bool CreateDirectory(string relative)
    {
        if (Resolve(relative) is not { } p) return false;
        try { Directory.CreateDirectory(p); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("Cannot create '{0}': {1}", Shown(relative), e.Message); return false; }
    }

    public static bool DeleteDirectory(string relative)
    {
        if (Resolve(relative) is not { } p) return false;
        try { if (Directory.Exists(p)) Directory.Delete(p, true); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Error("Cannot delete '{0}': {1}", Shown(relative), e.Message); return false; }
    }

    public static bool TryReadAllBytes(string relative, out byte[] bytes, long maxBytes = 16 * 1024 * 1024)
    {
        bytes = [];
        if (Resolve(relative) is not { } p || !File.Exists(p)) return false;
        try
        {
            using var f = RegularFile.OpenRead(p, out var why);
            if (f == null) { Log.Error("Cannot read '{0}': {1}", Shown(relative), why); return false; }
            if (f.Length > maxBytes) { Log.Error("File '{0}' is larger than {1} bytes", Shown(relative), maxBytes); return false; }
            bytes = new byte[f.Length];
            f.ReadExactly(bytes);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Log.Error("Cannot read '{0}': {1}", Shown(relative), e.Message);
            bytes = [];
            return false;
        }
    }

    /// <summary>
    /// Keeps the bytes of a file found corrupt beside it as "name.bad" (replacing an older copy), before a fresh
    /// file takes its place.
    /// </summary>
    public static bool KeepCorruptCopy(string relative, byte[] bytes)
    {
        if (Resolve(relative) is null) return false;
        return WriteAtomic(relative + ".bad", bytes);
    }

    /// <summary>
    /// Writes beside the target and renames over it, so a failed write never leaves a half file. The temporary
    /// name is short (a legal 255-byte name still fits) and differs per process and call, so that two saves of
    /// one file never share it.
    /// </summary>
    public static bool WriteAtomic(string relative, byte[] bytes)
    {
        if (Resolve(relative) is not { } p || NamesAFolder(relative, p)) return false;
        var tmp = Path.Combine(Path.GetDirectoryName(p)!, $".{Environment.ProcessId:x}-{Guid.NewGuid():N}.tmp");
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(p)!);
            using (var f = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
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
            Log.Error("Cannot write '{0}': {1}", Shown(relative), e.Message);
            return false;
        }
    }
}
