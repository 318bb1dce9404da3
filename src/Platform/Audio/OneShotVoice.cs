namespace Platform.Audio;

/// <summary>A clip played once on a source next to its main voice.</summary>
internal struct OneShotVoice
{
    public AudioClip Clip;
    public float Scale;
    /// <summary>Read position in clip frames.</summary>
    public double Position;
}
