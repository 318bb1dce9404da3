/*
 * Stores values by key in JSON object files without caching: each lookup or change reads and
 * parses the whole file again. Save and DeleteKey alter one entry and write the full object back
 * through Storage.WriteAtomic, while Load and Exists only read. Paths first go through Resolve,
 * which places them below the package folder. Entries are held as raw JSON text, so changing one
 * key carries the others over without knowing their types.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;

namespace Platform.Persistence;

/// <summary>
/// Values under string keys in small JSON files below "SavePackage" in the data folder (the progression's store).
/// Each save rewrites its file atomically; a corrupt file loads as defaults and is started afresh by the next save.
/// </summary>
public static class SavePackage
{
    const string Folder = "SavePackage";

    public static bool Save<T>(string key, T value, string filePath)
    {
        if (string.IsNullOrEmpty(key)) { Log.Error("Save package key is empty"); return false; }
        if (Resolve(filePath) is not { } path) return false;
        var entries = ReadEntries(path, out _) ?? new Dictionary<string, string>(StringComparer.Ordinal);
        entries[key] = ValueJson(typeof(T), value);
        var buffer = new ArrayBufferWriter<byte>();
        // The writer must be disposed before the buffer is read, since disposing flushes its last
        // bytes.
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            foreach (var (k, json) in entries)
            {
                w.WritePropertyName(k);
                // True skips validation: each text comes from a parsed document or from
                // ValueJson's own writer.
                w.WriteRawValue(json, true);
            }
            w.WriteEndObject();
        }
        return Storage.WriteAtomic(path, buffer.WrittenSpan.ToArray());
    }

    public static T Load<T>(string key, T defaultValue, string filePath)
    {
        if (Resolve(filePath) is not { } path) return defaultValue;
        var entries = ReadEntries(path, out _);
        if (entries == null || !entries.TryGetValue(key, out var json)) return defaultValue;
        using var doc = JsonDocument.Parse(json);
        if (RecordJson.TryReadValue(doc.RootElement, typeof(T), defaultValue, out var value) && value is T t) return t;
        // A null never matches "is T", so a stored null is returned here for reference types
        // instead of being logged as a mismatch.
        if (value == null && !typeof(T).IsValueType && doc.RootElement.ValueKind == JsonValueKind.Null) return default!;
        Log.Error("Save package value '{0}' in '{1}' is not a {2}", key, filePath, typeof(T).Name);
        return defaultValue;
    }

    public static bool Exists(string key, string filePath) =>
        Resolve(filePath) is { } path && ReadEntries(path, out _) is { } entries && entries.ContainsKey(key);

    public static bool DeleteKey(string key, string filePath)
    {
        if (Resolve(filePath) is not { } path) return false;
        var entries = ReadEntries(path, out _);
        // An absent key returns false and leaves the file untouched.
        if (entries == null || !entries.Remove(key)) return false;
        var sb = new StringBuilder("{");
        bool first = true;
        foreach (var (k, json) in entries)
        {
            if (!first) sb.Append(',');
            first = false;
            // Serialize quotes and escapes the key, while the value is already JSON: a = 1 and b =
            // "x" give {"a":1,"b":"x"}. Removing the last key leaves a file holding {}.
            sb.Append(JsonSerializer.Serialize(k)).Append(':').Append(json);
        }
        return Storage.WriteAtomic(path, Encoding.UTF8.GetBytes(sb.Append('}').ToString()));
    }

    /// <summary>Deletes a folder of the package with everything below it.</summary>
    public static bool DeleteDirectory(string dir) => Resolve(dir) is { } path && Storage.DeleteDirectory(path);

    /// <summary>
    /// Returns the prefixed relative path, not the full one, because Storage's methods resolve it
    /// again. The bare path is checked first, since the prefix would hide an empty or rooted one.
    /// The second check covers what the prefix adds: 12 more characters and the package folder
    /// itself, which may be a link.
    /// </summary>
    static string? Resolve(string filePath)
    {
        if (Storage.Resolve(filePath) == null) return null;
        var relative = Folder + "/" + filePath;
        return Storage.Resolve(relative) == null ? null : relative;
    }

    /// <summary>
    /// Writes by the declared type passed from Save, not by the value's runtime type, so Load
    /// should ask for the same T.
    /// </summary>
    static string ValueJson(Type type, object? value)
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var w = new Utf8JsonWriter(buffer)) RecordJson.WriteValue(w, type, value);
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>The file's entries as raw JSON texts; null when it is missing or corrupt (one error when corrupt).</summary>
    static Dictionary<string, string>? ReadEntries(string relative, out bool corrupt)
    {
        corrupt = false;
        if (!Storage.Exists(relative) || !Storage.TryReadAllBytes(relative, out var bytes)) return null;
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new JsonException("the root is not an object");
            var entries = new Dictionary<string, string>(StringComparer.Ordinal);
            // GetRawText gives strings that outlive the disposed document; of duplicate names the
            // last one wins.
            foreach (var p in doc.RootElement.EnumerateObject()) entries[p.Name] = p.Value.GetRawText();
            return entries;
        }
        catch (JsonException e)
        {
            corrupt = true;
            Log.Error("Save package file '{0}' is corrupt: {1}", relative, e.Message);
            return null;
        }
    }
}
