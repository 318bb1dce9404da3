using Platform;
using Platform.Audio;

namespace Velkor;

/// <summary>Small sound services for the game controller, the on-foot character and the start menu.</summary>
public static class SoundHelper
{
    public static bool SoundSupportSplitScreen => false;

    /// <summary>Audio plays at its own rate whatever the time scale.</summary>
    public static void ChangeSoundTimeScale(float timeScale) { }

    /// <summary>Gives the object an audio listener when it has none (the walker hears the world).</summary>
    public static void TryAddAudioListiner(SceneObject go)
    {
        if (go.Get<AudioListener>() == null) go.Add<AudioListener>();
    }
}
