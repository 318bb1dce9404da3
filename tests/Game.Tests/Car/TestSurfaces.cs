using System.Numerics;
using Content;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.Cars;

/// <summary>The ground table of the car tests: asphalt at full grip (the default) and sand at a third of it.</summary>
public static class TestSurfaces
{
    public const float SandStiffness = 0.35f;

    /// <summary>Builds the table before its creation runs, as scene data would.</summary>
    public static void AddTable()
    {
        var obj = new SceneObject("GroundDetection");
        obj.SetActive(false);
        var table = obj.Add<GroundDetection>();
        table.EditorDefaultGroundType = GroundType.Asphalt;
        table.EditorConfigs.Add(new GroundConfig { Caption = "Asphalt", GroundType = GroundType.Asphalt, WheelStiffness = 1 });
        table.EditorConfigs.Add(new GroundConfig { Caption = "Sand", GroundType = GroundType.Sand, WheelStiffness = SandStiffness });
        obj.SetActive(true);
    }

    /// <summary>A flat static plane whose top is at y = 0, of the given surface.</summary>
    public static SceneObject AddPlane(GroundType surface, Vector3 center = default, float size = 4000)
    {
        var ground = new SceneObject("Ground " + surface) { Layer = LayerTable.Road };
        ground.Transform.Position = center + new Vector3(0, -0.5f, 0);
        ground.Add<BoxCollider>().Size = new Vector3(size, 1, size);
        ground.Add<ObjectGroundEntity>().EditorGroundType = surface;
        return ground;
    }
}
