using Platform;

/// <summary>Allows one queued frame.</summary>
public class FramePacing : SceneComponent
{
    public override void OnBegin() => Time.MaxQueuedFrames = 1;
}
