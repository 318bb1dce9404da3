using Platform.Mathematics;

namespace Platform.Audio;

/// <summary>
/// The ears of the mix: its position gives distances, its right axis the pan. The most recently started running
/// listener is the one heard through; when it stops the previous still-running one takes over.
/// </summary>
public sealed class AudioListener : SceneComponent
{
    static float masterVolume = 1f;

    /// <summary>Scales the whole mix, 0..1; reset to 1 with every host.</summary>
    public static float MasterVolume
    {
        get => masterVolume;
        set => masterVolume = float.IsNaN(value) ? 0f : Maths.Clamp01(value);
    }

    internal override void PlatformRunningChanged(bool isRunning)
    {
        if (isRunning) AudioRegistry.ListenerStarted(this);
        else AudioRegistry.ListenerStopped(this);
    }

    internal override void PlatformTeardown() => AudioRegistry.ListenerStopped(this);

    internal static void ResetStatics() => masterVolume = 1f;
}
