using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Damage;

/// <summary>
/// A floating 1,000 kg body at the origin with a damage controller (no noise, flat fall-off), a 2 m finely cut
/// box mesh with a convex collider, an engine part at the front face's centre and a detachable panel there.
/// Reports are made by hand, as the physics would hand them over.
/// </summary>
public sealed class DamageFixture : IDisposable
{
    public CapturedLog Log { get; } = new();
    public Host Host { get; }
    public SceneObject Root { get; }
    public Rigidbody Body { get; }
    public VehicleDamageController Damage { get; }
    public MeshFilter Shell { get; }
    public MeshCollider ShellCollider { get; }
    public DamageableObject Engine { get; }
    public DetachableObject Panel { get; }
    public SceneObject Wall { get; }
    public List<DamageData> Events { get; } = new();

    public DamageFixture(Action<SceneObject, VehicleDamageController>? configure = null, bool withMesh = true)
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        Root = new SceneObject("car");
        Root.SetActive(false);
        Body = Root.Add<Rigidbody>();
        Body.Mass = 1000;
        Body.UseGravity = false;
        Root.Add<VehicleController>();
        Damage = Root.Add<VehicleDamageController>();
        Damage.UseNoise = false;
        Damage.DamageDistanceCurve = Curve.Constant(1);

        var shell = Child(Root, "Shell", Vector3.Zero);
        Shell = shell.Add<MeshFilter>();
        ShellCollider = shell.Add<MeshCollider>();
        ShellCollider.Convex = true;
        if (withMesh) Shell.SharedMesh = MeshBuilder.SubdividedBox(new Vector3(2, 2, 2), 8);
        else shell.Add<BoxCollider>().Size = new Vector3(2, 2, 2);

        Engine = Child(Root, "Engine", new Vector3(0, 0, 1)).Add<DamageableObject>();
        var panel = Child(Root, "Panel", new Vector3(0, 0, 1));
        panel.Add<BoxCollider>().Size = new Vector3(1, 1, 0.05f);
        Panel = panel.Add<DetachableObject>();
        Panel.UseLoseHealth = false;
        Panel.LooseForce = 1000;

        configure?.Invoke(Root, Damage);
        Root.SetActive(true);

        Wall = new SceneObject("wall");
        Wall.Transform.Position = new Vector3(0, 0, 3);
        Wall.Add<BoxCollider>().Size = new Vector3(4, 4, 2);
        Damage.OnDamageAction += d => Events.Add(d);
        Host.StepFrame(0.02f);
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 position)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent.Transform, false);
        o.Transform.LocalPosition = position;
        return o;
    }

    /// <summary>A report as the car's side sees it: points on the front face (z = 1), normals into the car.</summary>
    public ContactReport Report(Vector3 relativeVelocity, Vector3 impulse = default, int points = 1, Collider? other = null, Vector3? normal = null)
    {
        var otherCollider = other ?? Wall.Get<BoxCollider>()!;
        var contacts = new ContactPoint[points];
        for (int i = 0; i < points; i++)
            contacts[i] = new ContactPoint(new Vector3(0.1f * i, 0, 1), normal ?? -Vector3.UnitZ, ShellCollider, otherCollider, 0);
        return new ContactReport(ShellCollider, otherCollider, contacts, relativeVelocity, impulse);
    }

    public void Steps(int count = 1) => Host.StepFrames(count, 0.02f);

    public void Dispose() => Host.Dispose();
}
