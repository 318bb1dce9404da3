/*
 * Turns parsed JSON back into field values, led by the declared field type and not by the text.
 * ReadRecordInto walks a record's fields and hands them to TryReadValue, which picks a reader by
 * type and recurses through TryList and ReadRecordInto for lists and nested records. A misfit
 * travels up as false, and the outermost caller then drops the collected assignments. Objects that
 * already exist are changed only through those deferred assignments, while new instances are
 * filled directly because nothing else refers to them yet.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text.Json;
using Platform.Mathematics;

namespace Platform.Persistence;

public static partial class RecordJson
{
    /// <summary>
    /// Converts the members the object names into assignments on target. Assignments to objects that already
    /// exist are deferred to <paramref name="apply"/> so that a later failure leaves everything as it was.
    /// </summary>
    static bool ReadRecordInto(JsonElement obj, object target, bool defer, List<Action> apply, int depth, out string failed)
    {
        failed = "";
        if (depth > MaxDepth) { failed = "(too deep)"; return false; }
        foreach (var f in Fields(target.GetType()))
        {
            // The loop runs over the type's fields, so a member missing from the text keeps its
            // present value and a member without a matching field is ignored.
            if (!obj.TryGetProperty(f.Name, out var member)) continue;
            // The writer saves scene references as null; reading that null back would clear the
            // reference the target holds now.
            if (IsSceneReference(f.FieldType)) continue;
            var current = f.GetValue(target);
            // A class instance that is already there is filled in place, so other holders of it
            // see the new values and members left out of the text survive. The same apply list is
            // passed down, which keeps these changes deferred too. A failure in hp inside stats is
            // reported as "stats.hp".
            if (IsNestedRecord(f.FieldType) && !f.FieldType.IsValueType && current != null && member.ValueKind == JsonValueKind.Object)
            {
                if (!ReadRecordInto(member, current, defer, apply, depth + 1, out var inner)) { failed = f.Name + "." + inner; return false; }
                continue;
            }
            // GetValue returns a struct as a boxed copy, so whatever is read into it reaches the
            // target only through SetValue below.
            if (!TryReadValue(member, f.FieldType, current, out var value, depth + 1)) { failed = f.Name; return false; }
            var field = f;
            if (defer) apply.Add(() => field.SetValue(target, value));
            else field.SetValue(target, value);
        }
        return true;
    }

    static bool IsSceneReference(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(SceneComponent).IsAssignableFrom(t);

    /// <summary>A value of the type from its saved form; <paramref name="current"/> fills what a partial form leaves out.</summary>
    internal static bool TryReadValue(JsonElement e, Type type, object? current, out object? value, int depth = 0)
    {
        value = null;
        if (depth > MaxDepth) return false;
        if (type == typeof(bool))
        {
            if (e.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) return false;
            value = e.GetBoolean();
            return true;
        }
        if (type == typeof(string))
        {
            // Null becomes an empty string, matching the writer, which saves a null string as "".
            if (e.ValueKind == JsonValueKind.Null) { value = ""; return true; }
            if (e.ValueKind != JsonValueKind.String) return false;
            value = e.GetString();
            return true;
        }
        if (type == typeof(float))
        {
            if (!TryDouble(e, out var d)) return false;
            value = (float)d;
            return true;
        }
        if (type == typeof(double))
        {
            if (!TryDouble(e, out var d)) return false;
            value = d;
            return true;
        }
        if (type.IsEnum)
        {
            // Enums are accepted as whole numbers, not names. Enum.ToObject does not check that
            // the number is a defined member.
            if (e.ValueKind != JsonValueKind.Number || !e.TryGetInt64(out var n)) return false;
            value = Enum.ToObject(type, n);
            return true;
        }
        if (IsInteger(type)) return TryInteger(e, type, out value);
        if (type == typeof(Vector2))
        {
            // Components missing from the text come from the current value: {"x":5} read over (1,
            // 2) gives (5, 2). Without a current value they are zero.
            var c = current is Vector2 v0 ? v0 : default;
            if (!TryFloats(e, out var p, ("x", c.X), ("y", c.Y))) return false;
            value = new Vector2(p[0], p[1]);
            return true;
        }
        if (type == typeof(Vector3))
        {
            var c = current is Vector3 v0 ? v0 : default;
            if (!TryFloats(e, out var p, ("x", c.X), ("y", c.Y), ("z", c.Z))) return false;
            value = new Vector3(p[0], p[1], p[2]);
            return true;
        }
        if (type == typeof(Vector4))
        {
            var c = current is Vector4 v0 ? v0 : default;
            if (!TryFloats(e, out var p, ("x", c.X), ("y", c.Y), ("z", c.Z), ("w", c.W))) return false;
            value = new Vector4(p[0], p[1], p[2], p[3]);
            return true;
        }
        if (type == typeof(Quaternion))
        {
            // The fallback is the identity and not default, whose four zeros are no rotation: with
            // no current value, {"x":0} still gets w = 1.
            var c = current is Quaternion q0 ? q0 : Quaternion.Identity;
            if (!TryFloats(e, out var p, ("x", c.X), ("y", c.Y), ("z", c.Z), ("w", c.W))) return false;
            value = new Quaternion(p[0], p[1], p[2], p[3]);
            return true;
        }
        if (type == typeof(Color))
        {
            var c = current is Color c0 ? c0 : default;
            if (!TryFloats(e, out var p, ("r", c.r), ("g", c.g), ("b", c.b), ("a", c.a))) return false;
            value = new Color(p[0], p[1], p[2], p[3]);
            return true;
        }
        if (type == typeof(Color32)) return TryColor32(e, current is Color32 c32 ? c32 : default, out value);
        if (type == typeof(Curve)) return TryCurve(e, out value);
        if (typeof(PlatformObject).IsAssignableFrom(type)) return TryAsset(e, type, out value);
        if (ElementType(type) is { } element) return TryList(e, type, element, out value, depth);
        if (IsNestedRecord(type))
        {
            // Null is a valid saved form for a class, so this succeeds with value left null; a
            // struct cannot be null and fails in the next check.
            if (e.ValueKind == JsonValueKind.Null && !type.IsValueType) return true;
            if (e.ValueKind != JsonValueKind.Object) return false;
            // A fresh (or copied) instance is not visible until assigned, so its members are set at once.
            object target = type.IsValueType ? current ?? Activator.CreateInstance(type)! : Activator.CreateInstance(type, true)!;
            // Stays empty, because defer is false here and is passed on unchanged to nested calls.
            // The inner member path is dropped, so an error names only the field that holds the
            // new instance.
            var scratch = new List<Action>();
            if (!ReadRecordInto(e, target, false, scratch, depth + 1, out _)) return false;
            value = target;
            return true;
        }
        return false;
    }

    /// <summary>
    /// Accepts a JSON number or one of the three exact strings that WriteFloat and WriteDouble use
    /// for values JSON numbers cannot express. Other strings fail, even "1.5".
    /// </summary>
    static bool TryDouble(JsonElement e, out double d)
    {
        d = 0;
        if (e.ValueKind == JsonValueKind.Number) return e.TryGetDouble(out d);
        if (e.ValueKind != JsonValueKind.String) return false;
        switch (e.GetString())
        {
            case "NaN": d = double.NaN; return true;
            case "Infinity": d = double.PositiveInfinity; return true;
            case "-Infinity": d = double.NegativeInfinity; return true;
            default: return false;
        }
    }

    /// <summary>
    /// Reads a whole number and narrows it to the exact integer type, since FieldInfo.SetValue and
    /// the unboxing in TryColor32 need a matching box. A fraction such as 1.5 fails in TryGetInt64;
    /// 300 for a byte overflows in ChangeType and also ends as false.
    /// </summary>
    static bool TryInteger(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Number) return false;
        try
        {
            // Values above long.MaxValue would not pass through the signed path below.
            if (type == typeof(ulong))
            {
                if (!e.TryGetUInt64(out var u)) return false;
                value = u;
                return true;
            }
            if (!e.TryGetInt64(out var n)) return false;
            value = Convert.ChangeType(n, type, CultureInfo.InvariantCulture);
            return true;
        }
        catch (OverflowException)
        {
            return false;
        }
    }

    /// <summary>
    /// Returns the parts in the order of names, whatever their order in the text. A missing part
    /// takes its fallback, but a part that is present and not readable as a number, null included,
    /// fails the whole value.
    /// </summary>
    static bool TryFloats(JsonElement e, out float[] parts, params (string name, float fallback)[] names)
    {
        parts = new float[names.Length];
        if (e.ValueKind != JsonValueKind.Object) return false;
        for (int i = 0; i < names.Length; i++)
        {
            if (!e.TryGetProperty(names[i].name, out var p)) { parts[i] = names[i].fallback; continue; }
            if (!TryDouble(p, out var d)) return false;
            parts[i] = (float)d;
        }
        return true;
    }

    /// <summary>
    /// Channels are read as bytes, so 256 or -1 fails instead of wrapping; missing channels keep
    /// those of current.
    /// </summary>
    static bool TryColor32(JsonElement e, Color32 current, out object? value)
    {
        value = null;
        if (e.ValueKind != JsonValueKind.Object) return false;
        byte[] c = [current.r, current.g, current.b, current.a];
        string[] names = ["r", "g", "b", "a"];
        for (int i = 0; i < 4; i++)
        {
            if (!e.TryGetProperty(names[i], out var p)) continue;
            if (!TryInteger(p, typeof(byte), out var b)) return false;
            c[i] = (byte)b!;
        }
        value = new Color32(c[0], c[1], c[2], c[3]);
        return true;
    }

    /// <summary>
    /// Builds a new curve from the "keys" array without merging it with an existing one. Null gives
    /// a null curve, and an empty array a curve made from no keys.
    /// </summary>
    static bool TryCurve(JsonElement e, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("keys", out var keys) || keys.ValueKind != JsonValueKind.Array)
            return false;
        var list = new List<CurveKey>();
        foreach (var k in keys.EnumerateArray())
        {
            // Missing times, values and tangents become 0, but missing weights take
            // CurveKey.DefaultWeight.
            if (!TryFloats(k, out var p, ("time", 0f), ("value", 0f), ("inTangent", 0f), ("outTangent", 0f),
                    ("inWeight", CurveKey.DefaultWeight), ("outWeight", CurveKey.DefaultWeight)))
                return false;
            var key = new CurveKey(p[0], p[1], p[2], p[3], p[4], p[5]);
            // When the mode is absent, the key keeps what its constructor set.
            if (k.TryGetProperty("weightedMode", out var m))
            {
                if (!TryReadValue(m, typeof(WeightedMode), null, out var mode)) return false;
                key.Weighted = (WeightedMode)mode!;
            }
            list.Add(key);
        }
        value = new Curve(list.ToArray());
        return true;
    }

    /// <summary>
    /// Resolves {"asset": key} to the registered instance, so the field shares that object and gets
    /// no copy. A key that is unknown, belongs to a destroyed asset or names one of another type
    /// fails, and with it the whole load; only an explicit null clears the field.
    /// </summary>
    static bool TryAsset(JsonElement e, Type type, out object? value)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Object || !e.TryGetProperty("asset", out var k) || k.ValueKind != JsonValueKind.String)
            return false;
        if (!AssetRegistry.TryGet(k.GetString()!, out var asset) || !type.IsInstanceOfType(asset)) return false;
        value = asset;
        return true;
    }

    /// <summary>
    /// Replaces the whole collection. Elements are read without a current value, so a partial
    /// element is completed from defaults and not from the old element at that index.
    /// </summary>
    static bool TryList(JsonElement e, Type type, Type element, out object? value, int depth)
    {
        value = null;
        if (e.ValueKind == JsonValueKind.Null) return true;
        if (e.ValueKind != JsonValueKind.Array) return false;
        var items = new List<object?>();
        foreach (var item in e.EnumerateArray())
        {
            if (!TryReadValue(item, element, null, out var v, depth + 1)) return false;
            items.Add(v);
        }
        if (type.IsArray)
        {
            var array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++) array.SetValue(items[i], i);
            value = array;
        }
        else
        {
            // The count selects the capacity constructor, so the list starts empty and Add fills
            // it in text order.
            var list = (IList)Activator.CreateInstance(type, items.Count)!;
            foreach (var v in items) list.Add(v);
            value = list;
        }
        return true;
    }
}
