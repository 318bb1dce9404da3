using System.Numerics;
using Platform;
using Platform.Mathematics;
using Platform.Physics;
using Platform.Rendering;
using Velkor;

namespace Content;

/// <summary>
/// A single-axle utility trailer, 300 kg, that couples to a car's hitch. Origin on the ground under the axle,
/// +z towards the towing car. The coupling point sits at the tip of the drawbar, 0.47 m up: the height of a tow
/// ball on a sedan or a pickup, a few centimetres either way being taken up by the joint's pitch freedom.
/// </summary>
public static class TrailerTemplate
{
    public const string Name = "Trailer";

    public const float Mass = 300;
    public const float WheelRadius = 0.3f;
    public const float SuspensionDistance = 0.15f;
    public const float Spring = 30000;
    public const float Damper = 2500;
    public const float Track = 1.7f;
    public const float MaxBrakeTorque = 800;

    /// <summary>The coupling point in the trailer's coordinates.</summary>
    public static readonly Vector3 ConnectorPosition = new(0, 0.47f, 2.45f);

    /// <summary>
    /// The trigger around the coupling point that a car's body has to enter: it reaches 1 m ahead of the point,
    /// so a tow ball 0.2 m behind the bumper is in reach from 0.8 m away.
    /// </summary>
    public static readonly Vector3 ConnectorZoneCenter = new(0, 0.62f, 2.9f);
    public static readonly Vector3 ConnectorZoneSize = new(1.0f, 0.8f, 1.1f);

    /// <summary>Support leg: down on the ground while parked, raised 0.3 m while towed.</summary>
    public static readonly Vector3 DisconnectedSupportPosition = new(0, 0.25f, 1.95f);
    public static readonly Vector3 ConnectedSupportPosition = new(0, 0.55f, 1.95f);

    /// <summary>Centre of mass ahead of the axle, so a parked trailer leans on its leg and a towed one on the hitch.</summary>
    public static readonly Vector3 CentreOfMass = new(0, 0.6f, 0.25f);

    static readonly Vector3 BedCenter = new(0, 0.625f, -0.2f);
    static readonly Vector3 BedSize = new(1.5f, 0.35f, 2.6f);
    static readonly Vector3 DrawbarCenter = new(0, 0.5f, 1.78f);
    static readonly Vector3 DrawbarSize = new(0.12f, 0.1f, 1.36f);
    static readonly Vector3 LegSize = new(0.1f, 0.5f, 0.1f);

    public static TemplateObject Build() => TemplateObject.Build(Name, Fill);

