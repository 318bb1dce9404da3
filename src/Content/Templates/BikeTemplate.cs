using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A 200 kg road bike with its rider: rear drive, five-speed automatic with reverse, wheelbase 1.4 m. Origin on
/// the ground midway between the wheels. The front wheel model hangs in the fork under the handlebar, the rear
/// one at the end of the swing arm, so that the bike's own models carry, steer and lean them.
/// </summary>
public static class BikeTemplate
{
    public const string Name = "Bike";

    public const float Mass = 200;
    public const float Wheelbase = 1.4f;
    public const float WheelRadius = 0.31f;
    public const float SuspensionDistance = 0.15f;
    public const float Spring = 15000;
    public const float Damper = 1800;

    public static readonly Vector3 CentreOfMass = new(0, 0.55f, 0);
    public static readonly Vector3 FrontCentreOfMass = new(0, 0.55f, 0.35f);
    public static readonly Vector3 RearCentreOfMass = new(0, 0.55f, -0.35f);

    /// <summary>Steering head, straight above the front wheel.</summary>
    static readonly Vector3 HandlebarPosition = new(0, 1.0f, Wheelbase / 2);

    /// <summary>Swing-arm pivot, behind the engine.</summary>
    static readonly Vector3 RearForkPivot = new(0, 0.45f, -0.1f);

    /// <summary>Height of each wheel mount: the wheel one radius up, plus what half the weight leaves of the travel.</summary>
    public static float MountHeight => WheelRadius + SuspensionDistance - Math.Clamp(Mass * 9.81f / 2 / Spring, 0, SuspensionDistance);

    /// <summary>Largest lean (degrees) by speed (m/s): upright at a standstill, 45° from 30 m/s on.</summary>
    public static Curve SpeedRollAngle() => Curve.Smooth(new(0, 0), new(3, 10), new(8, 30), new(15, 40), new(30, 45));

    /// <summary>Roll rate (rad/s) by the gap (degrees) between target and present lean: gentle near the target.</summary>
    public static Curve RollAngualrLimit() => Curve.Smooth(new(0, 0), new(2, 0.4f), new(10, 1.5f), new(30, 3), new(90, 5));

    public static TemplateObject Build() => TemplateObject.Build(Name, Fill);

