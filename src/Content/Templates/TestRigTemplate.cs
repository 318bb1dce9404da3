using System.Numerics;
using Platform;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A bare vehicle body on four wheel colliders, sized like the test sedan: 1,400 kg, a 1.8 × 1.4 × 4.5 m box,
/// wheelbase 2.7 m, track 1.56 m, wheels of 0.33 m. Its origin is on the ground under the middle of the
/// wheelbase when the suspension has settled.
/// </summary>
public static class TestRigTemplate
{
    public const string Name = "Test Rig";

    public const float Mass = 1400;
    public static readonly Vector3 BodySize = new(1.8f, 1.4f, 4.5f);
    /// <summary>Centre of the body box above the origin.</summary>
    public const float BodyHeight = 0.95f;
    /// <summary>Centre of mass: 0.53 m above the ground, 0.12 m ahead of mid-wheelbase (54 % on the front axle).</summary>
    public static readonly Vector3 CentreOfMass = new(0, 0.53f, 0.12f);

    public const float Wheelbase = 2.7f;
    public const float Track = 1.56f;
    public const float WheelRadius = 0.33f;
    public const float WheelMass = 20;
    public const float SuspensionDistance = 0.2f;
    public const float Spring = 35000;
    public const float Damper = 4500;

    /// <summary>Height of each wheel mount (wheel centre at full compression): the wheel centre at rest
    /// (one radius up) plus the extension left when a quarter of the weight compresses the spring.</summary>
    public static float MountHeight => WheelRadius + SuspensionDistance - Mass * 9.81f / 4 / Spring;

    public static readonly string[] WheelNames = ["Wheel FL", "Wheel FR", "Wheel RL", "Wheel RR"];

    public static TemplateObject Build() => TemplateObject.Build(Name, root => Fill(root));

    /// <summary>Puts the rig onto <paramref name="root"/>; also usable for a vehicle built straight into a scene.</summary>
    public static VehicleController Fill(SceneObject root)
    {
        root.Layer = Content.LayerTable.Vehicle;

        var rb = root.Add<Rigidbody>();
        rb.Mass = Mass;

        var body = new SceneObject("Body");
        body.Transform.SetParent(root.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, BodyHeight, 0);
        body.Layer = Content.LayerTable.Vehicle;
        body.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(BodySize);
        body.Add<MeshRenderer>().Material = new Material("Lit", "Test Rig Body") { Color = new Platform.Mathematics.Color(0.8f, 0.15f, 0.1f, 1) };
        body.Add<BoxCollider>().Size = BodySize;

        var com = new SceneObject("COM");
        com.Transform.SetParent(root.Transform, false);
        com.Transform.LocalPosition = CentreOfMass;

        float halfTrack = Track / 2, halfBase = Wheelbase / 2;
        Vector3[] mounts =
        [
            new(-halfTrack, MountHeight, halfBase),
            new(halfTrack, MountHeight, halfBase),
            new(-halfTrack, MountHeight, -halfBase),
            new(halfTrack, MountHeight, -halfBase),
        ];
        for (int i = 0; i < mounts.Length; i++) AddWheel(root, WheelNames[i], mounts[i]);

        var vehicle = root.Add<VehicleController>();
        vehicle.VehicleName = Name;
        vehicle.COM = com.Transform;
        return vehicle;
    }

    static void AddWheel(SceneObject root, string name, Vector3 mount)
    {
        var wheel = new SceneObject(name);
        wheel.Transform.SetParent(root.Transform, false);
        wheel.Transform.LocalPosition = mount;
        wheel.Layer = Content.LayerTable.Vehicle;

        var collider = wheel.Add<WheelCollider>();
        collider.Radius = WheelRadius;
        collider.Mass = WheelMass;
        collider.SuspensionDistance = SuspensionDistance;
        var suspension = collider.Suspension;
        suspension.Spring = Spring;
        suspension.Damper = Damper;
        collider.Suspension = suspension;
    }
}