    static void Fill(SceneObject root)
    {
        root.Layer = LayerTable.Vehicle;
        var body = root.Add<Rigidbody>();
        body.Mass = Mass;
        body.Interpolation = RigidbodyInterpolation.Interpolate; // moves on screen in step with the cars

        var paint = new Material("Lit", "Trailer paint") { Color = new Color(0.55f, 0.2f, 0.15f, 1) };
        var steel = new Material("Lit", "Trailer steel") { Color = new Color(0.25f, 0.25f, 0.27f, 1) };
        var rubber = new Material("Lit", "Trailer tyre") { Color = new Color(0.08f, 0.08f, 0.08f, 1) };

        Solid(root, "Bed", BedCenter, BedSize, paint);
        float wallHeight = 0.3f, wallY = BedCenter.Y + BedSize.Y / 2 + wallHeight / 2;
        Solid(root, "Wall Left", new Vector3(-BedSize.X / 2 + 0.03f, wallY, BedCenter.Z), new Vector3(0.06f, wallHeight, BedSize.Z), paint);
        Solid(root, "Wall Right", new Vector3(BedSize.X / 2 - 0.03f, wallY, BedCenter.Z), new Vector3(0.06f, wallHeight, BedSize.Z), paint);
        Solid(root, "Wall Front", new Vector3(0, wallY, BedCenter.Z + BedSize.Z / 2 - 0.03f), new Vector3(BedSize.X, wallHeight, 0.06f), paint);
        Solid(root, "Drawbar", DrawbarCenter, DrawbarSize, steel);
        Look(root, "Fender Left", new Vector3(-0.8f, 0.72f, 0), new Vector3(0.3f, 0.05f, 0.8f), paint);
        Look(root, "Fender Right", new Vector3(0.8f, 0.72f, 0), new Vector3(0.3f, 0.05f, 0.8f), paint);

        var connector = Child(root, "Connector", ConnectorPosition);
        Look(connector, "Coupler", Vector3.Zero, new Vector3(0.14f, 0.12f, 0.18f), steel);
        var zone = Child(root, "Connector Zone", ConnectorZoneCenter);
        zone.Layer = LayerTable.Trailer;
        var trigger = zone.Add<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = ConnectorZoneSize;

        var leg = Child(root, "Support Leg", DisconnectedSupportPosition);
        leg.Add<BoxCollider>().Size = LegSize;
        Look(leg, "Leg", Vector3.Zero, LegSize, steel);
        Look(leg, "Foot", new Vector3(0, -LegSize.Y / 2 + 0.02f, 0), new Vector3(0.2f, 0.04f, 0.2f), steel);

        var com = Child(root, "COM", CentreOfMass);

        float load = Mass * 9.81f * 0.87f / 2; // the leg carries the rest while parked
        var left = AddWheel(root, "Wheel L", new Vector3(-Track / 2, 0, 0), load, rubber, steel);
        var right = AddWheel(root, "Wheel R", new Vector3(Track / 2, 0, 0), load, rubber, steel);
        left.AntiRollWheel = right;
        right.AntiRollWheel = left;

        root.Add<CarLighting>();

        var trailer = root.Add<TrailerController>();
        trailer.VehicleName = Name;
        trailer.COM = com.Transform;
        trailer.Wheels = [left, right];
        trailer.EditorTrailerConnectorPosition = connector.Transform;
        trailer.EditorTrailerSupportObject = leg;
        trailer.EditorConnectedSupportPosition = ConnectedSupportPosition;
        trailer.EditorDisconnectedSupportPosition = DisconnectedSupportPosition;
        VehicleSounds.AddVehicleSounds(root);
        VehicleEffects.AddToTrailer(root, 0.2f);
    }

    /// <summary>A wheel mounted where its spring, carrying its share of the weight, puts it on the ground.</summary>
    static Wheel AddWheel(SceneObject root, string name, Vector3 contact, float load, Material rubber, Material steel)
    {
        float compression = Math.Clamp(load / Spring, 0, SuspensionDistance);
        var obj = Child(root, name, contact + new Vector3(0, WheelRadius + SuspensionDistance - compression, 0));
        var wheel = obj.Add<Wheel>();
        wheel.MaxBrakeTorque = MaxBrakeTorque;
        wheel.AntiRollBar = 0.3f;

        var collider = obj.Get<WheelCollider>()!;
        collider.Radius = WheelRadius;
        collider.Mass = 12;
        collider.SuspensionDistance = SuspensionDistance;
        var suspension = collider.Suspension;
        suspension.Spring = Spring;
        suspension.Damper = Damper;
        collider.Suspension = suspension;

        var view = Child(obj, name + " View", Vector3.Zero);
        wheel.WheelView = view.Transform;
        var tyre = Child(view, "Tyre", Vector3.Zero);
        tyre.Transform.LocalRotation = Rot.AngleAxis(90, Vector3.UnitZ);
        tyre.Add<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(WheelRadius, 0.2f, 12);
        tyre.Add<MeshRenderer>().Material = rubber;
        var rim = Child(view, "Rim", Vector3.Zero);
        rim.Transform.LocalRotation = Rot.AngleAxis(90, Vector3.UnitZ);
        rim.Add<MeshFilter>().SharedMesh = MeshBuilder.Cylinder(WheelRadius * 0.6f, 0.22f, 6);
        rim.Add<MeshRenderer>().Material = steel;
        return wheel;
    }

    /// <summary>A box that is drawn and collides.</summary>
    static void Solid(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var part = Look(parent, name, center, size, material);
        part.Add<BoxCollider>().Size = size;
    }

    /// <summary>A box that is only drawn.</summary>
    static SceneObject Look(SceneObject parent, string name, Vector3 center, Vector3 size, Material material)
    {
        var part = Child(parent, name, center);
        part.Add<MeshFilter>().SharedMesh = MeshBuilder.Box(size);
        part.Add<MeshRenderer>().Material = material;
        return part;
    }

    static SceneObject Child(SceneObject parent, string name, Vector3 localPosition) => ContentObjects.Child(parent, name, localPosition);
}
