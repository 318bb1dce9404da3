/*
 * Saves a record's fields as JSON and loads such text back over an existing record. ToJson goes
 * through WriteRecord and WriteValue, which call each other for nested records. FromJsonOverwrite
 * parses the text, rejects one that seems to belong to another type, collects assignments through
 * ReadRecordInto and runs them only after all of it has been read. Both directions take their
 * field list from Fields and share the type tests at the end, so a type added to IsSupported needs
 * a branch in WriteValue and in TryReadValue as well.
 */
using System.Buffers;
using System.Collections;
using System.Numerics;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Platform.Mathematics;

namespace Platform.Persistence;

/// <summary>
/// JSON of a record's saved fields (the fields cloning copies), base class first, in declaration order.
/// Loading overwrites only the members the text names, and assigns nothing when any part of the text fails.
/// </summary>
public static partial class RecordJson
{
    /// <summary>
    /// Limits recursion when writing and reading. The writer puts null below this depth, which also
    /// ends a cycle of records; the reader fails instead.
    /// </summary>
    const int MaxDepth = 32;

    public static string ToJson(object record)
    {
        // The "{}" returned here is still valid input for FromJsonOverwrite and changes nothing
        // there.
        if (record is null)
        {
            Log.Error("Record JSON of a null record");
            return "{}";
        }
        var buffer = new ArrayBufferWriter<byte>();
        // Disposing the writer flushes it, so the buffer may be read only after this block.
        using (var w = new Utf8JsonWriter(buffer))
        {
            WriteRecord(w, record, 0);
        }
        return Encoding.UTF8.GetString(buffer.WrittenSpan);
    }

