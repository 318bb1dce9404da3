/*
 * Keeps one static table from layer index to name and turns names or indices into int bitmasks,
 * where bit n stands for layer n. LayerMask.Of looks names up through Layers.FromName, so its
 * result depends on the names set at that moment. Host.Create puts the default names back through
 * Reset.
 */
namespace Platform;

/// <summary>Names of the 32 layers; layer 2 is reserved for objects that rays ignore.</summary>
public static class Layers
{
    public const int IgnoreRaycast = 2;
    static readonly string[] names = new string[32];

    static Layers() => Reset();

    public static string Name(int layer) => layer is >= 0 and < 32 ? names[layer] : "";

    /// <summary>The layer of that name, or −1.</summary>
    public static int FromName(string name) => string.IsNullOrEmpty(name) ? -1 : Array.IndexOf(names, name);

    public static void SetName(int layer, string name)
    {
        if (layer is < 0 or > 31) { Log.Error("Layer {0} is out of range 0..31", layer); return; }
        names[layer] = name;
    }

    internal static void Reset()
    {
        // Unnamed slots hold "" and not null; FromName turns an empty name away, so it does not
        // return such a slot.
        Array.Fill(names, "");
        names[0] = "Default";
        names[1] = "TransparentFX";
        names[2] = "Ignore Raycast";
        names[4] = "Water";
        names[5] = "UI";
    }
}

/// <summary>Layer masks are plain int bitmasks; these are their helpers.</summary>
public static class LayerMask
{
    public const int Everything = -1;
    public const int Nothing = 0;
    /// <summary>
    /// Every bit but bit 2 is set, which as an int is -5.
    /// </summary>
    public const int DefaultRays = ~(1 << Layers.IgnoreRaycast);

    /// <summary>
    /// The index wraps at 32, so layer 33 tests bit 1.
    /// </summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << (layer & 31))) != 0;

    public static int Of(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = Layers.FromName(n);
            // Unknown names add no bit; if none is known, the result is Nothing.
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int OfLayers(params int[] layers)
    {
        int mask = 0;
        foreach (var l in layers) mask |= 1 << (l & 31);
        return mask;
    }
}
