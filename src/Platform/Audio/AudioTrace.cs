namespace Platform.Audio;

/// <summary>
/// Record of the sound calls that took effect (plays, one-shots and plays at a point that started a voice) and of every
/// Stop() call, so tests can check what the game asked to hear. Set <see cref="AudioSystem.Trace"/> to one to start.
/// </summary>
public sealed class AudioTrace
{
    readonly List<AudioTraceEntry> entries = new();

    public IReadOnlyList<AudioTraceEntry> Entries => entries;

    public int Count(AudioTraceKind kind) => entries.Count(e => e.Kind == kind);

    public void Clear() => entries.Clear();

    internal void Add(in AudioTraceEntry entry) => entries.Add(entry);
}
