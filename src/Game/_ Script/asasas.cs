using Platform;

#pragma warning disable CS8981 // the scenes' scripts name it so
/// <summary>An empty component kept for scenes that carry it.</summary>
public class asasas : SceneComponent
#pragma warning restore CS8981
{
    public override void OnBegin() { }

    public override void OnFrame() { }
}