    static void Fill(SceneObject root)
    {
        root.Layer = LayerTable.Vehicle;
        var body = root.Add<Rigidbody>();
        body.Mass = Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate; // moves on screen in step with the cars

        var paint = new Material("Lit", "Bike paint") { Color = new Color(0.85f, 0.55f, 0.1f, 1) };
        var steel = new Material("Lit", "Bike steel") { Color = new Color(0.3f, 0.3f, 0.32f, 1) };
        var rubber = new Material("Lit", "Bike tyre") { Color = new Color(0.08f, 0.08f, 0.08f, 1) };
        var suit = new Material("Lit", "Rider suit") { Color = new Color(0.15f, 0.2f, 0.45f, 1) };

        Solid(root, "Frame", new Vector3(0, 0.65f, 0), new Vector3(0.32f, 0.45f, 1.1f), paint);
        Look(root, "Tank", new Vector3(0, 0.92f, 0.25f), new Vector3(0.36f, 0.18f, 0.5f), paint);
        Look(root, "Seat", new Vector3(0, 0.9f, -0.25f), new Vector3(0.3f, 0.08f, 0.55f), steel);
        Solid(root, "Rider", new Vector3(0, 1.25f, -0.15f), new Vector3(0.4f, 0.6f, 0.3f), suit);
        Look(root, "Helmet", new Vector3(0, 1.65f, -0.05f), new Vector3(0.26f, 0.26f, 0.28f), paint);

        var com = Child(root, "COM", CentreOfMass);
        var frontCom = Child(root, "COM Front", FrontCentreOfMass);
        var rearCom = Child(root, "COM Rear", RearCentreOfMass);

        float mount = MountHeight;
        var front = AddWheel(root, "Wheel Front", new Vector3(0, mount, Wheelbase / 2), isFront: true);
        var rear = AddWheel(root, "Wheel Rear", new Vector3(0, mount, -Wheelbase / 2), isFront: false);

        var handlebar = Child(root, "Handlebar", HandlebarPosition);
        Look(handlebar, "Bar", Vector3.Zero, new Vector3(0.7f, 0.04f, 0.04f), steel);
        Look(handlebar, "Grip L", new Vector3(-0.33f, 0, 0), new Vector3(0.1f, 0.05f, 0.05f), rubber);
        Look(handlebar, "Grip R", new Vector3(0.33f, 0, 0), new Vector3(0.1f, 0.05f, 0.05f), rubber);

        // The fork's origin is the front wheel's mount; its legs reach up to the handlebar.
        var fork = Child(handlebar, "Front Fork", new Vector3(0, mount - HandlebarPosition.Y, 0));
        float legLength = HandlebarPosition.Y - mount;
        Look(fork, "Leg L", new Vector3(-0.09f, legLength / 2, 0), new Vector3(0.04f, legLength, 0.04f), steel);
        Look(fork, "Leg R", new Vector3(0.09f, legLength / 2, 0), new Vector3(0.04f, legLength, 0.04f), steel);
        front.WheelView = WheelModel(fork, "Front Wheel View", Vector3.Zero, rubber, steel);

        // The swing arm's origin is its pivot; the rear wheel model sits at its far end, on the wheel's mount.
        var arm = Child(root, "Rear Fork", RearForkPivot);
        var axle = new Vector3(0, mount, -Wheelbase / 2) - RearForkPivot;
        var armRotation = Rot.LookRotation(axle);
        Look(arm, "Arm L", axle / 2 + new Vector3(-0.09f, 0, 0), new Vector3(0.04f, 0.05f, axle.Length()), steel, armRotation);
        Look(arm, "Arm R", axle / 2 + new Vector3(0.09f, 0, 0), new Vector3(0.04f, 0.05f, axle.Length()), steel, armRotation);
        rear.WheelView = WheelModel(arm, "Rear Wheel View", axle, rubber, steel);

        var bike = root.Add<BikeController>();
        bike.VehicleName = Name;
        bike.COM = com.Transform;
        bike.FrontComPosition = frontCom.Transform;
        bike.RearComPosition = rearCom.Transform;
        bike.Wheels = [front, rear];
        bike.Handlebar = handlebar.Transform;
        bike.FrontFork = fork.Transform;
        bike.RearFork = arm.Transform;
        bike.Bike = new BikeController.BikeConfig
        {
            SpeedRollAngle = SpeedRollAngle(),
            RollAngualrLimit = RollAngualrLimit(),
        };
        bike.Engine = new CarController.EngineConfig
        {
            MaxMotorTorque = 45,
            MotorTorqueFromRpmCurve = Curve.Smooth(new(1, 0.55f), new(3, 0.75f), new(5, 0.92f), new(7, 1.0f), new(8.5f, 0.9f), new(9, 0.8f)),
            MaxRPM = 9000,
            MinRPM = 1100,
            CutOffRPM = 8800,
            TargetCutOffRPM = 8300,
            ProbabilityBackfire = 0.05f,
            RPMToNextGear = 8200,
            RPMToPrevGearDiff = 4000,
        };
        bike.Gearbox = new CarController.GearboxConfig
        {
            ChangeUpGearTime = 0.15f,
            ChangeDownGearTime = 0.15f,
            AutomaticGearBox = true,
            GearsRatio = [2.6f, 1.8f, 1.4f, 1.15f, 0.95f],
            MainRatio = 7f,
            HasRGear = true,
            ReversGearRatio = 3.0f,
        };
        bike.Steer = new CarController.SteerConfig
        {
            MaxSteerAngle = 30,
            EnableSteerLimit = true,
            SteerLimitCurve = Curve.Smooth(new(0, 1), new(5, 0.6f), new(10, 0.3f), new(20, 0.12f), new(40, 0.06f)),
            SteerChangeSpeedToVelocity = Curve.Smooth(new(0, 90), new(40, 180)),
            SteerChangeSpeedFromVelocity = Curve.Smooth(new(0, 60), new(40, 120)),
            HelpDriftIntensity = 0,
            ABS = 1,
            TCS = 1,
        };
        VehicleSounds.AddCarSounds(root, bike, Name);
        VehicleEffects.AddToBike(root, 0.12f);
        BikeRearShock.Add(root, arm.Transform, axle * 0.6f, steel);
    }

    static BikeWheel AddWheel(SceneObject root, string name, Vector3 mount, bool isFront)
    {
        var obj = Child(root, name, mount);
        var wheel = obj.Add<BikeWheel>();
        wheel.SteerPercent = isFront ? 1 : 0;
        wheel.DriveWheel = !isFront;
        wheel.HandBrakeWheel = !isFront;
        wheel.MaxBrakeTorque = isFront ? 700 : 450;

        var collider = obj.Get<WheelCollider>()!;
        collider.Radius = WheelRadius;
        collider.Mass = 10;
        collider.SuspensionDistance = SuspensionDistance;
        var suspension = collider.Suspension;
        suspension.Spring = Spring;
        suspension.Damper = Damper;
        collider.Suspension = suspension;
        return wheel;
    }

    /// <summary>A tyre and hub turned to roll about the model's x axis.</summary>
    static Transform WheelModel(SceneObject parent, string name, Vector3 position, Material rubber, Material steel)
    {
        var view = Child(parent, name, position);
        var side = Rot.AngleAxis(90, Vector3.UnitZ);
        Look(view, "Tyre", Vector3.Zero, Vector3.One, rubber, side, MeshBuilder.Cylinder(WheelRadius, 0.12f, 14));
        Look(view, "Hub", Vector3.Zero, Vector3.One, steel, side, MeshBuilder.Cylinder(WheelRadius * 0.35f, 0.14f, 6));
        return view.Transform;
    }

    /// <summary>A box that is drawn and collides.</summary>
    static void Solid(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var part = Look(parent, name, center, size, material);
        part.Add<BoxCollider>().Size = size;
    }

    /// <summary>A part that is only drawn: a box of the given size, or the given mesh.</summary>
    static SceneObject Look(SceneObject parent, string name, Vector3 center, Vector3 size, Material material,
        Quaternion? rotation = null, Mesh? mesh = null)
    {
        var part = Child(parent, name, center);
        if (rotation is { } q) part.Transform.LocalRotation = q;
        part.Add<MeshFilter>().SharedMesh = mesh ?? MeshBuilder.Box(size);
        part.Add<MeshRenderer>().Material = material;
        return part;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => ContentObjects.Child(parent, name, localPosition);
}
