/*
 * Gives the tests a way to see which callbacks ran and in what order. Recorder components write to
 * one static journal, and HostTest replaces that journal and starts a host before the test body
 * runs, then disposes the host afterwards. Tests build objects with Make, step the host, and
 * compare journal entries or positions.
 */
using Platform;

namespace Platform.Tests.Core;

/// <summary>A shared journal of callbacks, "name.Callback", in call order.</summary>
public sealed class Journal
{
    public readonly List<string> Entries = new();
    public void Add(string e) => Entries.Add(e);
    /// <summary>
    /// Finds the first match. A missing entry gives -1, which compares as earlier than every real
    /// entry.
    /// </summary>
    public int IndexOf(string e) => Entries.IndexOf(e);
    /// <summary>
    /// The dot keeps similar names apart: ".OnFrame" does not match "r.OnLateFrame".
    /// </summary>
    public List<string> Of(string callback) => Entries.Where(e => e.EndsWith("." + callback)).ToList();
}

/// <summary>Writes each callback it gets into the journal under its object's name.</summary>
public class Recorder : SceneComponent
{
    /// <summary>
    /// Static, so recorders on all objects share one order of entries. It is looked up at each
    /// callback, so a replaced journal takes effect at once.
    /// </summary>
    public static Journal Journal = new();
    public Action<Recorder>? OnCreateAction;
    public Action<Recorder>? OnPhysicsAction;
    public Action<Recorder>? OnFrameAction;

    void Note(string callback) => Journal.Add($"{Name}.{callback}");

    /// <summary>
    /// The entry is written before the action runs, so it stands in the journal ahead of whatever
    /// the action causes.
    /// </summary>
    public override void OnCreate() { Note("OnCreate"); OnCreateAction?.Invoke(this); }
    public override void OnActivate() => Note("OnActivate");
    public override void OnDeactivate() => Note("OnDeactivate");
    public override void OnBegin() => Note("OnBegin");
    public override void OnPhysicsStep() { Note("OnPhysicsStep"); OnPhysicsAction?.Invoke(this); }
    public override void OnFrame() { Note("OnFrame"); OnFrameAction?.Invoke(this); }
    public override void OnLateFrame() => Note("OnLateFrame");
    public override void OnRemove() => Note("OnRemove");
}

public abstract class HostTest : IDisposable
{
    protected readonly CapturedLog Log = new();
    protected readonly Host Host;
    protected Journal J => Recorder.Journal;

    protected HostTest()
    {
        // Set before the host is created, so nothing from an earlier test can appear in this
        // test's entries.
        Recorder.Journal = new Journal();
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
    }

    protected static SceneObject Make(string name, SceneObject? parent = null)
    {
        var o = new SceneObject(name);
        if (parent != null) o.Transform.SetParent(parent.Transform, false);
        return o;
    }

    public virtual void Dispose() => Host.Dispose();
}
