using Platform;
using Platform.Gui;

public static class TransformExtensions
{
    public static void SetGlobalX(this Transform transform, float x) { var p = transform.Position; p.X = x; transform.Position = p; }
    public static void SetGlobalY(this Transform transform, float y) { var p = transform.Position; p.Y = y; transform.Position = p; }
    public static void SetGlobalZ(this Transform transform, float z) { var p = transform.Position; p.Z = z; transform.Position = p; }

    public static void SetLocalX(this Transform transform, float x) { var p = transform.LocalPosition; p.X = x; transform.LocalPosition = p; }
    public static void SetLocalY(this Transform transform, float y) { var p = transform.LocalPosition; p.Y = y; transform.LocalPosition = p; }
    public static void SetLocalZ(this Transform transform, float z) { var p = transform.LocalPosition; p.Z = z; transform.LocalPosition = p; }

    public static void SetAnchoredX(this GuiRect rect, float x) { var p = rect.AnchoredPosition; p.X = x; rect.AnchoredPosition = p; }
    public static void SetAnchoredY(this GuiRect rect, float y) { var p = rect.AnchoredPosition; p.Y = y; rect.AnchoredPosition = p; }
    public static void SetAnchoredZ(this GuiRect rect, float z) { var p = rect.AnchoredPosition3D; p.Z = z; rect.AnchoredPosition3D = p; }

    /// <summary>True when <paramref name="parent"/> is a proper ancestor of <paramref name="tr"/>; tr itself does not count.</summary>
    public static bool CheckParent(this Transform tr, Transform? parent)
    {
        if (parent == null) return false;
        for (var t = tr.Parent; t != null; t = t.Parent)
            if (t == parent) return true;
        return false;
    }

    /// <summary>The element at index, or the default value when the array is null or the index is outside it.</summary>
    public static M? GetSafe<M>(this M[]? array, int index) =>
        array != null && index >= 0 && index < array.Length ? array[index] : default;

    /// <summary>The T of the topmost ancestor that has one (tr's own object is not looked at); null when none has.</summary>
    public static T? GetTopmostParentComponent<T>(this Transform tr) where T : class
    {
        T? topmost = null;
        for (var t = tr.Parent; t != null; t = t.Parent)
            if (t.SceneObject.Get<T>() is { } found) topmost = found;
        return topmost;
    }
}
