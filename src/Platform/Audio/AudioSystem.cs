namespace Platform.Audio;

/// <summary>Sounds that need no source of the game's own, and the test record of sound calls.</summary>
public static class AudioSystem
{
    public const string OneShotObjectName = "One shot audio";

    /// <summary>Null (the default) records nothing; reset with every host.</summary>
    public static AudioTrace? Trace { get; set; }

    /// <summary>
    /// Plays the clip once from a temporary fully 3-D source at the point; its object is destroyed when the clip ends.
    /// A null clip does nothing.
    /// </summary>
    public static void PlayAtPoint(AudioClip? clip, Vector3 position, float volume = 1f)
    {
        if (clip == null) return;
        var o = new SceneObject(OneShotObjectName);
        o.Transform.Position = position;
        var source = o.Add<AudioSource>();
        source.temporary = true;
        source.SpatialBlend = 1f;
        source.Volume = volume;
        source.Clip = clip;
        // Play-on-awake stays on: an object built while its scene is held starts when it is created.
        if (source.IsRunning) source.StartMain();
        Trace?.Add(new AudioTraceEntry(AudioTraceKind.PlayAtPoint, source, clip, source.Volume, position));
    }

    internal static void Reset() => Trace = null;
}
