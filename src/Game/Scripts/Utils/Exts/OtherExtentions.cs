using Platform;

public static class OtherExtentions
{
    /// <summary>Switches the scene object carrying the component on or off.</summary>
    public static void SetActive(this SceneComponent obj, bool value) => obj.SceneObject.SetActive(value);

    /// <summary>Sets the layer of the object, then of each child's subtree in child order (depth first).</summary>
    public static void SetLayerRecursively(this SceneObject obj, int layer)
    {
        obj.Layer = layer;
        var t = obj.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetLayerRecursively(layer);
    }
}