    /// <summary>Overwrites the record's fields from the text; false (one error, nothing assigned) on any failure.</summary>
    public static bool FromJsonOverwrite(string json, object record)
    {
        if (record is null)
        {
            Log.Error("Record JSON into a null record");
            return false;
        }
        JsonDocument doc;
        try
        {
            // Null text is parsed as empty, which is invalid JSON and ends in the catch below.
            // Nesting beyond 64 levels (32 * 2) raises the same exception.
            doc = JsonDocument.Parse(json ?? "", new JsonDocumentOptions { MaxDepth = MaxDepth * 2 });
        }
        catch (JsonException e)
        {
            Log.Error("Record JSON for {0} is not valid JSON: {1}", record.GetType().Name, e.Message);
            return false;
        }
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                Log.Error("Record JSON for {0} is not an object", record.GetType().Name);
                return false;
            }
            if (MostlyForeign(root, record.GetType()))
            {
                Log.Error("Record JSON holds another record than {0}", record.GetType().Name);
                return false;
            }
            var apply = new List<Action>();
            if (!ReadRecordInto(root, record, true, apply, 0, out var failed))
            {
                Log.Error("Record JSON member '{0}' does not fit {1}", failed, record.GetType().Name);
                return false;
            }
            // Reached only when every named member was converted, so a misfit in the last member
            // leaves the first one untouched.
            foreach (var a in apply) a();
            return true;
        }
    }

    /// <summary>A text whose members are more often unknown than known belongs to another kind of record.</summary>
    static bool MostlyForeign(JsonElement root, Type type)
    {
        // Names come from the full clone plan and not from Fields, so a field whose type has no
        // saved form still counts as known. Only top-level members are compared.
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var f in Cloner.PlanOf(type)) names.Add(f.Name);
        int known = 0, unknown = 0;
        foreach (var p in root.EnumerateObject())
        {
            if (names.Contains(p.Name)) known++;
            else unknown++;
        }
        // A tie passes: two known and two unknown members are accepted, one known and two unknown
        // are rejected. An empty object passes as 0 against 0.
        return unknown > known;
    }

    /// <summary>
    /// The single filter for saving and loading, which keeps both on the same fields in the order
    /// of the clone plan.
    /// </summary>
    internal static IEnumerable<FieldInfo> Fields(Type type)
    {
        foreach (var f in Cloner.PlanOf(type))
            if (IsSupported(f.FieldType, 0)) yield return f;
    }

    /// <summary>
    /// Uses the runtime type of the record, so fields of a derived class are written even when the
    /// holding field is declared as its base.
    /// </summary>
    static void WriteRecord(Utf8JsonWriter w, object record, int depth)
    {
        w.WriteStartObject();
        foreach (var f in Fields(record.GetType()))
        {
            w.WritePropertyName(f.Name);
            WriteValue(w, f.FieldType, f.GetValue(record), depth + 1);
        }
        w.WriteEndObject();
    }

    /// <summary>One value in its saved form.</summary>
    internal static void WriteValue(Utf8JsonWriter w, Type type, object? value, int depth = 0)
    {
        // Null keeps the JSON well formed, since the property name or array position has already
        // been started.
        if (depth > MaxDepth)
        {
            w.WriteNullValue();
            return;
        }
        // The value's runtime type picks the form; the declared type matters only for null strings
        // and for list elements.
        switch (value)
        {
            case bool b: w.WriteBooleanValue(b); return;
            case string s: w.WriteStringValue(s); return;
            case float f: WriteFloat(w, f); return;
            case double d: WriteDouble(w, d); return;
            case Vector2 v: WriteFloats(w, ("x", v.X), ("y", v.Y)); return;
            case Vector3 v: WriteFloats(w, ("x", v.X), ("y", v.Y), ("z", v.Z)); return;
            case Vector4 v: WriteFloats(w, ("x", v.X), ("y", v.Y), ("z", v.Z), ("w", v.W)); return;
            case Quaternion q: WriteFloats(w, ("x", q.X), ("y", q.Y), ("z", q.Z), ("w", q.W)); return;
            case Color c: WriteFloats(w, ("r", c.r), ("g", c.g), ("b", c.b), ("a", c.a)); return;
            case Color32 c:
                w.WriteStartObject();
                w.WriteNumber("r", c.r); w.WriteNumber("g", c.g); w.WriteNumber("b", c.b); w.WriteNumber("a", c.a);
                w.WriteEndObject();
                return;
            case Curve curve: WriteCurve(w, curve); return;
        }
        if (value is null)
        {
            // The declared type is the only way to tell a null string here, and it is saved as the
            // empty string that TryReadValue also gives for null.
            if (type == typeof(string)) w.WriteStringValue("");
            else w.WriteNullValue();
            return;
        }
        var t = value.GetType();
        if (t.IsEnum) { w.WriteNumberValue(Convert.ToInt64(value)); return; }
        if (IsInteger(t)) { WriteInteger(w, value); return; }
        // Scene references are not saved. ReadRecordInto skips fields of these types, so loading
        // keeps what the target refers to.
        if (value is SceneObject or Transform or SceneComponent) { w.WriteNullValue(); return; }
        if (value is PlatformObject asset)
        {
            // An asset is saved by its registry key, not by content. Without a key the field
            // becomes null, and loading that text later clears it.
            var key = AssetRegistry.KeyOf(asset);
            if (key == null)
            {
                Log.Warning("Asset '{0}' has no registry key; saved as null", asset.Name);
                w.WriteNullValue();
                return;
            }
            w.WriteStartObject();
            w.WriteString("asset", key);
            w.WriteEndObject();
            return;
        }
        if (value is IList list && ElementType(type) is { } element)
        {
            w.WriteStartArray();
            // Elements get the declared element type, so a null inside a list of strings is
            // written as "" and not as null.
            foreach (var item in list) WriteValue(w, element, item, depth + 1);
            w.WriteEndArray();
            return;
        }
        // Depth is not raised here because WriteRecord adds one for each field value.
        WriteRecord(w, value, depth);
    }

    /// <summary>
    /// Writes all parts of each key, with the weighted mode as a number because TryCurve reads it
    /// through the enum branch.
    /// </summary>
    static void WriteCurve(Utf8JsonWriter w, Curve curve)
    {
        w.WriteStartObject();
        w.WriteStartArray("keys");
        foreach (var k in curve.Keys)
        {
            w.WriteStartObject();
            w.WritePropertyName("time"); WriteFloat(w, k.Time);
            w.WritePropertyName("value"); WriteFloat(w, k.Value);
            w.WritePropertyName("inTangent"); WriteFloat(w, k.InTangent);
            w.WritePropertyName("outTangent"); WriteFloat(w, k.OutTangent);
            w.WritePropertyName("inWeight"); WriteFloat(w, k.InWeight);
            w.WritePropertyName("outWeight"); WriteFloat(w, k.OutWeight);
            w.WriteNumber("weightedMode", (int)k.Weighted);
            w.WriteEndObject();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    static void WriteFloats(Utf8JsonWriter w, params (string name, float value)[] parts)
    {
        w.WriteStartObject();
        foreach (var (name, v) in parts)
        {
            w.WritePropertyName(name);
            WriteFloat(w, v);
        }
        w.WriteEndObject();
    }

    /// <summary>
    /// Utf8JsonWriter throws on NaN and infinities, so these go out as strings that TryDouble maps
    /// back. Finite values stay plain numbers.
    /// </summary>
    static void WriteFloat(Utf8JsonWriter w, float f)
    {
        if (float.IsFinite(f)) w.WriteNumberValue(f);
        else w.WriteStringValue(float.IsNaN(f) ? "NaN" : f > 0 ? "Infinity" : "-Infinity");
    }

    static void WriteDouble(Utf8JsonWriter w, double d)
    {
        if (double.IsFinite(d)) w.WriteNumberValue(d);
        else w.WriteStringValue(double.IsNaN(d) ? "NaN" : d > 0 ? "Infinity" : "-Infinity");
    }

    /// <summary>
    /// Convert.ToInt64 throws for a ulong above long.MaxValue, so that type is written unsigned.
    /// </summary>
    static void WriteInteger(Utf8JsonWriter w, object value)
    {
        if (value is ulong u) w.WriteNumberValue(u);
        else w.WriteNumberValue(Convert.ToInt64(value));
    }

    static bool IsInteger(Type t) =>
        t == typeof(int) || t == typeof(long) || t == typeof(short) || t == typeof(byte) ||
        t == typeof(sbyte) || t == typeof(ushort) || t == typeof(uint) || t == typeof(ulong);

    /// <summary>
    /// Gives the element type of a one-dimensional array or of exactly List&lt;T&gt;, otherwise
    /// null. Types derived from List&lt;T&gt; and arrays such as int[,] are not treated as lists.
    /// </summary>
    static Type? ElementType(Type t)
    {
        if (t.IsArray && t.GetArrayRank() == 1) return t.GetElementType();
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) return t.GetGenericArguments()[0];
        return null;
    }

#pragma warning disable SYSLIB0050 // only the [Serializable] marker is read, nothing is serialised with it
    /// <summary>
    /// A class needs a parameterless constructor, public or not, because TryReadValue creates
    /// instances through it; a struct can be created without one. The exclusions keep out
    /// serializable types that have their own saved form, and delegates, which have none.
    /// </summary>
    static bool IsNestedRecord(Type t) =>
        (t.Attributes & TypeAttributes.Serializable) != 0 && !t.IsPrimitive && !t.IsEnum && t != typeof(string) && t != typeof(Curve) &&
        !typeof(PlatformObject).IsAssignableFrom(t) && !t.IsArray && !typeof(Delegate).IsAssignableFrom(t) &&
        !(t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>)) && (t.IsValueType || t.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) != null);
#pragma warning restore SYSLIB0050

    /// <summary>Whether values of the type have a saved form; fields of other types are left out.</summary>
    static bool IsSupported(Type t, int depth)
    {
        // Depth counts nested lists: int[][][][] reaches int at depth 4 and is supported, one more
        // level is not. Members of a nested record are not checked here; Fields filters them when
        // that record is visited.
        if (depth > 4) return false;
        if (t == typeof(bool) || t == typeof(string) || t == typeof(float) || t == typeof(double) || IsInteger(t) || t.IsEnum) return true;
        if (t == typeof(Vector2) || t == typeof(Vector3) || t == typeof(Vector4) || t == typeof(Quaternion)) return true;
        if (t == typeof(Color) || t == typeof(Color32) || t == typeof(Curve)) return true;
        if (typeof(PlatformObject).IsAssignableFrom(t)) return true;
        if (ElementType(t) is { } e) return IsSupported(e, depth + 1);
        return IsNestedRecord(t);
    }
}
