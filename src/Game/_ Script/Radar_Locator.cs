using Platform;
using Platform.Rendering;

/// <summary>One second after it begins, makes the scene's minimap follow this object.</summary>
public class Radar_Locator : SceneComponent
{
    public override void OnBegin() => StartRoutine(Locate());

    SteppedRoutine Locate()
    {
        yield return Wait.Seconds(1f);
        var minimap = Objects.FindFirst<MinimapView>();
        minimap?.Follow(Transform, true, null);
    }
}
