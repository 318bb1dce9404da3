namespace Velkor;

/// <summary>Small sound services for the game controller, the on-foot character and the start menu.</summary>
public static class SoundHelper
{
    public static bool SoundSupportSplitScreen => false;

    /// <summary>Audio plays at its own rate whatever the time scale.</summary>
    public static void ChangeSoundTimeScale(float timeScale) { }
}
