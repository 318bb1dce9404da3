namespace Platform.Audio;

/// <summary>
/// Where the mixed ring goes. Called on the main thread once per mix, just before mixing, with the frame's real
/// duration; an output that drains the ring from its own device thread has nothing to do there.
/// </summary>
public interface IAudioOutput : IDisposable
{
    void Advance(float unscaledDeltaTime);
}
