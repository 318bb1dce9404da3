using Platform;

/// <summary>An empty component kept for scenes that carry it.</summary>
public class LoadAssetAsync : SceneComponent
{
    public override void OnBegin() { }

    public override void OnFrame() { }
}
