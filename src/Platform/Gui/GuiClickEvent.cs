namespace Platform.Gui;

/// <summary>A button's click listeners. Each runs under the failure rule, so one that throws does not stop the others.</summary>
public sealed class GuiClickEvent
{
    readonly List<Action> listeners = new();

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
    }

    /// <summary>Removes the most recently added registration of the listener, if any.</summary>
    public void RemoveListener(Action listener)
    {
        int i = listeners.LastIndexOf(listener);
        if (i >= 0) listeners.RemoveAt(i);
    }

    public void RemoveAllListeners() => listeners.Clear();

    public int ListenerCount => listeners.Count;

    /// <summary>Calls the listeners registered when it starts, in order; a throw is logged as "[owner] OnClick: …".</summary>
    internal void Invoke(string ownerName)
    {
        if (listeners.Count == 0) return;
        foreach (var listener in listeners.ToArray())
        {
            try { listener(); }
            catch (Exception e) { Lifecycle.ReportException(ownerName, "OnClick", e); }
        }
    }
}
