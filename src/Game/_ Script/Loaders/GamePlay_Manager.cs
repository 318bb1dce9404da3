using Platform;

/// <summary>Holds the loading indicator that <see cref="Points"/> volumes show and hide.</summary>
public class GamePlay_Manager : SceneComponent
{
    public SceneObject? Loading_Active;
    public string _This = "";

    public override void OnCreate() => _This = SceneObject.Name;
}
