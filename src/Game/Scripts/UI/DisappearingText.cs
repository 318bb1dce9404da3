using Platform;
using Platform.Physics;
using Platform.Rendering;

namespace Velkor;

/// <summary>A hint text in the world that fades out and removes itself once something enters (or leaves) its trigger volume.</summary>
public class DisappearingText : SceneComponent
{
    public enum DisappearAction { OnZoneEnter = 0, OnZoneExit = 1 }

    public WorldText? Text;
    /// <summary>Fade duration, seconds.</summary>
    public float DisappearTime = 3;
    public DisappearAction Action = DisappearAction.OnZoneEnter;

    RoutineHandle? fade;
    float remaining = float.NaN;

    /// <summary>The fade has been started (it starts at most once).</summary>
    public bool FadeStarted => fade != null;

    public override void OnZoneEnter(Collider other)
    {
        if (fade == null && Action == DisappearAction.OnZoneEnter) fade = StartRoutine(OnDisappear());
    }

    public override void OnZoneExit(Collider other)
    {
        if (fade == null && Action == DisappearAction.OnZoneExit) fade = StartRoutine(OnDisappear());
    }

    public override void OnActivate()
    {
        // Switched off mid-fade, the routine stopped with the object: the fade goes on from where it was.
        if (fade != null && fade.IsDone && !IsDestroyed) fade = StartRoutine(OnDisappear());
    }

    public SteppedRoutine OnDisappear()
    {
        if (float.IsNaN(remaining)) remaining = DisappearTime;
        while (remaining > 0)
        {
            remaining -= Time.DeltaTime;
            if (Text.Exists())
            {
                var c = Text!.Color;
                c.a = DisappearTime > 0 ? remaining / DisappearTime : 0;
                Text.Color = c;
            }
            yield return null!;
        }
        SceneObject.Destroy();
    }
}
