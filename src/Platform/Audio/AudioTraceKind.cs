/*
 * Names the sound call an AudioTraceEntry records, for AudioTrace.Count to match.
 */
namespace Platform.Audio;

public enum AudioTraceKind { Play, OneShot, PlayAtPoint, Stop }
