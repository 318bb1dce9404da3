namespace Platform.Audio;

/// <summary>One voice as the mixer sees it for one mix: a copy of its position, its gains and whether it is heard.</summary>
internal struct MixVoice
{
    public AudioSource Source;
    /// <summary>Index into the source's one-shots; −1 for the main voice.</summary>
    public int OneShot;
    public AudioClip Clip;
    public bool Loop;
    /// <summary>Clip frames per output frame; 0 freezes the voice.</summary>
    public double Step;
    public double Position;
    public float Left, Right;
    /// <summary>The source's own gains (without a one-shot's scale), reported as its LastGains.</summary>
    public float SourceLeft, SourceRight;
    public bool Audible, Ended;

    public readonly float Loudness => MathF.Max(Left, Right);
}
