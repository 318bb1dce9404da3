using System.Text.Json;

namespace Platform.Persistence;

/// <summary>Integer preferences, kept in prefs.json under the data folder (in memory for tests).</summary>
public static class Prefs
{
    const string FileName = "prefs.json";
    static readonly Dictionary<string, int> values = new(StringComparer.Ordinal);
    static bool loaded;
    static bool inMemory;

    internal static void Reset(bool memoryOnly)
    {
        values.Clear();
        loaded = false;
        inMemory = memoryOnly;
    }

    public static int GetInt(string key, int defaultValue = 0)
    {
        EnsureLoaded();
        return values.TryGetValue(key, out var v) ? v : defaultValue;
    }

    public static void SetInt(string key, int value)
    {
        EnsureLoaded();
        values[key] = value;
        Save();
    }

    public static bool HasKey(string key)
    {
        EnsureLoaded();
        return values.ContainsKey(key);
    }

    public static void DeleteKey(string key)
    {
        EnsureLoaded();
        if (values.Remove(key)) Save();
    }

    static void EnsureLoaded()
    {
        if (loaded) return;
        loaded = true;
        if (inMemory || !Storage.TryReadAllBytes(FileName, out var bytes)) return;
        try
        {
            // Editors may start the file with a UTF-8 byte-order mark; the reader does not take it.
            var json = bytes.AsSpan();
            if (json.StartsWith(Utf8Bom)) json = json[Utf8Bom.Length..];
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(json);
            if (parsed == null) throw new JsonException("not an object");
            foreach (var (k, v) in parsed) values[k] = v;
        }
        catch (JsonException e)
        {
            // Defaults stay in force; the next write replaces the unreadable file, whose bytes are kept beside it.
            values.Clear();
            Log.Error("Preferences file '{0}' is unreadable, using defaults: {1}", FileName, e.Message);
            Storage.KeepCorruptCopy(FileName, bytes);
        }
    }

    static ReadOnlySpan<byte> Utf8Bom => [0xEF, 0xBB, 0xBF];

    static void Save()
    {
        if (inMemory) return;
        var json = JsonSerializer.SerializeToUtf8Bytes(new SortedDictionary<string, int>(values, StringComparer.Ordinal),
            new JsonSerializerOptions { WriteIndented = true });
        Storage.WriteAtomic(FileName, json);
    }
}
