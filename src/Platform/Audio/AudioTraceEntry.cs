namespace Platform.Audio;

/// <summary>
/// One recorded call. Volume is the source's volume for Play and Stop, the volume scale for a one-shot and the volume
/// argument for a play at a point; Position is the source's (or the point's) world position at the call.
/// </summary>
public readonly record struct AudioTraceEntry(AudioTraceKind Kind, AudioSource? Source, AudioClip? Clip, float Volume, Vector3 Position);
