using System.Runtime.CompilerServices;

namespace Platform;

/// <summary>
/// State that belongs to the running host: each host gets its own instance of <typeparamref name="T"/>, made on first
/// use and dropped with its host. A new host (the next run, the next test) so starts from a
/// fresh instance without anyone clearing the old one. Without a host, one shared instance serves.
/// </summary>
public sealed class HostLocal<T> where T : class, new()
{
    readonly ConditionalWeakTable<Host, T> values = new();
    readonly T withoutHost = new();

    // The host asked for last and its instance, one reference so that both change together: most reads need no lookup.
    sealed record Last(Host Host, T Value);
    Last? last;

    /// <summary>The current host's instance.</summary>
    public T Value
    {
        get
        {
            var host = Host.Current;
            if (host == null) return withoutHost;
            var l = last;
            if (l != null && ReferenceEquals(l.Host, host)) return l.Value;
            var value = values.GetValue(host, static _ => new T());
            last = new Last(host, value);
            return value;
        }
    }
}
