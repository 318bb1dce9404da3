using System.Numerics;
using Content;
using Game.Tests.Cars;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Damage;

/// <summary>
/// The dressed sedan at rest on a flat plane in a headless host, with what a crash test needs: the wall it can be
/// sent into, heavy boxes to throw at its side, and snapshots of its meshes and parts.
/// </summary>
public sealed class CrashRig : IDisposable
{
    public const float Step = 0.02f;

    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public CarController Car { get; }
    public VehicleDamageController Damage { get; }
    public Rigidbody Body { get; }
    public ScriptedCarControl Driver { get; } = new();

    /// <param name="beforeCreate">Runs on the dressed template before the car is made from it.</param>
    public CrashRig(Action<SceneObject>? beforeCreate = null)
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
        TestSurfaces.AddTable();
        TestSurfaces.AddPlane(GroundType.Asphalt);
        var template = CarTemplates.Sedan;
        CarLooks.Dress(template.Root, CarStyle.Sedan);
        beforeCreate?.Invoke(template.Root);
        Car = Objects.Instantiate(template, Vector3.Zero, Quaternion.Identity).Get<CarController>()!;
        Car.CarControl = Driver;
        Damage = Car.Get<VehicleDamageController>()!;
        Body = Car.Get<Rigidbody>()!;
        Steps(50); // settle on the springs
    }

    public void Steps(int count = 1) => Host.StepFrames(count, Step);

    public void Seconds(float seconds) => Steps((int)MathF.Round(seconds / Step));

    public MeshFilter Bodywork => Find("Bodywork").Get<MeshFilter>()!;
    public MeshCollider LowerCollider => Find("Lower").Get<MeshCollider>()!;
    public DamageableObject Engine => Car.EngineDamageableObject!;
    public DetachableObject Part(string name) => Find(name).Get<DetachableObject>()!;

    public SceneObject Find(string name)
    {
        if (FindUnder(Car.Transform, name) is { } found) return found;
        foreach (var d in Objects.FindAll<DetachableObject>(includeInactive: true))
            if (d.Name == name) return d.SceneObject;
        throw new InvalidOperationException(name + " not found");
    }

    static SceneObject? FindUnder(Transform t, string name)
    {
        if (t.SceneObject.Name == name) return t.SceneObject;
        foreach (var c in t.Children)
            if (FindUnder(c, name) is { } found) return found;
        return null;
    }

    /// <summary>A static wall across the car's path, its near face <paramref name="ahead"/> metres beyond the front bumper.</summary>
    public SceneObject Wall(float ahead = 0.5f)
    {
        var wall = new SceneObject("Wall") { Layer = LayerTable.Props };
        float front = Car.Transform.Position.Z + 2.35f;
        wall.Transform.Position = new Vector3(0, 1, front + ahead + 0.5f);
        wall.Add<BoxCollider>().Size = new Vector3(8, 2, 1);
        return wall;
    }

    /// <summary>Sends the car straight ahead at <paramref name="kph"/>, then runs until it has stopped against whatever is there.</summary>
    public void DriveInto(float kph, float seconds = 1)
    {
        Body.Velocity = Car.Transform.Forward * (kph / 3.6f);
        Seconds(seconds);
    }

    /// <summary>A heavy box thrown at the car's left side at <paramref name="kph"/>, centred on <paramref name="target"/> (world).</summary>
    public Rigidbody ThrowAtLeftSide(Vector3 target, float kph, float mass = 1500)
    {
        var box = new SceneObject("Ram") { Layer = LayerTable.Props };
        box.Transform.Position = target - new Vector3(1.2f, 0, 0);
        var rb = box.Add<Rigidbody>();
        rb.Mass = mass;
        rb.UseGravity = false;
        box.Add<BoxCollider>().Size = new Vector3(1, 0.6f, 1);
        rb.Velocity = new Vector3(kph / 3.6f, 0, 0);
        return rb;
    }

    /// <summary>Every mesh holder's current vertices, by holder.</summary>
    public Dictionary<MeshFilter, Vector3[]> MeshSnapshot()
    {
        var result = new Dictionary<MeshFilter, Vector3[]>();
        foreach (var f in Car.SceneObject.GetAllInSelfOrChildren<MeshFilter>(includeInactive: true))
            if (f.SharedMesh != null) result[f] = f.SharedMesh.Vertices;
        return result;
    }

    public void Dispose() => Host.Dispose();
}
