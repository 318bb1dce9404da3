using Platform;
using Platform.Physics;

/// <summary>A volume that shows the loading indicator while a "GamePlay" collider is inside it.</summary>
public class Points : SceneComponent
{
    public string GamePlay_OBJ_Name = "";
    GamePlay_Manager? gamePlay_Manager;

    public override void OnBegin()
    {
        // The manager on the object of the configured name, else the scene's only one.
        foreach (var m in Objects.FindAll<GamePlay_Manager>(true))
            if (m.SceneObject.Name == GamePlay_OBJ_Name) { gamePlay_Manager = m; return; }
        var all = Objects.FindAll<GamePlay_Manager>(true);
        if (all.Length == 1) gamePlay_Manager = all[0];
    }

    public override void OnZoneEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("GamePlay") || !gamePlay_Manager.Exists() || gamePlay_Manager!._This == null) return;
        if (gamePlay_Manager.Loading_Active.Exists()) gamePlay_Manager.Loading_Active!.SetActive(true);
    }

    public override void OnZoneExit(Collider other)
    {
        if (!other.SceneObject.CompareTag("GamePlay") || !gamePlay_Manager.Exists()) return;
        if (gamePlay_Manager!.Loading_Active.Exists()) gamePlay_Manager.Loading_Active!.SetActive(false);
    }
}
