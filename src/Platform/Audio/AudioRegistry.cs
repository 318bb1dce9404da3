namespace Platform.Audio;

/// <summary>The created sources and the running listeners of the current host, kept by their platform hooks.</summary>
internal static class AudioRegistry
{
    public static readonly List<AudioSource> Sources = new();
    /// <summary>Running listeners in the order they started; the last is active.</summary>
    static readonly List<AudioListener> listeners = new();

    public static void Add(AudioSource s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = Sources.Count;
        Sources.Add(s);
    }

    /// <summary>Swap-remove: the mix does not depend on source order.</summary>
    public static void Remove(AudioSource s)
    {
        int i = s.registryIndex;
        if (i < 0 || i >= Sources.Count || !ReferenceEquals(Sources[i], s)) return;
        int last = Sources.Count - 1;
        Sources[i] = Sources[last];
        Sources[i].registryIndex = i;
        Sources.RemoveAt(last);
        s.registryIndex = -1;
    }

    /// <summary>Some listener has run in this host: silence from now on means the ears were lost, not never set.</summary>
    public static bool HadListener { get; private set; }

    public static void ListenerStarted(AudioListener l)
    {
        HadListener = true;
        listeners.Remove(l);
        listeners.Add(l);
    }

    public static void ListenerStopped(AudioListener l) => listeners.Remove(l);

    /// <summary>The most recently started listener that still runs (a destroyed one reads as gone at once).</summary>
    public static AudioListener? ActiveListener
    {
        get
        {
            for (int i = listeners.Count - 1; i >= 0; i--)
                if (listeners[i].IsRunning) return listeners[i];
            return null;
        }
    }

    public static void Reset()
    {
        foreach (var s in Sources) s.registryIndex = -1;
        Sources.Clear();
        listeners.Clear();
        HadListener = false;
    }
}
