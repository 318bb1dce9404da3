using Platform;
using Platform.Physics;
using Velkor;

namespace Bench;

/// <summary>A flat asphalt plane with its top at height 0, and the ground table the wheels look surfaces up in.</summary>
static class AsphaltGround
{
    public static void Add(float size)
    {
        var table = new SceneObject("GroundDetection");
        table.SetActive(false);
        var detection = table.Add<GroundDetection>();
        detection.EditorDefaultGroundType = GroundType.Asphalt;
        detection.EditorConfigs.Add(new GroundConfig { Caption = "Asphalt", GroundType = GroundType.Asphalt, WheelStiffness = 1 });
        table.SetActive(true);

        var ground = new SceneObject("Ground") { Layer = Content.LayerTable.Road };
        ground.Transform.Position = new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(size, 1, size);
        ground.Add<ObjectGroundEntity>().EditorGroundType = GroundType.Asphalt;
    }
}
