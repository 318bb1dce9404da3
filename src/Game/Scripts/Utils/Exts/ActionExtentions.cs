namespace Velkor;

/// <summary>
/// Raising events. A null delegate means nobody listens. Delegates are immutable, so a raise runs the
/// handler list it was given even when a handler adds or removes handlers meanwhile; nothing is caught.
/// </summary>
public static class ActionExtentions
{
    public static void SafeInvoke(this Action? action) => action?.Invoke();

    public static void SafeInvoke<T>(this Action<T>? action, T p) => action?.Invoke(p);

    public static void SafeInvoke<T1, T2>(this Action<T1, T2>? action, T1 p1, T2 p2) => action?.Invoke(p1, p2);
}
