using System.Numerics;
using Content;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Game.Tests.Vehicle;

/// <summary>A headless host with the game's layers and settings, and small vehicle fixtures.</summary>
sealed class VehicleWorld : IDisposable
{
    public readonly CapturedLog Log = new();
    public readonly Host Host;

    public VehicleWorld()
    {
        Host = Host.Create(new HostOptions { LogSink = Log, InMemoryPrefs = true });
        ContentSettings.Register();
    }

    public void Dispose() => Host.Dispose();

    public void Step(int frames = 1) => Host.StepFrames(frames, 0.02f);

    /// <summary>The test rig, floating: gravity off, so only what a test does moves it.</summary>
    public VehicleController Rig(Vector3 position, Quaternion rotation)
    {
        var root = new SceneObject("rig");
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, rotation);
        var vehicle = TestRigTemplate.Fill(root);
        root.Get<Rigidbody>()!.UseGravity = false;
        root.SetActive(true);
        return vehicle;
    }

    /// <summary>
    /// A wheel-less 1,000 kg box body, 1.8 × 1.4 × 4.5 m, centred on its origin with its centre of mass there.
    /// <paramref name="configure"/> runs before creation, as scene data would.
    /// </summary>
    public VehicleController Box(Vector3 position, Quaternion rotation, bool gravity = false, Action<SceneObject, VehicleController>? configure = null)
    {
        var root = new SceneObject("box car");
        root.SetActive(false);
        root.Transform.SetPositionAndRotation(position, rotation);
        var rb = root.Add<Rigidbody>();
        rb.Mass = 1000;
        rb.UseGravity = gravity;
        root.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(TestRigTemplate.BodySize);
        root.Add<MeshRenderer>();
        root.Add<BoxCollider>().Size = TestRigTemplate.BodySize;

        var com = new SceneObject("COM");
        com.Transform.SetParent(root.Transform, false);

        var vehicle = root.Add<VehicleController>();
        vehicle.COM = com.Transform;
        configure?.Invoke(root, vehicle);
        root.SetActive(true);
        return vehicle;
    }

    /// <summary>A static slab whose top face is at height 0.</summary>
    public static SceneObject Floor(string name = "floor")
    {
        var floor = new SceneObject(name);
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.Add<BoxCollider>().Size = new Vector3(100, 1, 100);
        return floor;
    }
}
