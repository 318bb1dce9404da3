namespace Platform.Audio;

/// <summary>How a 3-D source fades between its minimum and maximum distance.</summary>
public enum AudioRolloff
{
    /// <summary>Gain MinDistance / distance, distance clamped to MinDistance..MaxDistance.</summary>
    Logarithmic,
    /// <summary>Gain falls in a straight line from 1 at MinDistance to 0 at MaxDistance.</summary>
    Linear,
}
