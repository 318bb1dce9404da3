namespace Platform;

/// <summary>Base of everything the engine layer owns: objects, transforms, components, records, templates and assets.</summary>
public abstract class PlatformObject
{
    static int nextInstanceId;

    protected PlatformObject(string name)
    {
        this.name = name;
        InstanceId = Interlocked.Increment(ref nextInstanceId);
    }

    string name;

    public virtual string Name { get => name; set => name = value; }
    public int InstanceId { get; }

    /// <summary>True from the moment of destruction on; the object reads as gone at once.</summary>
    public virtual bool IsDestroyed => destroyed;

    internal bool destroyed;

    public override string ToString() => $"{Name} ({GetType().Name})";
}

public static class PlatformObjectExtensions
{
    /// <summary>The one liveness test: false for null, a destroyed object, or a component of a destroyed object.</summary>
    public static bool Exists<T>(this T? o) where T : class => o switch
    {
        null => false,
        PlatformObject p => !p.IsDestroyed,
        _ => true,
    };
}
