namespace Platform;

/// <summary>A data record stored as an asset; its constructor sets its defaults.</summary>
public abstract class AssetRecord : PlatformObject
{
    protected AssetRecord() : base("") { Name = GetType().Name; }

    public static T Create<T>() where T : AssetRecord, new() => new();
}

/// <summary>Records registered by name by the content at start-up, loaded by the game on demand.</summary>
public static class NamedResources
{
    static readonly Dictionary<string, object> items = new();

    public static void Register(string name, object value) => items[name] = value;

    /// <summary>The resource of that name and type, or null when absent or destroyed.</summary>
    public static T? Load<T>(string name) where T : class =>
        items.TryGetValue(name, out var v) && v is T t && t.Exists() ? t : null;

    internal static void Reset() => items.Clear();
}
