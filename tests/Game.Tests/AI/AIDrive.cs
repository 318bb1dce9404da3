using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Physics;
using Velkor;

namespace Game.Tests.AI;

/// <summary>A headless host with the game's settings, a flat asphalt plane and AI drivers on real cars.</summary>
sealed class AIDrive : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public AIDrive()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        TestSurfaces.AddPlane(GroundType.Asphalt);
    }

    public void Dispose() => Host.Dispose();

    public void Step(int steps = 1) => Host.StepFrames(steps, 0.02f);

    /// <summary>An open route straight along +z from the origin, a waypoint every 20 m, widths 1 (left) and 2 (right).</summary>
    public static AIPath Straight(float length = 1000, float limit = 20, BaseAIConfigAsset? holder = null)
    {
        var points = new Vector3[(int)(length / 20) + 1];
        for (int i = 0; i < points.Length; i++) points[i] = new Vector3(0, 0, i * 20);
        return RouteFixture.Route(points, looped: false, limits: points.Select(_ => limit).ToArray(), holder: holder);
    }

    /// <summary>A car of the template with a driver of type T, its fields set before the driver begins.</summary>
    public static T Car<T>(Vector3 position, Action<T>? setup = null, TemplateObject? template = null, float yaw = 0) where T : BaseAIControl, new()
    {
        var root = Objects.Instantiate(template ?? CarTemplates.Sedan, position, Platform.Mathematics.Rot.Euler(0, yaw, 0));
        var ai = root.Add<T>();
        setup?.Invoke(ai);
        return ai;
    }

    public static RaceAIConfigAsset RaceHolder() => new() { AIConfig = new BaseAIConfig(), RaceAIConfig = new RaceAIConfig() };

    /// <summary>A static wall across +z at the given distance, on the props layer (the obstacle rays do not see it).</summary>
    public static SceneObject Wall(float z)
    {
        var wall = new SceneObject("wall") { Layer = LayerTable.Props };
        wall.Transform.Position = new Vector3(0, 1, z);
        wall.Add<BoxCollider>().Size = new Vector3(20, 2, 1);
        return wall;
    }

    /// <summary>A trigger box on the AI-detection layer, as the rays see vehicles.</summary>
    public static SceneObject Marker(Vector3 position, Vector3 size)
    {
        var o = new SceneObject("marker") { Layer = LayerTable.AIDetection };
        o.Transform.Position = position;
        var box = o.Add<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return o;
    }
}
