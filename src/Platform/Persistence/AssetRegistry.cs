namespace Platform.Persistence;

/// <summary>Stable keys for content assets, so saved records can name an asset and get the same instance back.</summary>
public static class AssetRegistry
{
    static readonly Dictionary<string, PlatformObject> byKey = new(StringComparer.Ordinal);
    static readonly Dictionary<PlatformObject, string> byAsset = new(ReferenceEqualityComparer.Instance);

    /// <summary>Gives the asset this key; a key registered again points at the new asset.</summary>
    public static void Register(string key, PlatformObject asset)
    {
        if (string.IsNullOrEmpty(key) || asset is null)
        {
            Log.Error("An asset key needs a name and an asset");
            return;
        }
        if (byKey.TryGetValue(key, out var old)) byAsset.Remove(old);
        byKey[key] = asset;
        byAsset[asset] = key;
    }

    /// <summary>The key of a registered asset, or null.</summary>
    public static string? KeyOf(PlatformObject? asset) =>
        asset != null && byAsset.TryGetValue(asset, out var key) ? key : null;

    /// <summary>The asset registered under the key (null when there is none or it was destroyed).</summary>
    public static bool TryGet(string key, out PlatformObject? asset)
    {
        if (byKey.TryGetValue(key, out var a) && !a.IsDestroyed)
        {
            asset = a;
            return true;
        }
        asset = null;
        return false;
    }

    internal static void Reset()
    {
        byKey.Clear();
        byAsset.Clear();
    }
}
