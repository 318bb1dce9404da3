using Platform.Audio;

namespace Content;

/// <summary>The engine clips of one voice: the three band loops and the start and stop.</summary>
public sealed record EngineClips(AudioClip Low, AudioClip Medium, AudioClip High, AudioClip Start, AudioClip Stop);
